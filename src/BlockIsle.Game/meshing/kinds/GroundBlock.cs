namespace BlockIsle.Game.Meshing.Kinds;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>
/// Terrain cube (grass, dirt): its textures span 4 × 4 cells, each visible side can hang a wing
/// from its top edge, and grass turns into dirt when an opaque block is put on top of it.
/// </summary>
public class GroundBlock : Block
{
    /// <summary>What grass becomes when covered; found by name in <see cref="Init"/> when not authored.</summary>
    public GroundBlock? dirt;
    public Face side = new();
    public Face top = new();
    public Face bottom = new();
    /// <summary>The wings' texture; without a material no wings are drawn.</summary>
    public Face wings = new();

    public override IEnumerable<(string slot, Face? face)> GetFaceSlots()
    {
        yield return ("side", side);
        yield return ("top", top);
        yield return ("bottom", bottom);
        yield return ("wings", wings);
    }

    public override void Init()
    {
        // The registry calls this while it numbers its table, which is where the lookup by name looks.
        if (dirt == null && IsName(Blocks.grass)) dirt = MapManager.FindBlock<GroundBlock>(Blocks.dirt);
    }

    public override void OnNeighborBlockChanged(Map map, Vector3i pos, Vector3i neighborPos)
    {
        // Without a dirt block to turn into, covered grass stays grass rather than vanishing.
        if (neighborPos != pos + Vector3i.up || !IsName(Blocks.grass) || dirt == null) return;
        if (!map.RegistryTables.IsAlpha(map.GetBlock(neighborPos))) map.SetBlock(pos, dirt);
    }

    /// <summary>Sealed: the chunk walk draws these cells through <see cref="CubeFaceBatch"/> without calling it.</summary>
    public sealed override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index) =>
        GroundBuilder.Build(builder, this, pos, index);

    public override ChunkMeshBuilder Build() => GroundBuilder.Build(this);

    public override bool IsAlpha() => false;
}

/// <summary>Draws ground cells: cube faces showing their cell's piece of a 4 × 4 texture, and wings.</summary>
public static class GroundBuilder
{
    public const int TILE_SIZE = 4;

    public static readonly Vec3f[][] wingsVertices;
    public static readonly Vec3f[] wingsNormals;
    public static readonly Vec2f[][] wingsTexCoords;

    static GroundBuilder()
    {
        // One third of a cell out of the side and down at a slope of one half.
        var s = Vec3f.Normalize(new Vec3f(0, 0, 1) - new Vec3f(0, 1, 0) / 2) / 3;
        var n = Vec3f.Normalize(Vec3f.Cross(s, new Vec3f(1, 0, 0)));
        var p0 = new Vec3f(BoxBuilder._1, BoxBuilder._1, BoxBuilder._1);
        var p1 = new Vec3f(BoxBuilder._0, BoxBuilder._1, BoxBuilder._1);
        var front = new[] { p0, p1, p1 + s, p0 + s };
        BlockDirection[] turns = { BlockDirection.Forward, BlockDirection.Backward, BlockDirection.Right, BlockDirection.Left };
        wingsVertices = turns.Select(dir => TransformVertices(front, dir)).ToArray();
        wingsNormals = turns.Select(dir => BlockDirectionUtils.TransformVector(n, dir)).ToArray();
        wingsTexCoords = Enumerable.Range(0, 4).Select(CreateWingTexCoords).ToArray();
    }

    public static void Build(ChunkMeshBuilder builder, GroundBlock ground, BlockPosition pos, int index)
    {
        int sides = CubeBuilder.VisibleSides(builder, index);
        if (sides == 0) return;
        if (CubeBuilder.Shows(sides, CubeSide.Front)) BuildSide(builder, ground, CubeSide.Front, pos);
        if (CubeBuilder.Shows(sides, CubeSide.Back)) BuildSide(builder, ground, CubeSide.Back, pos);
        if (CubeBuilder.Shows(sides, CubeSide.Right)) BuildSide(builder, ground, CubeSide.Right, pos);
        if (CubeBuilder.Shows(sides, CubeSide.Left)) BuildSide(builder, ground, CubeSide.Left, pos);
        if (CubeBuilder.Shows(sides, CubeSide.Top))
            BoxBuilder.BuildFace(builder, CubeSide.Top, Offset(CubeSide.Top, ground.top.rect, pos), ground.top.materialID, pos);
        if (CubeBuilder.Shows(sides, CubeSide.Bottom))
            BoxBuilder.BuildFace(builder, CubeSide.Bottom, Offset(CubeSide.Bottom, ground.bottom.rect, pos), ground.bottom.materialID, pos);
    }

