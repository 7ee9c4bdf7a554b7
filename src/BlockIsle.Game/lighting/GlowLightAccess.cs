namespace BlockIsle.Game;

/// <summary>The glow lightmap as the flood fills take it: a struct, for the reasons <see cref="SunLightAccess"/> gives.</summary>
public readonly struct GlowLightAccess(GlowLightmap lightmap, RegistrySnapshot tables) : ILightmap
{
    public bool SetMaxLight(ChunkBlockIndex index, ref byte light) => lightmap.SetMaxLight(index, ref light, tables);
    public bool RemoveLight(ChunkBlockIndex index, ref byte light) => lightmap.RemoveLight(index, ref light);
    public int GetLight(ChunkBlockIndex index) => lightmap.GetLight(index);
}
