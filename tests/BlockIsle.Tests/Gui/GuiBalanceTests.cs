/*
 * Checks what the GUI does when Begin and End calls do not pair up: a stray End, a scope closed by
 * an outer End, one still open when the pass ends, and scopes cut off by an exception. Most tests
 * draw the fault through FrameReportingMisuse, which collects the reports, and then click
 * ButtonAfter to see whether the GUI is back in screen coordinates. The click counter is static
 * and outlives a test, so it is set to zero before each counted click.
 */
using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Gui.GuiHarness;

namespace BlockIsle.Tests.Gui;

/// <summary>Unbalanced Begin…/End… calls are reported with their caller and the GUI recovers from them.</summary>
public class GuiBalanceTests : IDisposable
{
    private static readonly RectF panel = new(200, 200, 300, 200);

    public GuiBalanceTests() => Reset();

    public void Dispose() => Log.Reset();

    /// <summary>A button in screen coordinates after the fault: it answers at its place only if the fault was mended.</summary>
    private static int clicks;

    private static void ButtonAfter()
    {
        // Covers (20, 20) to (120, 60), so a click at (30, 30) hits it. Were the panel's offset of
        // (200, 200) still in force, it would sit at (220, 220) and the click would miss.
        if (Engine.Gui.Button(new RectF(20, 20, 100, 40), "After")) clicks++;
    }

    /// <summary>
    /// Each of these faults comes to light at an End call: a stray one has nothing to close, and an
    /// outer one closes what was left open inside it. Drawing later in the same pass must therefore
    /// already be right.
    /// </summary>
    public static TheoryData<string, Action, string> FaultsMendedInThePass => new()
    {
        { "a stray EndClip", () => Engine.Gui.EndClip(), "Gui.EndClip without an open Gui.BeginClip" },
        { "a stray PopId", () => Engine.Gui.PopId(), "Gui.PopId without an open Gui.PushId" },
        { "a stray EndScroll", () => Engine.Gui.EndScroll(), "Gui.EndScroll without an open Gui.BeginScroll" },
        { "a stray EndRow", () => GuiLayout.EndRow(), "GuiLayout.EndRow without an open GuiLayout.BeginRow" },
        { "a stray EndLayoutArea", () => GuiLayout.EndLayoutArea(), "GuiLayout.EndLayoutArea without an open GuiLayout.BeginLayoutArea" },
        { "a group ended twice", () =>
            {
                Engine.Gui.BeginClip(panel);
                Engine.Gui.EndClip();
                // The first EndClip closed the group, so only this one is stray.
                Engine.Gui.EndClip();
            }, "Gui.EndClip without an open Gui.BeginClip" },
        { "a group left open in an area", () =>
            {
                GuiLayout.BeginLayoutArea(panel);
                Engine.Gui.BeginClip(new RectF(10, 10, 50, 50));
                GuiLayout.EndLayoutArea();
            }, "Gui.BeginClip left open (closed by GuiLayout.EndLayoutArea)" },
        { "an id scope left open in a group", () =>
            {
                Engine.Gui.BeginClip(panel);
                Engine.Gui.PushId(4);
                Engine.Gui.EndClip();
            }, "Gui.PushId left open (closed by Gui.EndClip)" },
    };

    [Theory, MemberData(nameof(FaultsMendedInThePass))]
    public void AFaultIsReportedWithItsCallerAndMendedInThePass(string fault, Action draw, string expected)
    {
        var reported = FrameReportingMisuse(() => { draw(); ButtonAfter(); });
        Assert.True(reported.Length > 0, $"{fault}: nothing reported");
        // The drawing runs in the layout and the repaint pass, so one fault can be reported more
        // than once; each report has to name the fault and this source file.
        Assert.All(reported, r => Assert.Contains(expected, r));
        Assert.All(reported, r => Assert.Contains(nameof(GuiBalanceTests) + ".cs:", r));

        clicks = 0;
        // The fault is drawn again in each pass here, so this cannot use Frame, which fails on a
        // report.
        FrameReportingMisuse(() => { draw(); ButtonAfter(); }, Down(30, 30), Up(30, 30));
        Assert.True(clicks == 1, $"{fault}: the button after it did not answer at its place");
    }

    /// <summary>
    /// No later call closes these, so the end of the pass, or of the window's contents, has to. The
    /// button is therefore tried only in the next frame. A Group opens its clip in the constructor,
    /// so one that is never disposed counts as a Begin without an End.
    /// </summary>
    public static TheoryData<string, Action, string> FaultsMendedAtTheEnd => new()
    {
        { "a group left open", () => Engine.Gui.BeginClip(panel), "Gui.BeginClip left open (closed at the end of the pass)" },
        { "an area left open", () => GuiLayout.BeginLayoutArea(panel), "GuiLayout.BeginLayoutArea left open" },
        { "an id scope left open", () => Engine.Gui.PushId("menu"), "Gui.PushId left open" },
        { "a scroll view left open", () => Engine.Gui.BeginScroll(panel, Vec2f.Zero, new RectF(0, 0, 300, 800)), "Gui.BeginScroll left open" },
        { "a group left open in a window", () => Engine.Gui.DrawWindow(1, panel, _ => Engine.Gui.BeginClip(new RectF(0, 0, 20, 20)), "W"),
            "Gui.BeginClip left open (closed at the end of the window's contents)" },
        { "a guard never disposed", () => _ = new Group(panel), "Gui.BeginClip left open" },
    };

