/*
 * Checks how GUI controls keep their identity from frame to frame. A test draws a small screen
 * through a callback, runs it with Frame, often with pointer events, and then reads the counters
 * or values the callback captured. Several change what is drawn between the frames of one gesture,
 * so an id that hung on drawing order would lose the press, the drag or the stored state. Others
 * cover equal labels parted by scopes, clashes that get reported, and the ## marker in a label.
 */
using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Gui.GuiHarness;

namespace BlockIsle.Tests.Gui;

/// <summary>Controls keep their ids (and so their press, drag and state) while other controls come and go.</summary>
public class GuiIdTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so Reset runs ahead of every one of them.
    /// </summary>
    public GuiIdTests() => Reset();

    // A slider over x 100..300 with a 14 px thumb: the value is (x - 107) / 186 * 10.
    private static readonly RectF sliderRect = new(100, 100, 200, 20);
    /// <summary>
    /// Spans y 40..70, clear of the y 110 and 120 where presses land, so drawing here changes the
    /// set of controls without taking the pointer.
    /// </summary>
    private static readonly RectF aboveRect = new(100, 40, 200, 30);

    public static TheoryData<string, Action> ComingAndGoing => new()
    {
        { "a button", () => Engine.Gui.Button(aboveRect, "Extra") },
        { "a tab bar", () => Engine.Gui.TabBar(aboveRect, 0, new[] { "One", "Two" }) },
        { "a picture button in an id scope of its own", () =>
            {
                using (new IdScope("close")) Engine.Gui.Button(aboveRect, (Texture2D?)null);
            } },
    };

    [Theory, MemberData(nameof(ComingAndGoing))]
    public void ASliderKeepsItsDragWhileAControlAboveItComesAndGoes(string what, Action drawAbove)
    {
        bool shown = true;
        float value = 3;
        void Draw()
        {
            if (shown) drawAbove();
            value = Engine.Gui.Slider(sliderRect, value, 0, 10);
        }
        // The press is at the thumb's centre for value 0: (107 - 107) / 186 * 10 = 0, replacing
        // the starting 3.
        Frame(Draw, Down(107, 110));
        Assert.True(value == 0, what);
        shown = false;
        // The control above vanishes in mid-drag. The pointer at 200 gives (200 - 107) / 186 * 10
        // = 5; a slider that had lost its drag would still read 0.
        Frame(Draw, Drag(200, 110, 93, 0));
        Assert.True(Math.Abs(value - 5) < 0.001f, $"{what}: {value} after the first drag");
        shown = true;
        // The control is back while the drag goes on: (293 - 107) / 186 * 10 = 10. The release
        // must then leave no mouse owner, which reads as 0.
        Frame(Draw, Drag(293, 110, 93, 0), Up(293, 110));
        Assert.True(Math.Abs(value - 10) < 0.001f, $"{what}: {value} after the second drag");
        Assert.Equal(0, Engine.Gui.MouseOwner);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AButtonKeepsItsPressWhileAnotherAboveItComesAndGoes(bool shownAtPress)
    {
        bool shown = shownAtPress;
        int extra = 0, ok = 0;
        void Draw()
        {
            // With shown false the && skips the call, so the button is not drawn at all.
            if (shown && Engine.Gui.Button(aboveRect, "Extra")) extra++;
            if (Engine.Gui.Button(new RectF(100, 100, 200, 40), "OK")) ok++;
        }
        Frame(Draw, Down(150, 120));
        // True at the press makes the upper button vanish here, false makes it appear; both happen
        // while OK is held down.
        shown = !shownAtPress;
        Frame(Draw, Drag(160, 120, 10, 0));
        Assert.NotEqual(0, Engine.Gui.MouseOwner);
        Frame(Draw, Up(160, 120));
        Assert.Equal((0, 1), (extra, ok));
    }

    [Fact]
    public void StateKeptForALabelledControlSurvivesAControlBeforeItDisappearing()
    {
        bool shown = true;
        List<int>? seen = null;
        void Draw()
        {
            if (shown) Engine.Gui.Button(aboveRect, "Extra");
            seen = Engine.Gui.GetState<List<int>>(Engine.Gui.GetControlId("Notes"));
        }
        Frame(Draw);
        var first = seen;
        shown = false;
        Frame(Draw);
        // Compares references, because a fresh empty list would equal the first one in content and
        // hide the lost state.
        Assert.Same(first, seen);
    }

    [Fact]
    public void CellsWithOneLabelAreToldApartByAnIndexScope()
    {
        var taken = new List<int>();
        void Draw()
        {
            for (int i = 0; i < 4; i++)
            {
                // The cells start at x 100, 160, 220 and 280 and are 50 px wide, so x 240 and 245
                // fall in index 2 and x 300 in index 3. The label alone is the same for all four.
                using (new IdScope(i))
                    if (Engine.Gui.Button(new RectF(100 + 60 * i, 100, 50, 50), "Take")) taken.Add(i);
            }
        }
        // Pressed on the third cell, released on the fourth: no cell was clicked.
        Frame(Draw, Down(240, 120), Up(300, 120));
        Frame(Draw, Down(240, 120), Up(245, 130));
        Assert.Equal(new[] { 2 }, taken);
    }

    public static TheoryData<string, Action<Action>> SeparateScopes => new()
    {
        { "groups", inside => { using (new Group(new RectF(0, 0, 640, 720))) inside(); } },
        { "named id scopes", inside => { using (new IdScope("panel")) inside(); } },
        { "windows", inside => Engine.Gui.DrawWindow(3, new RectF(0, 0, 640, 720), _ => inside(), "") },
    };

    [Theory, MemberData(nameof(SeparateScopes))]
    public void OneLabelInTwoScopesMakesTwoControls(string scopes, Action<Action> inScope)
    {
        int left = 0, right = 0;
        void Draw()
        {
            inScope(() => { if (Engine.Gui.Button(new RectF(100, 100, 200, 40), "OK")) left++; });
            // The group's origin puts this button at x 740..940 on screen, so the press at x 800
            // hits it and misses the left one at 100..300.
            using (new Group(new RectF(640, 0, 640, 720)))
                if (Engine.Gui.Button(new RectF(100, 100, 200, 40), "OK")) right++;
        }
        Frame(Draw, Down(800, 120));
        Frame(Draw, Up(800, 120));
        Assert.True((left, right) == (0, 1), $"{scopes}: {(left, right)}");
    }

    [Fact]
    public void TabsNamedAlikeAreStillApart()
    {
        // Two block sets may share a name; each tab of that name must be its own.
        int selected = 0;
        var labels = new[] { "All", "Stone", "Stone" };
        void Draw() => selected = Engine.Gui.TabBar(new RectF(0, 0, 300, 30), selected, labels);
        // Three tabs share 300 px, 100 px each: x 250 falls in index 2 and x 150 in index 1.
        Frame(Draw, Down(250, 10), Up(250, 10));
        Assert.Equal(2, selected);
        Frame(Draw, Down(150, 10), Up(150, 10));
        Assert.Equal(1, selected);
    }

    [Fact]
    public void TwoTabBarsOfTheSameTabsInOneScopeAreReported()
    {
        var labels = new[] { "One", "Two" };
        var reported = FrameReportingMisuse(() =>
        {
            Engine.Gui.TabBar(new RectF(0, 0, 300, 30), 0, labels);
            Engine.Gui.TabBar(new RectF(0, 40, 300, 30), 0, labels);
        });
        Assert.Contains(reported, r => r.Contains("\"One, Two\"", StringComparison.Ordinal));
        Frame(() =>
        {
            Engine.Gui.TabBar(new RectF(0, 0, 300, 30), 0, labels);
            using (new IdScope(1)) Engine.Gui.TabBar(new RectF(0, 40, 300, 30), 0, labels);
        });
    }

    [Fact]
    public void WhatFollowsTheMarkerIsTheIdAndWhatPrecedesItIsShown()
    {
        Assert.Equal("Save", Engine.Gui.ShownText("Save##slot3"));
        Assert.Equal("Save", Engine.Gui.ShownText("Save"));
        Assert.Equal("", Engine.Gui.ShownText("##hidden"));

        // "Map 1##a" and "Map 1##b" differ; "One##same" and "Two##same" are one control.
        int clicks = 0;
        Frame(() =>
        {
            if (Engine.Gui.Button(new RectF(0, 0, 100, 30), "Map 1##a")) clicks++;
            if (Engine.Gui.Button(new RectF(0, 40, 100, 30), "Map 1##b")) clicks++;
        }, Down(50, 50), Up(50, 50));
        Assert.Equal(1, clicks);
        var reported = FrameReportingMisuse(() =>
        {
            Engine.Gui.Button(new RectF(0, 0, 100, 30), "One##same");
            Engine.Gui.Button(new RectF(0, 40, 100, 30), "Two##same");
        });
        Assert.Contains(reported, r => r.Contains("Two##same", StringComparison.Ordinal));
    }

    [Fact]
    public void AnIdPartDoesNotWidenALaidOutButton()
    {
        float ItemAfter(string label)
        {
            float x = 0;
            Frame(() =>
            {
                using (new AreaLayout(Screen.Rect))
                using (new HorizontalLayout())
                {
                    GuiLayout.Button(label, LayoutOption.FillWidth(false));
                    // The item stands right after the button, so its x is the button's width plus
                    // the spacing and shows any widening. FillWidth(false) above keeps the button
                    // from stretching, which would hide the difference between labels.
                    x = GuiLayout.Reserve(new Vec2f(10, 10), null).x;
                }
            });
            return x;
        }
        Assert.Equal(ItemAfter("Save"), ItemAfter("Save##slot3"));
        Assert.True(ItemAfter("Save") < ItemAfter("Save slot3"), "a longer label must be wider for the test to mean anything");
    }
}
