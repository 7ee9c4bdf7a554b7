using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// One GUI frame of a busy screen (a panel with tabs, a slider and buttons, a scroll view of 40
/// rows of a label and a button, a window with two buttons) answering a drag: a layout and an
/// event pass, then a layout pass and the repaint, headless. Cold first frame apart; median,
/// 99th percentile and maximum of the warm ones, and bytes allocated per frame.
/// </summary>
public sealed class GuiSuite : IBenchSuite
{
    private const int ROWS = 40;
    private const int WARMUP_FRAMES = 200;

    /// <summary>Long enough for the runtime to replace first-pass code with optimised code.</summary>
    private static readonly TimeSpan minimumWarmup = TimeSpan.FromSeconds(1);
    private const int FRAMES = 2000;

    private static readonly string[] tabs = { "Buttons", "Slider", "List" };
    private static readonly string[] buttons = Enumerable.Range(1, 10).Select(i => $"Button {i}").ToArray();
    private static readonly string[] rowLabels = Enumerable.Range(1, ROWS).Select(i => $"Row {i}").ToArray();
    private static readonly string[] rowButtons = Enumerable.Range(1, ROWS).Select(i => $"Take {i}").ToArray();
    private static readonly GuiEvent[] drag = { new(GuiEventKind.MouseDrag, new Vec2f(300, 300), 0, new Vec2f(2, 1)) };

    private int tab;
    private float slider = 0.5f;
    private Vec2f scroll;

    public string Name => "gui";

    public void Run(BenchOutput output)
    {
        Gui.Reset();
        Gui.Canvas = new HeadlessCanvas();
        var timings = new Timings();
        timings.Add(TimeFrame());
        long warmupStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < WARMUP_FRAMES || Stopwatch.GetElapsedTime(warmupStart) < minimumWarmup; i++) RunFrame();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FRAMES; i++) timings.Add(TimeFrame());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        timings.Write(output, "gui.busy_screen_frame_us", "us");
        output.Figure("gui.busy_screen_frame.alloc_bytes", (double)allocated / FRAMES, "bytes");
        Gui.Reset();
    }

    private double TimeFrame()
    {
        long start = Stopwatch.GetTimestamp();
        RunFrame();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    private void RunFrame() => GuiPump.RunFrame(drag, new Vec2f(300, 300), Draw);

    private void Draw()
    {
        using (new AreaLayout(new RectF(20, 20, 380, 680)))
        {
            GuiLayout.Label("Busy screen");
            tab = GuiLayout.TabBar(tab, tabs);
            slider = GuiLayout.Slider(slider, 0, 1);
            foreach (var label in buttons) GuiLayout.Button(label);
            using (new ScrollView(ref scroll))
            {
                for (int i = 0; i < ROWS; i++)
                {
                    using (new HorizontalLayout())
                    {
                        GuiLayout.Label(rowLabels[i]);
                        GuiLayout.Button(rowButtons[i], LayoutOption.FixedWidth(80));
                    }
                }
            }
        }
        Gui.DrawWindow(1, new RectF(430, 60, 360, 220), DrawWindow, "Window");
    }

    private static void DrawWindow(int id)
    {
        using (new HorizontalLayout(1, 1))
        {
            GuiLayout.Button("OK", LayoutOption.FixedWidth(90));
            GuiLayout.Button("Cancel", LayoutOption.FixedWidth(90));
        }
    }
}