    [Theory, MemberData(nameof(FaultsMendedAtTheEnd))]
    public void ABeginLeftOpenIsReportedWithItsCallerAndClosedForTheNextPass(string fault, Action draw, string expected)
    {
        var reported = FrameReportingMisuse(draw);
        Assert.True(reported.Length > 0, $"{fault}: nothing reported");
        Assert.All(reported, r => Assert.Contains(expected, r));
        Assert.All(reported, r => Assert.Contains(nameof(GuiBalanceTests) + ".cs:", r));

        clicks = 0;
        // Frame fails on a report, so this also shows that the fault does not carry over into a
        // clean frame.
        Frame(ButtonAfter, Down(30, 30), Up(30, 30));
        Assert.True(clicks == 1, $"{fault}: the next pass did not start at the screen's origin");
    }

    [Fact]
    public void AnEndOfTheWrongKindIsReportedAndTheOpenBeginToo()
    {
        var reported = FrameReportingMisuse(() =>
        {
            using (new AreaLayout(panel))
            {
                GuiLayout.BeginColumn();
                // The innermost open scope is a column, so this EndRow matches nothing and leaves
                // the column open. The area's End then finds it, which gives the second report.
                GuiLayout.EndRow();
            }
        });
        Assert.Contains(reported, r => r.Contains("GuiLayout.EndRow without an open GuiLayout.BeginRow", StringComparison.Ordinal));
        Assert.Contains(reported, r => r.Contains("GuiLayout.BeginColumn left open (closed by GuiLayout.EndLayoutArea)", StringComparison.Ordinal));
    }

    [Fact]
    public void ARowLeftOpenIsNamedByItsCallerInTheFollowingPasses()
    {
        // A row takes options after its style, so it cannot take its caller's name as an argument.
        static void Draw()
        {
            using (new AreaLayout(panel)) GuiLayout.BeginRow();
        }
        // Only the fault is checked in this frame. The caller's file is asked for from the next
        // one on, when a row fault has been seen and rows look up who called them.
        var first = FrameReportingMisuse(Draw);
        Assert.Contains(first, r => r.Contains("GuiLayout.BeginRow left open (closed by GuiLayout.EndLayoutArea)", StringComparison.Ordinal));
        var later = FrameReportingMisuse(Draw);
        Assert.NotEmpty(later);
        Assert.All(later, r => Assert.Contains(nameof(GuiBalanceTests) + ".cs:", r));

        // Walking the stack is slow: a few clean frames later rows no longer do it.
        for (int frame = 0; frame < 3; frame++) Frame(() => { using (new AreaLayout(panel)) GuiLayout.Label("clean"); });
        // After the clean frames a row no longer looks up its caller, so the report can only say
        // that it is unknown.
        var again = FrameReportingMisuse(Draw);
        Assert.Contains(again, r => r.Contains("an unknown caller", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLogHoldsEachFaultOnceWhateverTheNumberOfPasses()
    {
        // Two events make six passes a frame, a layout and an event pass for each and then layout
        // and repaint. The stray EndClip thus runs 18 times in three frames, yet the log may hold
        // one line.
        for (int frame = 0; frame < 3; frame++)
            FrameReportingMisuse(() => Engine.Gui.EndClip(), Down(30, 30), Up(30, 30));
        var lines = Log.Lines.Where(l => l.Contains("Gui.EndClip without an open Gui.BeginClip", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(lines);
        Assert.StartsWith("GUI: ", line);
    }

    [Fact]
    public void ScopesLeftOpenByAFailingScreenAreClosedWithoutAReport()
    {
        var failure = new InvalidOperationException("screen failed");
        var reported = new List<string>();
        // FrameReportingMisuse returns its reports only if the frame completes, and this one
        // throws. A list of the test's own keeps the reports of both frames.
        Engine.Gui.OnMisuse = reported.Add;
        var thrown = Assert.Throws<InvalidOperationException>(() => GuiPump.RunFrame(Array.Empty<GuiEvent>(), Vec2f.Zero, () =>
        {
            Engine.Gui.BeginClip(panel);
            GuiLayout.BeginLayoutArea(panel);
            throw failure;
        }));
        // The same object must come out, neither wrapped nor replaced by an error about the open
        // scopes.
        Assert.Same(failure, thrown);
        clicks = 0;
        GuiPump.RunFrame(new[] { Down(30, 30), Up(30, 30) }, Vec2f.Zero, ButtonAfter);
        Assert.Equal(1, clicks);
        Assert.Empty(reported);
    }

    [Fact]
    public void BalancedGuardsReportNothing()
    {
        var scroll = Vec2f.Zero;
        // Frame's own check for reports is the test here. The guards are disposed in reverse
        // order, so each closes the scope that is innermost at that moment.
        Frame(() =>
        {
            using (new AreaLayout(panel))
            using (new HorizontalLayout(1, 1))
            using (new VerticalLayout())
            using (new ScrollView(ref scroll))
            using (new IdScope(2))
            using (new Group(new RectF(0, 0, 10, 10)))
                ButtonAfter();
        }, Down(30, 30), Up(30, 30));
    }
}
