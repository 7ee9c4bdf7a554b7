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
        public Vec2f scroll;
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
}
