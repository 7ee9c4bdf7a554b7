namespace BlockIsle.Game;

/// <summary>
/// The sun lightmap as the flood fills take it: a struct, so that each fill is compiled for the
/// sun and calls it directly instead of through the interface, holding the numbering of the
/// lightmap's map taken once for the whole fill.
/// </summary>
public readonly struct SunLightAccess(SunLightmap lightmap, RegistrySnapshot tables) : ILightmap
{
    public SunLightAccess(SunLightmap lightmap) : this(lightmap, lightmap.voxelLightmap.map.RegistryTables) { }

    public bool SetMaxLight(ChunkBlockIndex index, ref byte light) => lightmap.SetMaxLight(index, ref light, tables);
    public bool RemoveLight(ChunkBlockIndex index, ref byte light) => lightmap.RemoveLight(index, ref light);
    public int GetLight(ChunkBlockIndex index) => lightmap.GetLight(index);
}
