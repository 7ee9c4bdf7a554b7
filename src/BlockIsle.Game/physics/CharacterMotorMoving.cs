namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;

/// <summary>The walking part of the motor: steering towards the wanted speed, and gravity.</summary>
public sealed class CharacterMotorMoving
{
    public const float MOVE_SPEED = 6;
    public const float MAX_GROUND_ACCELERATION = 20;
    public const float MAX_AIR_ACCELERATION = 5;
    public const float GRAVITY = 20;
    public const float MAX_FALL_SPEED = 5;

    /// <summary>Moves the velocity towards the wanted one; only its horizontal part changes.</summary>
    public void ApplyMoving(CharacterMotor motor, ref Vec3f velocity, float dt)
    {
        var target = motor.inputMoveDirection * MOVE_SPEED * motor.SpeedFactor;
        target.Y = velocity.Y;
        velocity = VectorUtils.MoveTowards(velocity, target, GetMaxAcceleration(motor.IsGrounded()) * dt);
    }

    /// <summary>Falls no faster than the cap; only a jump may rise.</summary>
    public void ApplyGravity(CharacterMotor motor, ref Vec3f velocity, float dt)
    {
        velocity.Y = MathF.Max(velocity.Y - GRAVITY * dt, -MAX_FALL_SPEED);
        if (!motor.IsJumping()) velocity.Y = MathF.Min(velocity.Y, 0);
    }

    public float GetMaxAcceleration(bool grounded) => grounded ? MAX_GROUND_ACCELERATION : MAX_AIR_ACCELERATION;
}
