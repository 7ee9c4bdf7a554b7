namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// A stored lightmap as a region's repair floods it: raising only, and marking nothing, since
/// the repair compares the light before and after to mark just the chunks that changed. With
/// sky rays it is the sun's (light enters a cell only where it beats the direct sun), without
/// them the glow's.
/// </summary>
internal readonly struct RegionFill(VoxelLightmap store, DirectSunLightmap? direct, RegistrySnapshot tables) : ILightFill
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool SetMaxLight(ChunkBlockIndex index, ref byte light)
    {
        if (direct != null && direct.GetLight(index) >= light) return false;
        return store.RaiseUnmarked(index, ref light, tables);
    }

    public bool RemoveLight(ChunkBlockIndex index, ref byte light) =>
        throw new NotSupportedException("Light: a region's repair clears its box and only raises light again");

    public int GetLight(ChunkBlockIndex index) => store.GetLight(index);

    public void MarkChanged() { }
}
