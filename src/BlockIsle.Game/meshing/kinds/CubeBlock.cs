namespace BlockIsle.Game;

/// <summary>A plain cube with six faces, optionally turned by its cell's direction. Drawn by <see cref="CubeBuilder"/>.</summary>
public class CubeBlock : SixFacedBlock
{
}

/// <summary>
/// Draws the whole-cell cube kinds: a side is drawn only when the neighbour on that side is
/// see-through (empty cells, cells off the map and missing chunks count as see-through);
/// the bottom is never drawn at the floor of the world.
/// </summary>
public static class CubeBuilder
{
    public static void Build(ChunkMeshBuilder builder, SixFacedBlock cube, BlockPosition pos, int index)
    {
        var chunk = builder.chunk!;
        if (IsFrontVisible(chunk, index)) BoxBuilder.BuildFace(builder, CubeSide.Front, cube.front, pos);
        if (IsBackVisible(chunk, index)) BoxBuilder.BuildFace(builder, CubeSide.Back, cube.back, pos);
        if (IsRightVisible(chunk, index)) BoxBuilder.BuildFace(builder, CubeSide.Right, cube.right, pos);
        if (IsLeftVisible(chunk, index)) BoxBuilder.BuildFace(builder, CubeSide.Left, cube.left, pos);
        if (IsTopVisible(chunk, index)) BoxBuilder.BuildFace(builder, CubeSide.Top, cube.top, pos);
        if (IsBottomVisible(chunk, index)) BoxBuilder.BuildFace(builder, CubeSide.Bottom, cube.bottom, pos);
    }

    /// <summary>The unturned cube with each side showing the face the turn carries onto it; top and bottom textures turn.</summary>
    public static void Build(ChunkMeshBuilder builder, SixFacedBlock cube, BlockDirection dir, BlockPosition pos, int index)
    {
        var chunk = builder.chunk!;
        if (IsFrontVisible(chunk, index)) BuildSide(builder, cube, dir, CubeSide.Front, pos);
        if (IsBackVisible(chunk, index)) BuildSide(builder, cube, dir, CubeSide.Back, pos);
        if (IsRightVisible(chunk, index)) BuildSide(builder, cube, dir, CubeSide.Right, pos);
        if (IsLeftVisible(chunk, index)) BuildSide(builder, cube, dir, CubeSide.Left, pos);
        if (IsTopVisible(chunk, index)) BoxBuilder.BuildYFace(builder, CubeSide.Top, cube.top, pos, dir);
        if (IsBottomVisible(chunk, index)) BoxBuilder.BuildYFace(builder, CubeSide.Bottom, cube.bottom, pos, dir);
    }

    /// <summary>A stand-alone mesh of all six faces at the origin, unturned and untested.</summary>
    public static ChunkMeshBuilder Build(SixFacedBlock cube)
    {
        var builder = new ChunkMeshBuilder();
        var pos = BlockPosition.zero;
        BoxBuilder.BuildFace(builder, CubeSide.Front, cube.front, pos);
        BoxBuilder.BuildFace(builder, CubeSide.Back, cube.back, pos);
        BoxBuilder.BuildFace(builder, CubeSide.Right, cube.right, pos);
        BoxBuilder.BuildFace(builder, CubeSide.Left, cube.left, pos);
        BoxBuilder.BuildFace(builder, CubeSide.Top, cube.top, pos);
        BoxBuilder.BuildFace(builder, CubeSide.Bottom, cube.bottom, pos);
        return builder;
    }

    public static bool IsFrontVisible(Chunk chunk, int index) => chunk.GetFrontBlock(index).IsAlpha();
    public static bool IsBackVisible(Chunk chunk, int index) => chunk.GetBackBlock(index).IsAlpha();
    public static bool IsRightVisible(Chunk chunk, int index) => chunk.GetRightBlock(index).IsAlpha();
    public static bool IsLeftVisible(Chunk chunk, int index) => chunk.GetLeftBlock(index).IsAlpha();
    public static bool IsTopVisible(Chunk chunk, int index) => chunk.GetTopBlock(index).IsAlpha();

    public static bool IsBottomVisible(Chunk chunk, int index)
    {
        if (chunk.position.y == 0 && BlockIndex.IsMinY(index)) return false;
        return chunk.GetBottomBlock(index).IsAlpha();
    }

    /// <summary>Which of the block's faces shows on a vertical side of the cell when the block is turned by dir.</summary>
    public static Face? GetFace(SixFacedBlock block, BlockDirection dir, CubeSide side) => (dir, side) switch
    {
        (BlockDirection.Forward, CubeSide.Front) => block.front,
        (BlockDirection.Forward, CubeSide.Back) => block.back,
        (BlockDirection.Forward, CubeSide.Right) => block.right,
        (BlockDirection.Forward, CubeSide.Left) => block.left,
        (BlockDirection.Backward, CubeSide.Front) => block.back,
        (BlockDirection.Backward, CubeSide.Back) => block.front,
        (BlockDirection.Backward, CubeSide.Right) => block.left,
        (BlockDirection.Backward, CubeSide.Left) => block.right,
        (BlockDirection.Right, CubeSide.Front) => block.left,
        (BlockDirection.Right, CubeSide.Back) => block.right,
        (BlockDirection.Right, CubeSide.Right) => block.front,
        (BlockDirection.Right, CubeSide.Left) => block.back,
        (BlockDirection.Left, CubeSide.Front) => block.right,
        (BlockDirection.Left, CubeSide.Back) => block.left,
        (BlockDirection.Left, CubeSide.Right) => block.back,
        (BlockDirection.Left, CubeSide.Left) => block.front,
        _ => null,
    };

    private static void BuildSide(ChunkMeshBuilder builder, SixFacedBlock cube, BlockDirection dir, CubeSide side, BlockPosition pos)
    {
        var face = GetFace(cube, dir, side);
        if (face != null) BoxBuilder.BuildFace(builder, side, face, pos);
    }
}
