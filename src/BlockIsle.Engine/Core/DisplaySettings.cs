namespace BlockIsle.Engine;

/// <summary>
/// How the window presents frames, as the game asks for it: full screen, waiting for the
/// display's refresh, and an upper bound on frames per second. The backend compares
/// <see cref="Version"/> with the one it last applied and applies the rest when it moved.
/// </summary>
public static class DisplaySettings
{
    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public bool fullscreen;
        public bool vSync = true;
        public int frameCap;
        public int version;
    }

    private static State S => EngineContext.Current.displaySettings;

    public static bool Fullscreen { get => S.fullscreen; private set => S.fullscreen = value; }
    public static bool VSync { get => S.vSync; private set => S.vSync = value; }
    /// <summary>Frames per second at most; 0 leaves the rate free.</summary>
    public static int FrameCap { get => S.frameCap; private set => S.frameCap = value; }
    /// <summary>Moves on every change.</summary>
    public static int Version { get => S.version; private set => S.version = value; }

    public static void Set(bool fullscreen, bool vsync, int frameCap)
    {
        if (fullscreen == Fullscreen && vsync == VSync && frameCap == FrameCap) return;
        Fullscreen = fullscreen;
        VSync = vsync;
        FrameCap = Math.Max(frameCap, 0);
        Version++;
    }
}
