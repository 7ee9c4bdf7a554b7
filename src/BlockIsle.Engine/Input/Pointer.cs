namespace BlockIsle.Engine;

/// <summary>Pointer state that the game asks for; the desktop backend applies it to the window.</summary>
public static class Pointer
{
    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public bool visible = true;
        public bool locked;
    }

    private static State S => EngineContext.Current.pointer;

    public static bool Visible { get => S.visible; set => S.visible = value; }

    /// <summary>Held at the window centre; only movement is reported (mouse look).</summary>
    public static bool Locked { get => S.locked; set => S.locked = value; }

    /// <summary>
    /// Hidden and held: its movement is look, not pointing. A lock that follows a change of
    /// visibility a frame late counts only once the two agree.
    /// </summary>
    public static bool Captured => Locked && !Visible;
}
