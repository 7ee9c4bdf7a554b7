namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;

/// <summary>
/// Tells a quick second press from a lone one, by game time; a third press starts over. A value,
/// so that a copied controller keeps taps of its own.
/// </summary>
public struct DoubleTap
{
    /// <summary>
    /// The most game time, in seconds, between the two presses of a double tap: less than a short
    /// hop's time in the air (0.45 s) less the jump's memory, so that a press made for the landing
    /// of a hop stays a jump press and never starts flight.
    /// </summary>
    public const float WINDOW = 0.24f;
    private const float NO_PRESS = -100;

    private float lastPress;

    public DoubleTap() => lastPress = NO_PRESS;

    /// <summary>Notes a press now; true when it is the second of a double tap.</summary>
    public bool Press()
    {
        bool second = Time.GameTime - lastPress <= WINDOW;
        lastPress = second ? NO_PRESS : Time.GameTime;
        return second;
    }
}
