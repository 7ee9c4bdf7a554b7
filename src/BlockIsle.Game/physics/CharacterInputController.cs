namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;
using BlockIsle.Game.Controls;

/// <summary>
/// Reads the movement, jump and sink controls every frame, decides whether the character swims
/// and feeds the one motor that is enabled. A jump press is remembered briefly while the button
/// stays held, so pressing just before landing still jumps. The request is raised here and lowered
/// by the walking step that uses it, so a tap let go before the next fixed step still jumps, once.
/// A double tap of the jump button starts or ends flight (never in water), and a double tap of
/// forward sprints until forward is let go.
/// </summary>
public sealed class CharacterInputController : Component
{
    /// <summary>How long a press of the jump button stays a request, in seconds of game time.</summary>
    public const float JUMP_MEMORY = 0.2f;
    private const float NO_PRESS = -100;

    public CharacterMotor? movementMotor;
    public CharacterMotorSwimming? swimmingMotor;
    public float jumpPressedTime = NO_PRESS;
    private DoubleTap jumpTaps = new(), forwardTaps = new();

    protected override void OnAwake()
    {
        movementMotor = GetComponent<CharacterMotor>();
        swimmingMotor = GetComponent<CharacterMotorSwimming>();
    }

    protected override void OnFrame()
    {
        if (movementMotor == null || swimmingMotor == null) return;
        var move = new Vec3f(Axis(GameAction.Right, GameAction.Left), 0, Axis(GameAction.Forward, GameAction.Back));
        if (move.LengthSquared() > 1) move = Vec3f.Normalize(move);
        var worldMove = Vec3f.Transform(move, Transform.Rotation);
        bool held = Controls.Held(GameAction.Jump);
        bool pressed = Controls.Pressed(GameAction.Jump);
        bool doubleTapped = pressed && jumpTaps.Press();
        ReadSprint();

        bool swimming = swimmingMotor.IsInWater();
        swimmingMotor.Enabled = swimming;
        movementMotor.Enabled = !swimming;
        if (swimming)
        {
            swimmingMotor.inputEmersion = held;
            swimmingMotor.inputMoveDirection = worldMove;
            // In water the button rises; a jump asked on the way in would wait for the shore.
            jumpPressedTime = NO_PRESS;
            movementMotor.inputJump = false;
            movementMotor.flying = false;
            return;
        }
        movementMotor.inputMoveDirection = worldMove;
        movementMotor.inputSink = Controls.Held(GameAction.Sink);
        movementMotor.holdingInputJump = held;
        if (doubleTapped) ToggleFlight();
        if (movementMotor.flying) return;
        if (pressed && !doubleTapped) jumpPressedTime = Time.GameTime;
        if (!held) jumpPressedTime = NO_PRESS;
        if (Time.GameTime - jumpPressedTime <= JUMP_MEMORY) movementMotor.inputJump = true;
    }

    private void ToggleFlight()
    {
        movementMotor!.flying = !movementMotor.flying;
        // The first tap's jump is not kept for the landing after flight.
        jumpPressedTime = NO_PRESS;
        movementMotor.inputJump = false;
    }

    private void ReadSprint()
    {
        if (Controls.Pressed(GameAction.Forward) && forwardTaps.Press()) movementMotor!.sprinting = true;
        if (!Controls.Held(GameAction.Forward)) movementMotor!.sprinting = false;
    }

    private static float Axis(GameAction positive, GameAction negative) =>
        (Controls.Held(positive) ? 1f : 0f) - (Controls.Held(negative) ? 1f : 0f);
}
