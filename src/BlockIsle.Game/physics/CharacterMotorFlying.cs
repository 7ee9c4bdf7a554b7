namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;

/// <summary>
/// The flying part of the motor: no gravity, the walking keys steer at a flying speed, the jump
/// button rises and the sink button sinks. The body keeps its collision; touching the ground
/// while sinking lands it.
/// </summary>
public sealed class CharacterMotorFlying
{
    public const float FLY_SPEED = 10;
    public const float VERTICAL_SPEED = 6;
    /// <summary>Quick enough to stop within a few steps once the keys are let go.</summary>
    public const float ACCELERATION = 40;

    public void ApplyFlying(CharacterMotor motor, ref Vec3f velocity, float dt)
    {
        var target = motor.inputMoveDirection * FLY_SPEED * motor.SpeedFactor;
        target.Y = VERTICAL_SPEED * ((motor.holdingInputJump ? 1 : 0) - (motor.inputSink ? 1 : 0));
        velocity = VectorUtils.MoveTowards(velocity, target, ACCELERATION * dt);
    }
}
