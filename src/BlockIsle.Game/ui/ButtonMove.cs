namespace BlockIsle.Game.Ui;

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
using BlockIsle.Game.Scenes;
using BlockIsle.Game.World;

/// <summary>Slides its object towards a target position at a steady speed and stops there.</summary>
public sealed class ButtonMove : Component
{
    /// <summary>Where the object goes.</summary>
    public Vec3f pos_cel;
    /// <summary>Units per second of game time.</summary>
    public float speed;

    protected override void OnFrame() =>
        Transform.Position = VectorUtils.MoveTowards(Transform.Position, pos_cel, speed * Time.DeltaTime);
}
