namespace BlockIsle.Game.Meshing.Kinds;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>A fluid: one face on all sides, not solid, hiding its faces against other fluid and the bodies standing in it.</summary>
public class FluidBlock : Block
{
    public Face face = new();

    public override IEnumerable<(string slot, Face? face)> GetFaceSlots()
    {
        yield return ("face", face);
    }

    public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index) =>
        FluidBuilder.Build(builder, this, pos, index);

    public override ChunkMeshBuilder Build() => FluidBuilder.Build(this);

    public override bool IsSolid() => false;
}

/// <summary>
/// Draws fluid cells. A side or the bottom shows when the neighbour is see-through, not a fluid and
/// no body the fluid stands around (<see cref="Block.HidesFluidFaces"/>); the top shows unless fluid
/// lies above, so a surface under an overhang, or under a lantern standing on it, is still drawn.
/// </summary>
public static class FluidBuilder
{
    public static void Build(ChunkMeshBuilder builder, FluidBlock fluid, BlockPosition pos, int index)
    {
        int sides = VisibleSides(builder, index);
        for (int side = 0; side < 6; side++)
            if (CubeBuilder.Shows(sides, (CubeSide)side)) BoxBuilder.BuildFace(builder, (CubeSide)side, fluid.face, pos);
    }

    /// <summary>The sides the fluid tests pass, one bit per <see cref="CubeSide"/>; from the walk's masks while walking.</summary>
    public static int VisibleSides(ChunkMeshBuilder builder, int index)
    {
        var chunk = builder.chunk!;
        var tables = builder.tables;
        if (builder.cellsToBuild.walking != chunk) return TestedSides(chunk, tables, index);
        int sides = builder.cellsToBuild.FluidSides(index);
        // The masks know see-through and fluid neighbours but not bodies; the few cells showing more than a surface are tested.
        return (sides & ~TOP) == 0 ? sides : sides & TestedSides(chunk, tables, index);
    }

    private const int TOP = 1 << (int)CubeSide.Top;

    private static int TestedSides(Chunk chunk, RegistrySnapshot tables, int index) =>
        BuildUtils.SideMask(IsFrontVisible(chunk, tables, index), IsBackVisible(chunk, tables, index), IsRightVisible(chunk, tables, index),
            IsLeftVisible(chunk, tables, index), IsTopVisible(chunk, tables, index), IsBottomVisible(chunk, tables, index));

    public static ChunkMeshBuilder Build(FluidBlock fluid)
    {
        var builder = new ChunkMeshBuilder();
        for (int side = 0; side < 6; side++) BoxBuilder.BuildFace(builder, (CubeSide)side, fluid.face, BlockPosition.zero);
        return builder;
    }

    public static bool IsFrontVisible(Chunk chunk, RegistrySnapshot tables, int index) => ShowsAgainst(tables, chunk.GetFrontBlock(index));
    public static bool IsBackVisible(Chunk chunk, RegistrySnapshot tables, int index) => ShowsAgainst(tables, chunk.GetBackBlock(index));
    public static bool IsRightVisible(Chunk chunk, RegistrySnapshot tables, int index) => ShowsAgainst(tables, chunk.GetRightBlock(index));
    public static bool IsLeftVisible(Chunk chunk, RegistrySnapshot tables, int index) => ShowsAgainst(tables, chunk.GetLeftBlock(index));
    public static bool IsTopVisible(Chunk chunk, RegistrySnapshot tables, int index) => !tables.IsFluid(chunk.GetTopBlock(index));
    public static bool IsBottomVisible(Chunk chunk, RegistrySnapshot tables, int index) => ShowsAgainst(tables, chunk.GetBottomBlock(index));

    private static bool ShowsAgainst(RegistrySnapshot tables, DataBlock neighbour) =>
        tables.IsAlpha(neighbour) && !(tables.BlockOf(neighbour) is { } block && (block is FluidBlock || block.HidesFluidFaces()));
}
