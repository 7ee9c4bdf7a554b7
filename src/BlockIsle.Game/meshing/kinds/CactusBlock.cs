/*
 * Defines the cactus block and turns it into mesh faces. CactusBlock holds the three faces and
 * passes both Build calls on to CactusBuilder, which adds one quad at a time through BuildFace. In
 * a chunk, the cells above and below decide whether the top and bottom are drawn; the stand-alone
 * mesh has no neighbours and gets all six faces. The builder class keeps no state between calls
 * beyond its fixed vertex table.
 */
namespace BlockIsle.Game.Meshing.Kinds;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>A column set in by a sixteenth on each side; stacked cacti hide the faces between them.</summary>
public class CactusBlock : Block
{
    /// <summary>
    /// Shared by all four vertical sides, so they cannot differ in material or texture.
    /// </summary>
    public Face side = new();
    public Face top = new();
    public Face bottom = new();

    public override IEnumerable<(string slot, Face? face)> GetFaceSlots()
    {
        yield return ("side", side);
        yield return ("top", top);
        yield return ("bottom", bottom);
    }

    /// <summary>
    /// The cell's data is not passed on, so a cactus looks the same whatever its data byte holds.
    /// </summary>
    public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index) =>
        CactusBuilder.Build(builder, this, pos, index);

    public override ChunkMeshBuilder Build() => CactusBuilder.Build(this);

    public override bool HidesFluidFaces() => true;
}

/// <summary>Draws cacti: the four set-in sides always, top and bottom unless covered or stacked.</summary>
public static class CactusBuilder
{
    public const float min = 0.0625f;
    public const float max = 0.9375f;

    /// <summary>
    /// Indexed by (int)CubeSide, so the rows must keep that order. The sides are made with 0.9375,
    /// a sixteenth short of the 1 used for top and bottom.
    /// </summary>
    public static readonly Vec3f[][] vertices =
    {
        BoxBuilder.CreateFaceVertices(CubeSide.Front, max),
        BoxBuilder.CreateFaceVertices(CubeSide.Back, max),
        BoxBuilder.CreateFaceVertices(CubeSide.Right, max),
        BoxBuilder.CreateFaceVertices(CubeSide.Left, max),
        BoxBuilder.CreateFaceVertices(CubeSide.Top, 1),
        BoxBuilder.CreateFaceVertices(CubeSide.Bottom, 1),
    };

    /// <summary>
    /// Needs builder.chunk to be set, and pos and index to name the same cell: pos places the
    /// faces, while index finds the neighbours.
    /// </summary>
    public static void Build(ChunkMeshBuilder builder, CactusBlock cactus, BlockPosition pos, int index)
    {
        var chunk = builder.chunk!;
        var tables = builder.tables;
        // No neighbour test here: the sides stand back from the cell's edge, so even a solid
        // neighbour does not lie against them.
        BuildFace(builder, CubeSide.Front, cactus.side, pos);
        BuildFace(builder, CubeSide.Back, cactus.side, pos);
        BuildFace(builder, CubeSide.Right, cactus.side, pos);
        BuildFace(builder, CubeSide.Left, cactus.side, pos);
        if (IsTopFaceVisible(chunk, tables, index)) BuildFace(builder, CubeSide.Top, cactus.top, pos);
        if (IsBottomFaceVisible(chunk, tables, index)) BuildFace(builder, CubeSide.Bottom, cactus.bottom, pos);
    }

    public static ChunkMeshBuilder Build(CactusBlock cactus)
    {
        var builder = new ChunkMeshBuilder();
        var pos = BlockPosition.zero;
        // Relies on the CubeSide values 0 to 3 being the vertical sides.
        for (int side = 0; side < 4; side++) BuildFace(builder, (CubeSide)side, cactus.side, pos);
        BuildFace(builder, CubeSide.Top, cactus.top, pos);
        BuildFace(builder, CubeSide.Bottom, cactus.bottom, pos);
        return builder;
    }

    /// <summary>
    /// Indices, vertices, normal, texture coordinates and the topology entry describe the same
    /// quad, so a face must add all of them or none.
    /// </summary>
    public static void BuildFace(ChunkMeshBuilder builder, CubeSide side, Face face, BlockPosition pos)
    {
        MeshBuildUtils.AddFaceIndices(builder, face.materialID, side);
        MeshBuildUtils.AddVertices(builder, vertices[(int)side], pos);
        MeshBuildUtils.AddFaceNormal(builder, BoxBuilder.normals[(int)side]);
        MeshBuildUtils.AddFaceTexCoords(builder, face.rect);
        builder.topology.Add(new BlockTopology(pos, side));
    }

    public static bool IsTopFaceVisible(Chunk chunk, RegistrySnapshot tables, int index) => ShowsAgainst(tables, chunk.GetTopBlock(index));
    /// <summary>
    /// Unlike the cube's bottom test, this has no exception for the world's floor; the block
    /// returned for the cell below decides alone.
    /// </summary>
    public static bool IsBottomFaceVisible(Chunk chunk, RegistrySnapshot tables, int index) => ShowsAgainst(tables, chunk.GetBottomBlock(index));

    /// <summary>
    /// The neighbour must be see-through and no cactus: an empty cell shows the face, an opaque
    /// cube hides it, and another cactus hides it even if registered as see-through.
    /// </summary>
    private static bool ShowsAgainst(RegistrySnapshot tables, DataBlock neighbour) => tables.IsAlpha(neighbour) && tables.BlockOf(neighbour) is not CactusBlock;
}
