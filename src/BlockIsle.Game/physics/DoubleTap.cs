namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;

/// <summary>
/// Tells a quick second press from a lone one, by game time; a third press starts over. A value,
/// so that a copied controller keeps taps of its own.
/// </summary>
public struct DoubleTap
{
    /// <summary>The most game time, in seconds, between the two presses of a double tap.</summary>
    public const float WINDOW = 0.3f;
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
