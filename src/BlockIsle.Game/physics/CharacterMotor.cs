namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;

/// <summary>Walking, gravity and jumping, one fixed step at a time; fed by the input controller.</summary>
public sealed class CharacterMotor : Component
{
    public CharacterCollider? character;
    public CharacterMotorMoving motorMoving = new();
    public CharacterMotorJumping motorJumping = new();
    /// <summary>Wanted direction of travel in world space, at most 1 long.</summary>
    public Vec3f inputMoveDirection;
    /// <summary>A jump is asked for; each step uses the request and lowers it.</summary>
    public bool inputJump;
    public bool holdingInputJump;

    protected override void OnAwake() => character = GetComponent<CharacterCollider>();

    protected override void OnFixedStep()
    {
        if (character == null) return;
        float dt = Time.DeltaTime;
        var velocity = character.velocity / dt;
        motorMoving.ApplyMoving(this, ref velocity, dt);
        motorMoving.ApplyGravity(this, ref velocity, dt);
        motorJumping.ApplyJumping(this, ref velocity, dt);
        inputJump = false;
        character.Move(velocity * dt);
    }

    // The parts are plain objects: a copied motor needs its own.
    protected override Component CloneInto(SceneObject target)
    {
        var copy = (CharacterMotor)base.CloneInto(target);
        copy.motorMoving = new CharacterMotorMoving();
        copy.motorJumping = new CharacterMotorJumping();
        return copy;
    }

    public bool IsGrounded() => character?.IsGrounded() ?? false;

    public bool IsJumping() => motorJumping.jumping;

    public CharacterCollider? GetCollider() => character;
}
