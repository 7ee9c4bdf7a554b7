using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Desktop;

/// <summary>
/// Runs the game in a window: the engine's frame loop with the window's input (or a script),
/// the scene renderer and the GUI; saves requested frames and the screenshot key's presses as PNG files. A replay
/// (a script) runs frame-locked and draws only the frames it saves as pictures, since those are
/// all that anyone looks at; every frame still runs in full.
/// </summary>
public sealed class DesktopHost
{
    public const float SCRIPTED_FRAME_TIME = 1f / 60f;
    public const string SCREENSHOT_FOLDER = "Screenshots";
    /// <summary>The game's icon among the content's textures, painted from the blocks' own colours.</summary>
    public const string GAME_ICON = "game_icon.png";

    private readonly DesktopRunOptions options;
    private bool replaying;
    private int frame;

    public DesktopHost(DesktopRunOptions options) => this.options = options;

    /// <summary>
    /// Opens the window, builds the first scene with loadFirstScene and runs until done; with a
    /// script, the script replaces the keyboard and mouse.
    /// </summary>
    public void Run(string title, ScriptedInput? script, Action loadFirstScene)
    {
        string fontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf");
        using var window = new DesktopWindow(title, options.Width, options.Height, fontPath);
        if (!window.HasFont) Log.Warning($"Window: font {fontPath} not found, using the built-in one");
        DesktopWindow.SetIcon(Path.Combine(AppContext.BaseDirectory, "content", "textures", GAME_ICON));
        replaying = script != null;
        if (replaying) Log.Info($"Input: replaying {options.InputScriptPath} at a fixed {SCRIPTED_FRAME_TIME * 1000:0.##} ms per frame, drawing only the frames saved");
        Time.IsFrameLocked = replaying;
        window.IsFrameSeen = IsFrameSeen;

        var loop = new GameLoop
        {
            InputSource = script ?? (IInputSource)new WindowInput(),
            Renderer = new SceneRenderer(window),
            GuiPass = new InputGuiPass(),
        };
        using var sound = DesktopSoundOutput.Open(Path.Combine(AppContext.BaseDirectory, "content", "sounds"));
        Sounds.Output = sound;
        try
        {
            loadFirstScene();
            RunFrames(window, loop);
            Application.NotifyLeaving();
            DrawLastViewCaptures(window, loop);
        }
        finally
        {
            Sounds.Output = null;
            // A value held back for a slider's drag still reaches the file when the game ends mid-drag.
            Preferences.Flush();
        }
    }

    private void RunFrames(DesktopWindow window, GameLoop loop)
    {
        var timer = new FrameTimer();
        var clock = Stopwatch.StartNew();
        double last = 0, frameSeconds = 0;
        for (frame = 1; !window.CloseRequested && !Application.QuitRequested; frame++)
        {
            float delta = replaying ? SCRIPTED_FRAME_TIME : (float)Math.Min(frameSeconds, Time.MAX_FRAME_DELTA);
            window.BeginFrame();
            loop.RunFrame(delta);
            bool drawn = window.IsDrawing;
            window.EndFrame(ScreenshotsOf(frame));

            double now = clock.Elapsed.TotalSeconds;
            frameSeconds = now - last;
            last = now;
            timer.Add(frameSeconds, drawn ? window.TrianglesDrawn : null);
            if (options.Frames is int limit && frame >= limit) break;
        }
        timer.ReportTotal();
    }

    /// <summary>A save made on the way out asked for a picture of the view: the world is drawn once more for it, without its GUI.</summary>
    private static void DrawLastViewCaptures(DesktopWindow window, GameLoop loop)
    {
        if (ViewCaptures.Pending.Count == 0) return;
        window.BeginFrame();
        loop.Renderer?.Render();
        window.EndFrame(Array.Empty<string>());
    }

    /// <summary>Every frame of a live run; in a replay the frames saved (a screenshot asked for, the screenshot key, a picture of the view) and those from <see cref="DesktopRunOptions.DrawFrom"/> on.</summary>
    private bool IsFrameSeen() =>
        !replaying || frame >= options.DrawFrom || options.Screenshots.ContainsKey(frame) || options.IsScreenshotPressed() || ViewCaptures.Pending.Count > 0;

    private List<string> ScreenshotsOf(int frame)
    {
        var paths = new List<string>();
        if (options.Screenshots.TryGetValue(frame, out var requested)) paths.AddRange(requested);
#pragma warning disable RS0030 // A file name for the player to find by date; nothing runs on it.
        if (options.IsScreenshotPressed())
            paths.Add(DataFolder.Combine(SCREENSHOT_FOLDER, $"BlockIsle-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
#pragma warning restore RS0030
        return paths;
    }
}
