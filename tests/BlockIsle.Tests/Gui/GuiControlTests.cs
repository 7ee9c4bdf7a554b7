/*
 * Drives buttons, windows, sliders, tab bars, clip groups and per-control state with hand-made
 * mouse events and checks what they report. A test passes a draw callback to Frame, which runs it
 * several times per frame, so results are gathered in captured locals that outlive the callback.
 * The GUI is static and shared between tests, so the constructor resets it first.
 */
using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Gui.GuiHarness;

namespace BlockIsle.Tests.Gui;

public class GuiControlTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the static GUI is reset before each data
    /// row too.
    /// </summary>
    public GuiControlTests() => Reset();

    /// <summary>
    /// Covers x 100..300 and y 100..140, so (150, 120) and (170, 120) hit it while (50, 50) and
    /// (500, 500) miss.
    /// </summary>
    private static readonly RectF buttonRect = new(100, 100, 200, 40);

    public static TheoryData<string, GuiEvent[], int> ButtonPresses => new()
    {
        { "press and release inside", new[] { Down(150, 120), Up(160, 125) }, 1 },
        { "released outside", new[] { Down(150, 120), Up(500, 500) }, 0 },
        { "pressed outside", new[] { Down(50, 50), Up(150, 120) }, 0 },
        { "right button", new[] { Down(150, 120, 1), Up(150, 120, 1) }, 0 },
        { "two clicks", new[] { Down(150, 120), Up(150, 120), Down(150, 120), Up(150, 120) }, 2 },
        { "drag inside between", new[] { Down(150, 120), Drag(170, 120, 20, 0), Up(170, 120) }, 1 },
    };

    [Theory, MemberData(nameof(ButtonPresses))]
    public void ButtonReportsAPressReleasedOverIt(string why, GuiEvent[] events, int expectedClicks)
    {
        var sounds = RecordingSoundOutput.Install();
        int clicks = 0;
        try
        {
            // The whole event list runs in one frame. Button is called in every pass but returns
            // true only where a click completes, so the counter equals the number of clicks.
            Frame(() => { if (Engine.Gui.Button(buttonRect, "OK")) clicks++; }, events);
        }
        finally
        {
            // Reset does not touch the sound output, so it is cleared here even when Frame throws;
            // otherwise the recorder would stay installed for later tests.
            Sounds.Output = null;
        }
        Assert.True(expectedClicks == clicks, why);
        // 0 means that no control holds the mouse. A press released outside must give it up as
        // well.
        Assert.Equal(0, Engine.Gui.MouseOwner);
        // Every press that counts clicks, and nothing else does.
        Assert.True(Enumerable.Repeat(Sounds.CLICK, expectedClicks).SequenceEqual(sounds.Names), why);
    }

    [Fact]
    public void AUsedPressIsNotSeenByALaterControlUnderIt()
    {
        int first = 0, second = 0;
        Frame(() =>
        {
            // Both buttons share a rectangle. A is drawn first, sees the press first and uses it
            // up, which leaves B nothing.
            if (Engine.Gui.Button(buttonRect, "A")) first++;
            if (Engine.Gui.Button(buttonRect, "B")) second++;
        }, Down(150, 120), Up(150, 120));
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void WindowTakesTheMouseFromControlsBeneathIt()
    {
        int below = 0, inside = 0;
        void Draw()
        {
            if (Engine.Gui.Button(new RectF(0, 0, 600, 400), "below")) below++;
            Engine.Gui.DrawWindow(0, new RectF(100, 100, 300, 200), _ =>
            {
                if (Engine.Gui.Button(new RectF(10, 40, 100, 30), "inside")) inside++;
            }, "Window");
        }
        Frame(Draw);
        // Window contents use window coordinates: (120, 150) less the origin (100, 100) is (20,
        // 50), within the button at x 10..110, y 40..70.
        Frame(Draw, Down(120, 150), Up(120, 150));
        Assert.Equal((0, 1), (below, inside));
        // An empty part of the window still blocks the button beneath, though that button is drawn
        // first and its rectangle contains the point.
        Frame(Draw, Down(350, 250), Up(350, 250));
        Assert.Equal((0, 1), (below, inside));
        Frame(Draw, Down(500, 350), Up(500, 350));
        Assert.Equal((1, 1), (below, inside));
    }

    /// <summary>
    /// The thumb's centre travels from 107 to 293, so the value is (x - 107) / 186 * 10 clamped to
    /// the range: 200 gives 93 / 186 * 10 = 5, and 100 and 299 clamp to 0 and 10.
    /// </summary>
    public static TheoryData<float, float> SliderPresses => new()
    {
        // press x on a slider over x 100..300 (thumb 14 px), expected value in 0..10
        { 100, 0 },
        { 107, 0 },
        { 200, 5 },
        { 293, 10 },
        { 299, 10 },
    };

    [Theory, MemberData(nameof(SliderPresses))]
    public void SliderTakesTheValueUnderThePress(float x, float expected)
    {
        float value = 3;
        Frame(() => value = Engine.Gui.Slider(new RectF(100, 100, 200, 20), value, 0, 10), Down(x, 110));
        Assert.Equal(expected, value, 0.01f);
        // No release was sent, so the slider still owns the mouse when the frame ends.
        Assert.True(Engine.Gui.MouseOwner != 0);
    }

    [Fact]
    public void SliderFollowsADragUntilReleaseAndClampsToItsRange()
    {
        float value = 0.5f;
        void Draw() => value = Engine.Gui.Slider(new RectF(100, 100, 200, 20), value, 1f / 15, 1);
        // The drag ends left of the slider and far below it. The slider follows all the same,
        // because it owns the mouse since the press, and clamps to its minimum.
        Frame(Draw, Down(200, 110), Drag(50, 300, -150, 190));
        Assert.Equal(1f / 15, value, 0.0001f);
        // After the release the same kind of movement must change nothing, even at a height inside
        // the slider.
        Frame(Draw, Up(50, 300), Drag(400, 110, 350, 0));
        Assert.Equal(1f / 15, value, 0.0001f);
    }

    [Fact]
    public void TabBarSwitchesToThePressedTab()
    {
        int selected = 0;
        var labels = new[] { "All", "Nature", "Building" };
        void Draw() => selected = Engine.Gui.TabBar(new RectF(0, 0, 300, 30), selected, labels);
        Frame(Draw, Down(250, 10), Up(250, 10));
        Assert.Equal(2, selected);
        // Tabs are 100 px wide here. Pressing tab 1 and releasing over tab 0 selects neither, so 2
        // stays.
        Frame(Draw, Down(150, 10), Up(10, 10));
        Assert.Equal(2, selected);
    }

    [Fact]
    public void GroupsMakeCoordinatesRelativeAndClipTheMouse()
    {
        int clicks = 0;
        void Draw()
        {
            Engine.Gui.BeginClip(new RectF(200, 200, 100, 100));
            // Reaches outside the group: only the part inside answers.
            if (Engine.Gui.Button(new RectF(50, 50, 200, 200), "clipped")) clicks++;
            Engine.Gui.EndClip();
        }
        // On screen the button spans 250..450, but the group ends at 300. (260, 260) lies in the
        // visible part; (350, 350) below lies only in the part cut off.
        Frame(Draw, Down(260, 260), Up(260, 260));
        Assert.Equal(1, clicks);
        Frame(Draw, Down(350, 350), Up(350, 350));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void StateObjectsLiveAcrossPassesPerControl()
    {
        // The id and type find the object again, so callers may mutate it and expect the change to
        // last; another id gets its own instance.
        var first = Engine.Gui.GetState<List<int>>(7);
        first.Add(1);
        Assert.Same(first, Engine.Gui.GetState<List<int>>(7));
        Assert.NotSame(first, Engine.Gui.GetState<List<int>>(8));
    }
}
