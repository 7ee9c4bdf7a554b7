namespace BlockIsle.Game.Meshing.Kinds;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>A half-height step in front of a full-height back half, turned by its cell's direction.</summary>
public class StairBlock : Block
{
    public Face face = new();

    public override IEnumerable<(string slot, Face? face)> GetFaceSlots()
    {
        yield return ("face", face);
    }

    public override DataBlock Create(BlockDirection dir) => new(blockID, (byte)dir);

    public override bool HidesFluidFaces() => true;

    public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index) =>
        StairBuilder.Build(builder, this, block.direction, pos, index);

    public override ChunkMeshBuilder Build() => StairBuilder.Build(this);
}

/// <summary>
/// Draws stairs from polygon tables of the unturned stair (step towards +z). The stepped front and
/// the top are always drawn; the back, the sides and the bottom only against see-through neighbours.
/// </summary>
public static class StairBuilder
{
    /// <summary>Per <see cref="CubeSide"/>, the polygon corners of the unturned stair.</summary>
    public static readonly Vec3f[][] vertices =
    {
        new Vec3f[] { new(1, 1, 0.5f), new(0, 1, 0.5f), new(0, 0.5f, 0.5f), new(1, 0.5f, 0.5f),
                      new(1, 0.5f, 1), new(0, 0.5f, 1), new(0, 0, 1), new(1, 0, 1) },
        new Vec3f[] { new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0) },
        new Vec3f[] { new(1, 0, 0), new(1, 1, 0), new(1, 1, 0.5f), new(1, 0.5f, 0.5f), new(1, 0.5f, 1), new(1, 0, 1) },
        new Vec3f[] { new(0, 0, 0), new(0, 1, 0), new(0, 1, 0.5f), new(0, 0.5f, 0.5f), new(0, 0.5f, 1), new(0, 0, 1) },
        new Vec3f[] { new(1, 1, 0), new(0, 1, 0), new(0, 1, 0.5f), new(1, 1, 0.5f),
                      new(0, 0.5f, 1), new(1, 0.5f, 1), new(1, 0.5f, 0.5f), new(0, 0.5f, 0.5f) },
        new Vec3f[] { new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(0, 0, 0) },
    };

    // The L-shaped sides are two quads sharing corner 0; the left ones run backwards to face -x.
    public static readonly int[][] indices =
    {
        BuildUtils.Triangulate(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }),
        BuildUtils.Triangulate(new[] { 0, 1, 2, 3 }),
        BuildUtils.Triangulate(new[] { 0, 1, 2, 3, 0, 3, 4, 5 }),
        BuildUtils.Triangulate(new[] { 3, 2, 1, 0, 5, 4, 3, 0 }),
        BuildUtils.Triangulate(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }),
        BuildUtils.Triangulate(new[] { 0, 1, 2, 3 }),
    };

    public static readonly Vec2f[][] texCoords =
        Enumerable.Range(0, 6).Select(side => ComputeTexCoords(vertices[side], (CubeSide)side)).ToArray();

    public static void Build(ChunkMeshBuilder builder, StairBlock block, BlockDirection dir, BlockPosition pos, int index)
    {
        var chunk = builder.chunk!;
        var tables = builder.tables;
        BuildFace(builder, block, (int)CubeSide.Front, pos, dir);
        if (IsFaceVisible(chunk, tables, index, CubeSide.Back, dir)) BuildFace(builder, block, (int)CubeSide.Back, pos, dir);
        if (IsFaceVisible(chunk, tables, index, CubeSide.Right, dir)) BuildFace(builder, block, (int)CubeSide.Right, pos, dir);
        if (IsFaceVisible(chunk, tables, index, CubeSide.Left, dir)) BuildFace(builder, block, (int)CubeSide.Left, pos, dir);
        BuildFace(builder, block, (int)CubeSide.Top, pos, dir);
        if (IsFaceVisible(chunk, tables, index, CubeSide.Bottom, dir)) BuildFace(builder, block, (int)CubeSide.Bottom, pos, dir);
    }

    public static ChunkMeshBuilder Build(StairBlock block)
    {
        var builder = new ChunkMeshBuilder();
        for (int side = 0; side < 6; side++) BuildFace(builder, block, side, BlockPosition.zero, BlockDirection.Forward);
        return builder;
    }

    /// <summary>One side's polygons, turned by dir; the texture turns with the stair.</summary>
    public static void BuildFace(ChunkMeshBuilder builder, StairBlock block, int iSide, BlockPosition pos, BlockDirection dir)
    {
        int n = vertices[iSide].Length;
        MeshBuildUtils.AddIndices(builder, indices[iSide], block.face.materialID);
        MeshBuildUtils.AddVertices(builder, vertices[iSide], pos, dir);
        MeshBuildUtils.AddTexCoords(builder, texCoords[iSide], block.face.rect);
        AddNormals(builder, BoxBuilder.normals[iSide], dir, n);
        builder.topology.Add(new BlockTopology(pos, BlockTopologyType.Model, n));
    }

    /// <summary>Whether the neighbour on the cell side that the stair's side turns onto is see-through.</summary>
    public static bool IsFaceVisible(Chunk chunk, RegistrySnapshot tables, int index, CubeSide side, BlockDirection dir) =>
        BlockDirectionUtils.TransformCubeSide(side, dir) switch
        {
            CubeSide.Front => tables.IsAlpha(chunk.GetFrontBlock(index)),
            CubeSide.Back => tables.IsAlpha(chunk.GetBackBlock(index)),
            CubeSide.Right => tables.IsAlpha(chunk.GetRightBlock(index)),
            CubeSide.Left => tables.IsAlpha(chunk.GetLeftBlock(index)),
            CubeSide.Top => tables.IsAlpha(chunk.GetTopBlock(index)),
            CubeSide.Bottom => tables.IsAlpha(chunk.GetBottomBlock(index)),
            _ => false,
        };

    public static Vec2f[] ComputeTexCoords(Vec3f[] array, CubeSide side) =>
        array.Select(v => BuildUtils.ComputeTexCoord(side, v)).ToArray();

    public static void AddNormals(ChunkMeshBuilder builder, Vec3f normal, BlockDirection dir, int count) =>
        builder.normals.Reserve(count).Fill(BlockDirectionUtils.TransformVector(normal, dir));
}
