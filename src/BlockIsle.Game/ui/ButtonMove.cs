namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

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
