namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;

/// <summary>Walking, gravity and jumping, or flying, one fixed step at a time; fed by the input controller.</summary>
public sealed class CharacterMotor : Component
{
    public CharacterCollider? character;
    public CharacterMotorMoving motorMoving = new();
    public CharacterMotorJumping motorJumping = new();
    public CharacterMotorFlying motorFlying = new();
    /// <summary>How much faster than its own speed the body goes while sprinting, walking or flying.</summary>
    public const float SPRINT_FACTOR = 1.6f;
    /// <summary>Wanted direction of travel in world space, at most 1 long.</summary>
    public Vec3f inputMoveDirection;
    /// <summary>A jump is asked for; each step uses the request and lowers it.</summary>
    public bool inputJump;
    public bool holdingInputJump;
    /// <summary>The sink button is held: flying, the body goes down.</summary>
    public bool inputSink;
    public bool sprinting;
    /// <summary>Flying: no gravity, rising and sinking by the buttons; ends on landing.</summary>
    public bool flying;

    protected override void OnAwake() => character = GetComponent<CharacterCollider>();

    protected override void OnFixedStep()
    {
        if (character == null) return;
        float dt = Time.DeltaTime;
        var velocity = character.velocity / dt;
        if (flying)
        {
            Fly(velocity, dt);
            return;
        }
        motorMoving.ApplyMoving(this, ref velocity, dt);
        motorMoving.ApplyGravity(this, ref velocity, dt);
        motorJumping.ApplyJumping(this, ref velocity, dt);
        inputJump = false;
        character.Move(velocity * dt);
    }

    /// <summary>The factor on the walking or flying speed: more while sprinting.</summary>
    public float SpeedFactor => sprinting ? SPRINT_FACTOR : 1;

    private void Fly(Vec3f velocity, float dt)
    {
        motorFlying.ApplyFlying(this, ref velocity, dt);
        inputJump = false;
        motorJumping.jumping = false;
        character!.Move(velocity * dt);
        if (inputSink && IsGrounded()) flying = false;
    }

    // The parts are plain objects: a copied motor needs its own.
    protected override Component CloneInto(SceneObject target)
    {
        var copy = (CharacterMotor)base.CloneInto(target);
        copy.motorMoving = new CharacterMotorMoving();
        copy.motorJumping = new CharacterMotorJumping();
        copy.motorFlying = new CharacterMotorFlying();
        return copy;
    }

    public bool IsGrounded() => character?.IsGrounded() ?? false;

    public bool IsJumping() => motorJumping.jumping;

    public CharacterCollider? GetCollider() => character;
}
