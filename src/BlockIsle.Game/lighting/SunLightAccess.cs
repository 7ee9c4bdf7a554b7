namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// The sun lightmap as the flood fills take it: a struct, so that each fill is compiled for the
/// sun and calls it directly instead of through the interface, holding the numbering of the
/// lightmap's map taken once for the whole fill.
/// </summary>
public readonly struct SunLightAccess(SunLightmap lightmap, RegistrySnapshot tables) : ILightFill
{
    public SunLightAccess(SunLightmap lightmap) : this(lightmap, lightmap.voxelLightmap.map.RegistryTables) { }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool SetMaxLight(ChunkBlockIndex index, ref byte light) => lightmap.SetMaxLightInFill(index, ref light, tables);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RemoveLight(ChunkBlockIndex index, ref byte light) => lightmap.RemoveLightInFill(index, ref light);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int GetLight(ChunkBlockIndex index) => lightmap.GetLight(index);

    public void MarkChanged() => lightmap.voxelLightmap.MarkFillChanges();
}