    /// <summary>The whole textures on all six faces, then the four wings.</summary>
    public static ChunkMeshBuilder Build(GroundBlock ground)
    {
        var builder = new ChunkMeshBuilder();
        var pos = BlockPosition.zero;
        for (int side = 0; side < 4; side++) BoxBuilder.BuildFace(builder, (CubeSide)side, ground.side, pos);
        BoxBuilder.BuildFace(builder, CubeSide.Top, ground.top, pos);
        BoxBuilder.BuildFace(builder, CubeSide.Bottom, ground.bottom, pos);
        if (ground.wings.materialID != -1)
            for (int side = 0; side < 4; side++) BuildWing(builder, side, ground.wings, pos);
        return builder;
    }

    /// <summary>One wing; it takes the light of the cell above its block.</summary>
    public static void BuildWing(ChunkMeshBuilder builder, int iSide, Face face, BlockPosition pos)
    {
        MeshBuildUtils.AddFaceIndices(builder, face.materialID);
        MeshBuildUtils.AddVertices(builder, wingsVertices[iSide], pos);
        MeshBuildUtils.AddFaceNormal(builder, wingsNormals[iSide]);
        MeshBuildUtils.AddTexCoords(builder, wingsTexCoords[iSide], face.rect);
        builder.topology.Add(new BlockTopology(pos + Vector3i.up, BlockTopologyType.Vertex, 4));
    }

    /// <summary>The quarter-by-quarter piece of a face rectangle that this cell shows.</summary>
    public static RectF Offset(CubeSide side, RectF rect, BlockPosition pos)
    {
        GetOffsetUV(side, pos, out int offsetU, out int offsetV);
        return Offset(rect, offsetU, offsetV);
    }

    /// <summary>The piece offsetU quarters across and offsetV quarters up of a face rectangle.</summary>
    public static RectF Offset(RectF rect, int offsetU, int offsetV) => Offset(rect, offsetU, offsetV, 1);

    /// <summary>The same piece, quarters wide and high: what a face as many cells wide shows.</summary>
    public static RectF Offset(RectF rect, int offsetU, int offsetV, int quarters)
    {
        // A quarter, exactly as a division by 4 would give it.
        float width = rect.width * (1f / TILE_SIZE);
        float height = rect.height * (1f / TILE_SIZE);
        return new RectF(rect.x + width * offsetU, rect.y + height * offsetV, width * quarters, height * quarters);
    }

    /// <summary>Offsets follow the texture directions of each side so that neighbouring cells' pieces join.</summary>
    public static void GetOffsetUV(CubeSide side, BlockPosition pos, out int offsetU, out int offsetV)
    {
        (offsetU, offsetV) = side switch
        {
            CubeSide.Front => (-pos.x, pos.y),
            CubeSide.Back => (pos.x, pos.y),
            CubeSide.Right => (pos.z, pos.y),
            CubeSide.Left => (-pos.z, pos.y),
            CubeSide.Top => (-pos.x, -pos.z),
            CubeSide.Bottom => (-pos.x, pos.z),
            _ => (0, 0),
        };
        offsetU = Wrap(offsetU);
        offsetV = Wrap(offsetV);
    }

    /// <summary>The i-th horizontal band of the wing texture, its top edge first.</summary>
    public static Vec2f[] CreateWingTexCoords(int i) => new Vec2f[]
    {
        new(0, (i + 1) / 4f), new(1, (i + 1) / 4f), new(1, i / 4f + 0.001f), new(0, i / 4f + 0.001f),
    };

    public static Vec3f[] TransformVertices(Vec3f[] array, BlockDirection dir) =>
        array.Select(v => BlockDirectionUtils.TransformBlockVertex(v, dir)).ToArray();

    private static void BuildSide(ChunkMeshBuilder builder, GroundBlock ground, CubeSide side, BlockPosition pos)
    {
        BoxBuilder.BuildFace(builder, side, Offset(side, ground.side.rect, pos), ground.side.materialID, pos);
        if (ground.wings.materialID != -1) BuildWing(builder, (int)side, ground.wings, pos);
    }

    /// <summary>Into 0..3, negative offsets counting back from 4 (the low two bits of two's complement).</summary>
    private static int Wrap(int offset) => offset & (TILE_SIZE - 1);
}
