namespace BlockIsle.Game.Meshing.Kinds;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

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
        int sides = VisibleSides(builder, index);
        if (sides != 0) BoxBuilder.BuildFaces(builder, sides, cube, pos);
    }

    /// <summary>The unturned cube with each side showing the face the turn carries onto it; top and bottom textures turn.</summary>
    public static void Build(ChunkMeshBuilder builder, SixFacedBlock cube, BlockDirection dir, BlockPosition pos, int index)
    {
        int sides = VisibleSides(builder, index);
        if (sides == 0) return;
        // Unturned, the faces stay on their own sides and the top and bottom textures keep their corners.
        if (dir == BlockDirection.Forward)
        {
            BoxBuilder.BuildFaces(builder, sides, cube, pos);
            return;
        }
        if (Shows(sides, CubeSide.Front)) BuildSide(builder, cube, dir, CubeSide.Front, pos);
        if (Shows(sides, CubeSide.Back)) BuildSide(builder, cube, dir, CubeSide.Back, pos);
        if (Shows(sides, CubeSide.Right)) BuildSide(builder, cube, dir, CubeSide.Right, pos);
        if (Shows(sides, CubeSide.Left)) BuildSide(builder, cube, dir, CubeSide.Left, pos);
        if (Shows(sides, CubeSide.Top)) BoxBuilder.BuildYFace(builder, CubeSide.Top, cube.top, pos, dir);
        if (Shows(sides, CubeSide.Bottom)) BoxBuilder.BuildYFace(builder, CubeSide.Bottom, cube.bottom, pos, dir);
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

    public static bool IsFrontVisible(Chunk chunk, RegistrySnapshot tables, int index) => tables.IsAlpha(chunk.GetFrontBlock(index));
    public static bool IsBackVisible(Chunk chunk, RegistrySnapshot tables, int index) => tables.IsAlpha(chunk.GetBackBlock(index));
    public static bool IsRightVisible(Chunk chunk, RegistrySnapshot tables, int index) => tables.IsAlpha(chunk.GetRightBlock(index));
    public static bool IsLeftVisible(Chunk chunk, RegistrySnapshot tables, int index) => tables.IsAlpha(chunk.GetLeftBlock(index));
    public static bool IsTopVisible(Chunk chunk, RegistrySnapshot tables, int index) => tables.IsAlpha(chunk.GetTopBlock(index));

    public static bool IsBottomVisible(Chunk chunk, RegistrySnapshot tables, int index)
    {
        if (chunk.position.y == 0 && BlockIndex.IsMinY(index)) return false;
        return tables.IsAlpha(chunk.GetBottomBlock(index));
    }

    /// <summary>
    /// The sides of the cell at index that the visibility tests pass, one bit per <see cref="CubeSide"/>:
    /// read from the walk's masks while the builder's chunk is being walked, from the neighbours otherwise.
    /// </summary>
    public static int VisibleSides(ChunkMeshBuilder builder, int index)
    {
        var chunk = builder.chunk!;
        if (builder.cellsToBuild.walking == chunk) return builder.cellsToBuild.ExposedSides(index);
        var tables = builder.tables;
        return BuildUtils.SideMask(IsFrontVisible(chunk, tables, index), IsBackVisible(chunk, tables, index), IsRightVisible(chunk, tables, index),
            IsLeftVisible(chunk, tables, index), IsTopVisible(chunk, tables, index), IsBottomVisible(chunk, tables, index));
    }

    public static bool Shows(int sides, CubeSide side) => (sides & (1 << (int)side)) != 0;

    /// <summary>
    /// Which of the block's faces shows on a vertical side of the cell when the block is turned by dir:
    /// the one whose side the turn carries there. None for top and bottom, or a direction above 3.
    /// </summary>
    public static Face? GetFace(SixFacedBlock block, BlockDirection dir, CubeSide side)
    {
        if ((uint)dir > (uint)BlockDirection.Left || side is CubeSide.Top or CubeSide.Bottom) return null;
        var undone = BlockDirectionUtils.CreateFromAngle(-BlockDirectionUtils.Angle(dir) & 3);
        return block.GetFace(BlockDirectionUtils.TransformCubeSide(side, undone));
    }

    private static void BuildSide(ChunkMeshBuilder builder, SixFacedBlock cube, BlockDirection dir, CubeSide side, BlockPosition pos)
    {
        var face = GetFace(cube, dir, side);
        if (face != null) BoxBuilder.BuildFace(builder, side, face, pos);
    }
}
