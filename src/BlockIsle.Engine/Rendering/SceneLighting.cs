using System.Numerics;

namespace BlockIsle.Engine;

/// <summary>Scene-wide light settings that the renderer reads every frame.</summary>
public static class SceneLighting
{
    public static readonly Vector4 defaultAmbient = Vector4.One;

    /// <summary>Ambient light colour (r, g, b, a as floats, 1 = full): scales the light carried by vertex colours.</summary>
    public static Vector4 ambientColor = defaultAmbient;

    internal static void Reset() => ambientColor = defaultAmbient;
}
