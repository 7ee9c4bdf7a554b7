namespace BlockIsle.Engine;

/// <summary>
/// How the window presents frames, as the game asks for it: full screen, waiting for the
/// display's refresh, and an upper bound on frames per second. The backend compares
/// <see cref="Version"/> with the one it last applied and applies the rest when it moved.
/// </summary>
public static class DisplaySettings
{
    public static bool Fullscreen { get; private set; }
    public static bool VSync { get; private set; } = true;
    /// <summary>Frames per second at most; 0 leaves the rate free.</summary>
    public static int FrameCap { get; private set; }
    /// <summary>Moves on every change.</summary>
    public static int Version { get; private set; }

    public static void Set(bool fullscreen, bool vsync, int frameCap)
    {
        if (fullscreen == Fullscreen && vsync == VSync && frameCap == FrameCap) return;
        Fullscreen = fullscreen;
        VSync = vsync;
        FrameCap = Math.Max(frameCap, 0);
        Version++;
    }

    internal static void Reset()
    {
        Fullscreen = false;
        VSync = true;
        FrameCap = 0;
        Version = 0;
    }
}
