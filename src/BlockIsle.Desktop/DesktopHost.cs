using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Desktop;

/// <summary>
/// Runs the game in a window: the engine's frame loop with the window's input (or a script),
/// the scene renderer and the GUI; saves requested frames and F2 presses as PNG files.
/// </summary>
public sealed class DesktopHost
{
    public const float SCRIPTED_FRAME_TIME = 1f / 60f;
    public const string SCREENSHOT_FOLDER = "Screenshots";

    private readonly DesktopRunOptions options;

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
        if (script != null) Log.Info($"Input: replaying {options.InputScriptPath} at a fixed {SCRIPTED_FRAME_TIME * 1000:0.##} ms per frame");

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
            RunFrames(window, loop, script != null);
        }
        finally
        {
            Sounds.Output = null;
            // A value held back for a slider's drag still reaches the file when the game ends mid-drag.
            Preferences.Flush();
        }
    }

    private void RunFrames(DesktopWindow window, GameLoop loop, bool fixedTime)
    {
        var timer = new FrameTimer();
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int frame = 1; !window.CloseRequested && !Application.QuitRequested; frame++)
        {
            double now = clock.Elapsed.TotalSeconds;
            float delta = fixedTime ? SCRIPTED_FRAME_TIME : (float)Math.Min(now - last, Time.MAX_FRAME_DELTA);
            if (frame > 1) timer.Add(now - last);
            last = now;

            window.BeginFrame();
            loop.RunFrame(delta);
            window.EndFrame(ScreenshotsOf(frame));
            if (options.Frames is int limit && frame >= limit) break;
        }
        timer.ReportTotal();
    }

    private List<string> ScreenshotsOf(int frame)
    {
        var paths = new List<string>();
        if (options.Screenshots.TryGetValue(frame, out var requested)) paths.AddRange(requested);
#pragma warning disable RS0030 // A file name for the player to find by date; nothing runs on it.
        if (Input.GetKeyDown(Key.F2))
            paths.Add(DataFolder.Combine(SCREENSHOT_FOLDER, $"BlockIsle-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
#pragma warning restore RS0030
        return paths;
    }
}
