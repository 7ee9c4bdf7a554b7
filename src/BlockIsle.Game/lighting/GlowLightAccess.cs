/*
 * Hands a fill's reads and writes on to the glow lightmap's voxel lightmap, passing one registry
 * snapshot to every raise.
 */
namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>The glow lightmap as the flood fills take it: a struct, for the reasons <see cref="SunLightAccess"/> gives.</summary>
public readonly struct GlowLightAccess(GlowLightmap lightmap, RegistrySnapshot tables) : ILightFill
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool SetMaxLight(ChunkBlockIndex index, ref byte light) => lightmap.voxelLightmap.SetMaxLightInFill(index, ref light, tables);

    /// <summary>
    /// A cleared emitter does not get its own light back here, so GlowLightComputer spreads light
    /// through this struct but removes it through EmitterAwareGlowLightmap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RemoveLight(ChunkBlockIndex index, ref byte light) => lightmap.voxelLightmap.RemoveLightInFill(index, ref light);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int GetLight(ChunkBlockIndex index) => lightmap.voxelLightmap.GetLight(index);

    public void MarkChanged() => lightmap.voxelLightmap.MarkFillChanges();
}
