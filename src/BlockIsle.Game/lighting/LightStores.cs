namespace BlockIsle.Game.Lighting;

using BlockIsle.Game.World;

/// <summary>
/// The lightmaps of one map, looked up on the main thread (finding them is a scene query) and
/// handed to a worker that lights a mesh of that map; reading them is safe on any thread.
/// </summary>
public readonly record struct LightStores(SunLightmap? Sun, GlowLightmap? Glow)
{
    /// <summary>The map's own lightmaps; main thread.</summary>
    public static LightStores Of(Map map) => new(map.SunLight, map.GlowLight);
}
