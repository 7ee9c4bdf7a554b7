using System.Numerics;

namespace BlockIsle.Engine;

/// <summary>Scene-wide light settings that the renderer reads every frame.</summary>
public static class SceneLighting
{
    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public Vector4 ambientColor = defaultAmbient;
    }

    private static State S => EngineContext.Current.sceneLighting;

    public static readonly Vector4 defaultAmbient = Vector4.One;

    /// <summary>Ambient light colour (r, g, b, a as floats, 1 = full): scales the light carried by vertex colours.</summary>
    public static Vector4 AmbientColor { get => S.ambientColor; set => S.ambientColor = value; }

    internal static void Reset() => AmbientColor = defaultAmbient;
}
