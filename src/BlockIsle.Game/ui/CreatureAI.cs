namespace BlockIsle.Game.Ui;

using System.Collections;
using BlockIsle.Engine;

/// <summary>
/// A wandering creature's mind: every five seconds it turns about the vertical axis by a random
/// angle. It only turns; whatever carries it forward is another component's business.
/// </summary>
public sealed class CreatureAI : Component
{
    public const float TURN_INTERVAL = 5;
    public const int MIN_TURN_DEGREES = -150;
    /// <summary>One past the largest turn: turns are whole degrees from -150 to 149.</summary>
    public const int MAX_TURN_DEGREES_EXCLUSIVE = 150;

    /// <summary>The creature's physics body, taken at start.</summary>
    public Collider? CreatureRig;
    /// <summary>Seconds until the next turn.</summary>
    public float TimeToChangeDir;

    protected override void OnStart() => CreatureRig = GetComponent<Collider>();

    protected override void OnFrame() => StartRoutine(CUpdate());

    /// <summary>One countdown step (or a turn when it ran out), then a frame's wait.</summary>
    public IEnumerator CUpdate()
    {
        if (TimeToChangeDir <= 0)
        {
            int degrees = GameRandom.Range(MIN_TURN_DEGREES, MAX_TURN_DEGREES_EXCLUSIVE);
            Transform.Rotation = Rotations.AngleAxis(degrees, Vec3f.UnitY) * Transform.Rotation;
            TimeToChangeDir = TURN_INTERVAL;
        }
        else
        {
            TimeToChangeDir -= Time.DeltaTime;
        }
        yield return null;
    }
}
