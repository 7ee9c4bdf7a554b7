namespace BlockIsle.Game.Ui;

using System.Numerics;
using BlockIsle.Engine;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.World;

/// <summary>
/// How the world's light colours something drawn over the view at a cell (the held block, the bits
/// of a removed one), the way the chunk shader lights a face there: the sun's level scaled by the
/// ambient light, a glow's warm level, whichever is brighter, never quite black; then the tint of
/// the medium the eye is in.
/// </summary>
public static class ViewLight
{
    public static readonly Vec3f glowColor = new(1f, 0.86f, 0.62f);
    public const float DARKEST = 0.035f;
    /// <summary>The shader's curve from a light level to brightness.</summary>
    public const float CURVE = 1.4f;

    /// <summary>The light at a cell of map; off the map is open sky.</summary>
    public static Rgba8 At(Map map, Vector3i cell, Vector4 ambient, ViewMedium? medium)
    {
        bool onMap = WorldPosition.Check(cell);
        int sun = onMap ? map.SunLight?.GetLight(cell) ?? 0 : SunLightmap.MAX_LIGHT;
        int glow = onMap ? map.GlowLight?.GetLight(cell) ?? 0 : 0;
        return Of(sun, glow, ambient, medium);
    }

    public static Rgba8 Of(int sun, int glow, Vector4 ambient, ViewMedium? medium)
    {
        float max = SunLightmap.MAX_LIGHT;
        var lit = Vec3f.Max(MathF.Pow(sun / max, CURVE) * new Vec3f(ambient.X, ambient.Y, ambient.Z), MathF.Pow(glow / max, CURVE) * glowColor);
        lit = Vec3f.Max(lit, new Vec3f(DARKEST));
        if (medium is { } inside) lit *= inside.Tint;
        lit = Vec3f.Clamp(lit, Vec3f.Zero, Vec3f.One) * 255;
        return new Rgba8((byte)MathF.Round(lit.X), (byte)MathF.Round(lit.Y), (byte)MathF.Round(lit.Z), 255);
    }
}
