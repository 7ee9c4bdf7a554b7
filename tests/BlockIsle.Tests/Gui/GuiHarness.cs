using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Gui;

/// <summary>
/// Runs GUI frames headless on a 1280 × 720 screen, with events made by hand. A frame fails its
/// test when the GUI reports a misuse (an unbalanced Begin…/End…, two controls with one id),
/// unless the test runs it with <see cref="FrameReportingMisuse"/>.
/// </summary>
internal static class GuiHarness
{
    private static readonly List<string> misuses = new();

    public static void Reset()
    {
        Engine.Gui.Reset();
        Engine.Gui.Canvas = new HeadlessCanvas();
        Engine.Gui.Skin = GuiSkin.CreateDefault();
        Screen.Reset();
        misuses.Clear();
        Engine.Gui.OnMisuse = misuses.Add;
    }

    /// <summary>One frame: a layout and an event pass per event, then layout and repaint.</summary>
    public static void Frame(Action draw, params GuiEvent[] events)
    {
        var reported = FrameReportingMisuse(draw, events);
        Assert.True(reported.Length == 0, "GUI misuse: " + string.Join(" | ", reported));
    }

    /// <summary>One frame that may misuse the GUI; returns what was reported, in order.</summary>
    public static string[] FrameReportingMisuse(Action draw, params GuiEvent[] events)
    {
        misuses.Clear();
        GuiPump.RunFrame(events, Vec2f.Zero, draw);
        var reported = misuses.ToArray();
        misuses.Clear();
        return reported;
    }

    public static GuiEvent Down(float x, float y, int button = 0) => new(GuiEventKind.MouseDown, new Vec2f(x, y), button);
    public static GuiEvent Up(float x, float y, int button = 0) => new(GuiEventKind.MouseUp, new Vec2f(x, y), button);

    public static GuiEvent Drag(float x, float y, float dx, float dy, int button = 0) =>
        new(GuiEventKind.MouseDrag, new Vec2f(x, y), button, new Vec2f(dx, dy));

    public static GuiEvent Wheel(float x, float y, float dy) => new(GuiEventKind.ScrollWheel, new Vec2f(x, y), 0, new Vec2f(0, dy));
}
