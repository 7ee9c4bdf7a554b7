namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;

/// <summary>
/// The jumping part of the motor. A jump leaves the ground at the speed that reaches the base
/// height; holding the button cancels gravity for as long as the extra height takes at that speed.
/// </summary>
public sealed class CharacterMotorJumping
{
    public const float BASE_HEIGHT = 0.5f;
    public const float EXTRA_HEIGHT = 1.4f;

    /// <summary>Game time of the last take-off.</summary>
    public float jumpStartTime;
    public bool jumping;

    public void ApplyJumping(CharacterMotor motor, ref Vec3f velocity, float dt)
    {
        bool grounded = motor.IsGrounded();
        if (grounded)
            jumping = false;
        else if (jumping && motor.holdingInputJump && Time.GameTime - jumpStartTime < EXTRA_HEIGHT / CalculateJumpForce(BASE_HEIGHT))
            velocity.Y += CharacterMotorMoving.GRAVITY * dt;

        if (grounded && motor.inputJump)
        {
            jumping = true;
            jumpStartTime = Time.GameTime;
            velocity.Y = CalculateJumpForce(BASE_HEIGHT);
        }
    }

    /// <summary>The take-off speed that rises to the given height under walking gravity.</summary>
    public static float CalculateJumpForce(float targetJumpHeight) =>
        MathF.Sqrt(2 * targetJumpHeight * CharacterMotorMoving.GRAVITY);
}
