namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game.Physics;
using BlockIsle.Game.World;

/// <summary>
/// The sounds of the player's body: a footstep of the ground's kind every stride walked on the
/// ground, and a splash when the body comes into water from the dry.
/// </summary>
public sealed class PlayerSounds : Component
{
    /// <summary>Cells walked per footstep.</summary>
    public const float STRIDE = 2;
    /// <summary>A frame's move longer than this is a jump of the position (a spawn), not walking.</summary>
    private const float MAX_STEP_MOVE = 1;

    private CharacterMotor? motor;
    private CharacterMotorSwimming? swimming;
    private Vec3f lastPosition;
    private float walked;
    private bool wasWet;
    private bool started;

    protected override void OnStart()
    {
        motor = GetComponent<CharacterMotor>();
        swimming = GetComponent<CharacterMotorSwimming>();
    }

    protected override void OnFrame()
    {
        if (Map.instance is not { } map || motor == null || swimming == null) return;
        var position = Transform.Position;
        bool wet = swimming.GetWaterLevel() > 0;
        if (started)
        {
            if (wet && !wasWet) Sounds.Play(GameSounds.SPLASH);
            CountStride(map, position);
        }
        started = true;
        wasWet = wet;
        lastPosition = position;
    }

    private void CountStride(Map map, Vec3f position)
    {
        var move = position - lastPosition;
        float distance = new Vec2f(move.X, move.Z).Length();
        if (!motor!.Enabled || !motor.IsGrounded() || distance > MAX_STEP_MOVE) return;
        walked += distance;
        if (walked < STRIDE) return;
        walked -= STRIDE;
        var below = Vector3i.Floor(position - new Vec3f(0, 0.1f, 0));
        Sounds.Play(GameSounds.StepOn(map.RegistryTables.BlockOf(map.GetBlock(below))));
    }
}
