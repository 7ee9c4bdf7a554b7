using BlockIsle.Engine;
using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>
/// The game window: a resizable GL window with vsync, the world renderer and the GUI canvas.
/// One frame is <see cref="BeginFrame"/>, the frame loop (which clears, draws the world and
/// the GUI), <see cref="EndFrame"/>. A frame that nobody is to see (<see cref="IsFrameSeen"/>)
/// is not drawn at all: the GUI still lays out and answers clicks, only its drawing is left out.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private const int SWEEP_INTERVAL = 120;

    private readonly DesktopCanvas canvas;
    private readonly WorldRenderer world;
    private int frames;
    private int displayVersion;

    public DesktopWindow(string title, int width, int height, string? fontPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Window: could not open a GL window");
        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        canvas = new DesktopCanvas(fontPath);
        world = new WorldRenderer();
        Gui.Canvas = canvas;
        UpdateScreenSize();
    }

    /// <summary>Shows the picture at path (a PNG) as the window's icon; without one the window keeps the system's.</summary>
    public static void SetIcon(string path)
    {
        var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
        if (image.Width == 0)
        {
            Log.Warning($"Window: no icon at {path}");
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public bool HasFont => canvas.HasFont;
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Asked once a frame, when it comes to drawing, whether the frame is to be drawn; every frame is, unless the host says otherwise.</summary>
    public Func<bool> IsFrameSeen { get; set; } = () => true;

    /// <summary>The triangles of the world the last frame drawn sent to the GPU.</summary>
    public long TrianglesDrawn => world.TrianglesDrawn;

    /// <summary>True from the start of drawing a seen frame until it is presented.</summary>
    public bool IsDrawing => canvas.IsDrawing;

    public void BeginFrame()
    {
        ApplyDisplaySettings();
        UpdateScreenSize();
    }

    /// <summary>Starts drawing the frame if it is to be seen; false leaves it undrawn.</summary>
    internal bool BeginDrawing()
    {
        if (!IsFrameSeen()) return false;
        Raylib.BeginDrawing();
        canvas.IsDrawing = true;
        return true;
    }

    internal void DrawWorld(in FrameView view, IEnumerable<MeshDraw> draws, IReadOnlyList<Gizmos.WireBox> outlines) =>
        world.Draw(view, draws, outlines);

    /// <summary>Presents a drawn frame, saving it first to each of screenshotPaths; an undrawn one only takes the window's events.</summary>
    public void EndFrame(IEnumerable<string> screenshotPaths)
    {
        if (IsDrawing)
        {
            foreach (var path in screenshotPaths)
                if (Screenshots.Save(path)) Log.Info($"Screenshot: saved {path}");
            Raylib.EndDrawing();
            canvas.IsDrawing = false;
        }
        else Raylib.PollInputEvents();
        if (++frames % SWEEP_INTERVAL == 0) GpuResources.Sweep();
    }

    private void ApplyDisplaySettings()
    {
        if (DisplaySettings.Version == displayVersion) return;
        displayVersion = DisplaySettings.Version;
        if (DisplaySettings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(DisplaySettings.FrameCap);
        if (DisplaySettings.Fullscreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }

    private static void UpdateScreenSize()
    {
        Screen.PixelWidth = Raylib.GetScreenWidth();
        Screen.PixelHeight = Raylib.GetScreenHeight();
    }

    public void Dispose()
    {
        GpuResources.ReleaseAll();
        world.Dispose();
        canvas.Dispose();
        Gui.Canvas = new HeadlessCanvas();
        Raylib.CloseWindow();
    }
}
