namespace BlockIsle.Engine;

/// <summary>
/// What the camera sees of the sky in clear air, in place of a flat clear colour: a gradient from
/// the clear colour at the horizon (which is also the fog's) up to the zenith, a sun and, opposite
/// it, a moon, a warm glow about the sun near the horizon, stars and a layer of blocky clouds. The
/// game decides these from its hour; the renderer only draws them.
/// </summary>
/// <param name="Zenith">The sky straight overhead.</param>
/// <param name="SunDirection">Unit vector towards the sun; the moon stands opposite.</param>
/// <param name="Dusk">0..1: how strongly the horizon glows warm about the sun.</param>
/// <param name="Stars">0..1: how brightly the stars (and the moon) show.</param>
/// <param name="CloudColor">The clouds' underside; their sides are a little brighter.</param>
/// <param name="CloudOffset">How far (cells, along x and z) the clouds have drifted.</param>
public readonly record struct SkyLook(Rgba8 Zenith, Vec3f SunDirection, float Dusk, float Stars, Rgba8 CloudColor, Vec2f CloudOffset);
