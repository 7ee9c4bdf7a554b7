namespace BlockIsle.Engine;

/// <summary>Pointer state that the game asks for; the desktop backend applies it to the window.</summary>
public static class Pointer
{
    public static bool Visible { get; set; } = true;

    /// <summary>Held at the window centre; only movement is reported (mouse look).</summary>
    public static bool Locked { get; set; }

    internal static void Reset()
    {
        Visible = true;
        Locked = false;
    }
}
