namespace BlockIsle.Engine;

/// <summary>Pointer state that the game asks for; the desktop backend applies it to the window.</summary>
public static class Pointer
{
    public static bool Visible { get; set; } = true;

    /// <summary>Held at the window centre; only movement is reported (mouse look).</summary>
    public static bool Locked { get; set; }

    /// <summary>
    /// Hidden and held: its movement is look, not pointing. A lock that follows a change of
    /// visibility a frame late counts only once the two agree.
    /// </summary>
    public static bool Captured => Locked && !Visible;

    internal static void Reset()
    {
        Visible = true;
        Locked = false;
    }
}
