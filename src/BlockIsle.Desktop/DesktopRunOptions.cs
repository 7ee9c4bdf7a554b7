namespace BlockIsle.Desktop;

/// <summary>How a windowed run goes: input from the keyboard or a script, screenshots, a frame limit.</summary>
public sealed class DesktopRunOptions
{
    public const int DEFAULT_WIDTH = 1280, DEFAULT_HEIGHT = 720;

    /// <summary>The input script that replaces the keyboard and mouse (frames then last a fixed 1/60 s so that runs repeat).</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>Frame number (1 = the first frame) to the PNG paths to save it to.</summary>
    public IReadOnlyDictionary<int, IReadOnlyList<string>> Screenshots { get; init; } = new Dictionary<int, IReadOnlyList<string>>();

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>From this frame on a replay draws every frame, as a live run does, rather than only the frames saved: for timing a view.</summary>
    public int? DrawFrom { get; init; }

    /// <summary>Whether the player asked for a screenshot this frame, by the key the game's controls give it.</summary>
    public Func<bool> IsScreenshotPressed { get; init; } = () => false;

    public int Width { get; init; } = DEFAULT_WIDTH;
    public int Height { get; init; } = DEFAULT_HEIGHT;
}
