namespace BlockIsle.Game.Meshing.Kinds;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>
/// A plant: two crossed quads along the cell's diagonals. It stands only on a cube or ground block,
/// goes when the block under it goes, and does not stop movement.
/// </summary>
public class CrossBlock : Block
{
    public Face face = new();
    /// <summary>The back sides are emitted as extra triangles; decided by <see cref="Init"/> from the face's shader.</summary>
    public bool doubleSided;

    public override IEnumerable<(string slot, Face? face)> GetFaceSlots()
    {
        yield return ("face", face);
    }

    public override void Init()
    {
        var material = face.material;
        // A shader that already draws both sides needs no back triangles.
        if (material != null) doubleSided = !material.ShaderName.EndsWith("cull_off", StringComparison.OrdinalIgnoreCase);
    }

    public override bool CanCreateBlock(Map map, Vector3i pos) =>
        map.RegistryTables.BlockOf(map.GetBlock(pos - Vector3i.up)) is CubeBlock or GroundBlock;

    public override void OnNeighborBlockChanged(Map map, Vector3i pos, Vector3i neighborPos)
    {
        if (neighborPos != pos - Vector3i.up || !map.GetBlock(neighborPos).IsEmpty()) return;
        map.SetBlock(pos, new DataBlock());
        MapUtils.MarkBlockAsDirty(map, pos);
    }

    public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index) =>
        CrossBuilder.Build(builder, this, pos);

    public override ChunkMeshBuilder Build() => CrossBuilder.Build(this);

    public override bool IsSolid() => false;
}

/// <summary>Draws plants from fixed tables; a plant is always drawn, whatever its neighbours.</summary>
public static class CrossBuilder
{
    private const float TOP = 1 - 0.001f;

    public static readonly Vec3f[] vertices =
    {
        new(1, 0, 1), new(1, TOP, 1), new(0, TOP, 0), new(0, 0, 0),
        new(1, 0, 0), new(1, TOP, 0), new(0, TOP, 1), new(0, 0, 1),
    };

    /// <summary>[0] the front sides' normals (not normalised), [1] the back sides'.</summary>
    public static readonly Vec3f[][] normals = CreateNormals();

    public static readonly Vec2f[] texCoords =
    {
        new(0.01f, 0), new(0.01f, 0.99f), new(0.99f, 0.99f), new(0.99f, 0),
        new(0.01f, 0), new(0.01f, 0.99f), new(0.99f, 0.99f), new(0.99f, 0),
    };

    public static readonly int[] indices = BuildUtils.Triangulate(Enumerable.Range(0, 8).ToArray());
    public static readonly int[] invIndices = indices.Reverse().ToArray();

    public static void Build(ChunkMeshBuilder builder, CrossBlock block, BlockPosition pos)
    {
        AddQuads(builder, indices, normals[0], block.face, pos);
        // The back sides are a second copy of the quads, wound the other way.
        if (block.doubleSided) AddQuads(builder, invIndices, normals[1], block.face, pos);
        int count = block.doubleSided ? 2 * vertices.Length : vertices.Length;
        builder.topology.Add(new BlockTopology(pos, BlockTopologyType.Vertex, count));
    }

    public static ChunkMeshBuilder Build(CrossBlock block)
    {
        var builder = new ChunkMeshBuilder();
        Build(builder, block, BlockPosition.zero);
        return builder;
    }

    private static void AddQuads(ChunkMeshBuilder builder, int[] triangles, Vec3f[] quadNormals, Face face, BlockPosition pos)
    {
        MeshBuildUtils.AddIndices(builder, triangles, face.materialID);
        MeshBuildUtils.AddVertices(builder, vertices, pos);
        MeshBuildUtils.AddNormals(builder, quadNormals);
        MeshBuildUtils.AddTexCoords(builder, texCoords, face.rect);
    }

    private static Vec3f[][] CreateNormals()
    {
        var a = new Vec3f(-0.7f, 0, 0.7f);
        var b = new Vec3f(0.7f, 0, 0.7f);
        var front = new[] { a, a, a, a, b, b, b, b };
        return new[] { front, front.Select(n => -n).ToArray() };
    }
}
