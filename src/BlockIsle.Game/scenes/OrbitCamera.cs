namespace BlockIsle.Game.Scenes;

using BlockIsle.Engine;
using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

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
        float radians = angle * MathF.PI / 180;
        var offset = new Vec3f(MathF.Sin(radians) * distance, height, -MathF.Cos(radians) * distance);
        Transform.Position = target + offset;
        Transform.Rotation = Rotations.LookRotation(-offset);
    }
}
