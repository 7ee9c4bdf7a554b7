/*
 * Moves its object round a level circle, height above the target, scaling each step by frame time
 * so the speed doesn't depend on the frame rate.
 */
namespace BlockIsle.Game.Scenes;

using BlockIsle.Engine;

/// <summary>Circles its object around a target point, looking at it (development scenes).</summary>
public sealed class OrbitCamera : Component
{
    public Vec3f target;
    public float distance = 10;
    public float height = 4;
    /// <summary>Degrees per second.</summary>
    public float speed = 12;
    public float angle = 35;

    protected override void OnStart() => Place();

    protected override void OnFrame()
    {
        angle += speed * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        // Angle 0 puts the camera at -Z of the target, 90 at +X.
        float radians = angle * MathF.PI / 180;
        var offset = new Vec3f(MathF.Sin(radians) * distance, height, -MathF.Cos(radians) * distance);
        Transform.Position = target + offset;
        Transform.Rotation = Rotations.LookRotation(-offset);
    }
}
