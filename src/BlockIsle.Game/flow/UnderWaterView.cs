namespace BlockIsle.Game.Flow;

using BlockIsle.Engine;
using BlockIsle.Game.World;

/// <summary>
/// The eye under water: while the camera's cell holds a fluid, its view is tinted blue-green and
/// fogged within a few cells, in a colour taken from the sky's (so it darkens with the night), and
/// the water's surface is seen from below. Out of the fluid the camera sees through clear air again.
/// </summary>
public sealed class UnderWaterView : Component
{
    /// <summary>Cells at which the water's fog is full.</summary>
    public const float FOG_END = 18;
    public static readonly Vec3f tint = new(0.50f, 0.80f, 0.82f);
    /// <summary>The share of each of the sky's channels that the water's fog keeps.</summary>
    public static readonly Vec3f skyShare = new(0.20f, 0.54f, 0.50f);

    private Camera? camera;

    protected override void OnAwake() => camera = GetComponent<Camera>();

    protected override void OnLateFrame()
    {
        if (camera == null) return;
        camera.medium = IsInFluid(Transform.Position) ? new ViewMedium(tint, FogOf(camera.clearColor), FOG_END) : null;
    }

    private static bool IsInFluid(Vec3f eye)
    {
        var map = Map.instance;
        if (map == null) return false;
        var cell = map.GetBlock((int)MathF.Floor(eye.X), (int)MathF.Floor(eye.Y), (int)MathF.Floor(eye.Z));
        return map.RegistryTables.IsFluid(cell);
    }

    private static Rgba8 FogOf(Rgba8 sky) =>
        new((byte)(sky.r * skyShare.X), (byte)(sky.g * skyShare.Y), (byte)(sky.b * skyShare.Z), 255);
}
