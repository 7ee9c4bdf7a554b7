using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Gui;

/// <summary>Scripted input reaching screens through the headless host's GUI passes.</summary>
public class InputGuiPassTests : HeadlessTestBase
{
    private sealed class Probe : Component
    {
        public readonly List<GuiEvent> seen = new();
        public int clicks;
        public float slider = 0.5f;

        protected internal override void OnGui()
        {
            var evt = GuiEvent.Current;
            if (evt.Kind is not (GuiEventKind.Layout or GuiEventKind.Repaint))
                seen.Add(new GuiEvent(evt.Kind, evt.ScreenPosition, evt.Button, evt.Delta, evt.KeyCode));
            if (Engine.Gui.Button(new RectF(100, 100, 200, 50), "Button")) clicks++;
            slider = Engine.Gui.Slider(new RectF(100, 300, 214, 20), slider, 0, 1);
        }
    }

    public InputGuiPassTests() => Host.Loop.GuiPass = new InputGuiPass();

    private Probe AddProbe() => new SceneObject("Probe").AddComponent<Probe>();

    [Fact]
    public void ScriptedClickPressesAButton()
    {
        var probe = AddProbe();
        Host.RunScript(ScriptedInput.Parse("moveto 150 120\nwait 1\nclick 0\nwait 2\nmoveto 600 600\nclick 0\nwait 2"));
        Assert.Equal(1, probe.clicks);
    }

    [Fact]
    public void EventsCarryButtonDragDeltaAndAWheelThatRunsTheGuiWay()
    {
        var probe = AddProbe();
        Host.RunScript(ScriptedInput.Parse("moveto 10 10\nwait 1\nmousedown 1\nwait 1\nmove 5 -3\nwait 1\nmouseup 1\nwheel 2\ntap E\nwait 1"));
        var kinds = probe.seen.Select(e => (e.Kind, e.Button)).ToArray();
        Assert.Equal(new[]
        {
            (GuiEventKind.MouseDown, 1), (GuiEventKind.MouseDrag, 1), (GuiEventKind.MouseUp, 1),
            (GuiEventKind.ScrollWheel, 0), (GuiEventKind.KeyDown, 0),
        }, kinds);
        Assert.Equal(new Vec2f(5, -3), probe.seen[1].Delta);
        // Two notches away from the user are a negative GUI wheel delta.
        Assert.Equal(-2, probe.seen[3].Delta.Y);
        Assert.Equal((int)Key.E, probe.seen[4].KeyCode);
    }

    [Fact]
    public void ScriptedDragMovesASlider()
    {
        var probe = AddProbe();
        Host.RunScript(ScriptedInput.Parse("moveto 157 310\nwait 1\nmousedown 0\nwait 1\nmove 100 0\nwait 1\nmouseup 0\nwait 1"));
        // Pressed a quarter along the 200 px of travel, dragged another half.
        Assert.Equal(0.75f, probe.slider, 0.001f);
    }

    // The button spans logical x 100..300, y 100..150; the window pointer is the logical one times the scale.
    [Theory]
    [InlineData(100, 150, 120, true)]
    [InlineData(150, 188, 188, true)]   // logical (125.3, 125.3)
    [InlineData(150, 150, 120, false)]  // logical (100, 80): where the button lies at scale 1, above it here
    [InlineData(150, 440, 220, true)]   // logical (293.3, 146.7), just inside the far corner
    [InlineData(150, 460, 160, false)]  // logical (306.7, 106.7), just past the right edge
    [InlineData(50, 100, 60, true)]     // logical (200, 120)
    [InlineData(50, 150, 120, false)]   // logical (300, 240)
    public void TheGuiScaleSettingTakesWindowPointersToLogicalPixels(int scalePercent, int x, int y, bool pressed)
    {
        GameSettings.GuiScale = scalePercent;
        var probe = AddProbe();
        Host.RunScript(ScriptedInput.Parse($"moveto {x} {y}\nwait 1\nclick 0\nwait 2"));
        Assert.Equal(pressed ? 1 : 0, probe.clicks);
    }

    [Theory]
    [InlineData(100, 1280, 720)]
    [InlineData(125, 1024, 576)]
    [InlineData(150, 853, 480)]
    [InlineData(50, 2560, 1440)]
    public void TheScreensSeeTheWindowDividedByTheGuiScale(int scalePercent, int width, int height)
    {
        GameSettings.GuiScale = scalePercent;
        Assert.Equal(new Vec2f(width, height), Screen.Size);
        Assert.Equal(new RectF(0, 0, width, height), Screen.Rect);
        // The 3D view keeps the window's own pixels.
        Assert.Equal(new Vec2f(1280, 720), Screen.PixelSize);
    }

    [Fact]
    public void AtOneAndAHalfADragMovesASliderByTwoThirdsOfTheWindowPixels()
    {
        GameSettings.GuiScale = 150;
        var probe = AddProbe();
        // Logical (157, 310), a quarter along the slider's travel, then 100 logical pixels on.
        Host.RunScript(ScriptedInput.Parse("moveto 235.5 465\nwait 1\nmousedown 0\nwait 1\nmove 150 0\nwait 1\nmouseup 0\nwait 1"));
        Assert.Equal(0.75f, probe.slider, 0.001f);
    }

    [Fact]
    public void BackToScaleOneTheGuiSeesTheWindowAgain()
    {
        GameSettings.GuiScale = 150;
        GameSettings.GuiScale = 100;
        Assert.Equal(new Vec2f(1280, 720), Screen.Size);
        var probe = AddProbe();
        Host.RunScript(ScriptedInput.Parse("moveto 150 120\nwait 1\nclick 0\nwait 2"));
        Assert.Equal(1, probe.clicks);
    }
}
