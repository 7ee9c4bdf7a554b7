/*
 * Checks small GUI helpers: questions asked of an event, switching between screens, arithmetic on
 * rects and matrices, and zooming and panning a texture view. The first group calls the helpers
 * directly with worked values. Most of the view tests go through RunView, which draws one frame
 * with the given events and returns the offset and scale that DrawTexture changed, so one run's
 * result can be fed into the next. They share the geometry in view and coords.
 */
using System.Numerics;
using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Gui.GuiHarness;

namespace BlockIsle.Tests.Gui;

public class GuiHelperTests
{
    public GuiHelperTests()
    {
        Reset();
        SceneGraph.Reset();
    }

    private class MenuScreen : GUIScreen { }
    private class LoadScreen : GUIScreen { }
    private class PlayScreen : GUIScreen { }
    private class PauseScreen : GUIScreen { }
    /// <summary>
    /// A subclass, to show that SetScreen goes by "is a" and not by the exact type.
    /// </summary>
    private sealed class DarkPauseScreen : PauseScreen { }

    /// <summary>
    /// A name without a number is the question asked without a button. The answers are joined in
    /// this order, so the expected strings must follow it too, as in "down,down 0".
    /// </summary>
    private static readonly (string name, Func<GuiEvent, bool> ask)[] eventQuestions =
    {
        ("down", e => e.IsMouseDown()), ("down 0", e => e.IsMouseDown(0)), ("down 1", e => e.IsMouseDown(1)),
        ("up", e => e.IsMouseUp()), ("up 0", e => e.IsMouseUp(0)), ("up 1", e => e.IsMouseUp(1)),
        ("drag", e => e.IsMouseDrag()), ("drag 0", e => e.IsMouseDrag(0)), ("drag 1", e => e.IsMouseDrag(1)),
        ("wheel", e => e.IsScrollWheel()),
    };

    /// <summary>
    /// A drag with button 2 answers only "drag", since it matches neither button 0 nor button 1.
    /// Kinds that are not mouse input answer nothing.
    /// </summary>
    [Theory]
    [InlineData(GuiEventKind.MouseDown, 0, "down,down 0")]
    [InlineData(GuiEventKind.MouseDown, 1, "down,down 1")]
    [InlineData(GuiEventKind.MouseUp, 1, "up,up 1")]
    [InlineData(GuiEventKind.MouseDrag, 0, "drag,drag 0")]
    [InlineData(GuiEventKind.MouseDrag, 2, "drag")]
    [InlineData(GuiEventKind.ScrollWheel, 0, "wheel")]
    [InlineData(GuiEventKind.KeyDown, 0, "")]
    [InlineData(GuiEventKind.Repaint, 0, "")]
    [InlineData(GuiEventKind.Consumed, 0, "")]
    public void AnEventAnswersOnlyTheQuestionsOfItsKindAndButtonAndStaysAsItWas(GuiEventKind kind, int button, string yes)
    {
        var evt = new GuiEvent(kind, new Vec2f(3, 4), button);
        var answered = eventQuestions.Where(q => q.ask(evt)).Select(q => q.name);
        Assert.Equal(yes, string.Join(",", answered));
        Assert.Equal((kind, button), (evt.Kind, evt.Button));
    }

    [Fact]
    public void SetScreenLeavesExactlyTheScreensOfThatTypeEnabled()
    {
        var screens = new SceneObject("Screens");
        var menu = screens.AddComponent<MenuScreen>();
        var load = screens.AddComponent<LoadScreen>();
        var play = screens.AddComponent<PlayScreen>();
        var pause = screens.AddComponent<PauseScreen>();
        var darkPause = screens.AddComponent<DarkPauseScreen>();

        // Called on one screen, it sets all five; darkPause is enabled as well because it is a
        // PauseScreen.
        menu.SetScreen<PauseScreen>();
        Assert.Equal(new[] { false, false, false, true, true }, new GUIScreen[] { menu, load, play, pause, darkPause }.Select(s => s.Enabled));

        // The caller is itself switched off, and load was disabled by the call before, so disabled
        // screens must still be found.
        pause.SetScreen<LoadScreen>();
        Assert.Equal(new[] { false, true, false, false, false }, new GUIScreen[] { menu, load, play, pause, darkPause }.Select(s => s.Enabled));
    }

    /// <summary>
    /// The change applies to the whole width and height, half of it on each side: 100 - 8 = 92
    /// wide, with x moving from 10 to 14. The row with -3 shows that the half, 1.5, is not rounded
    /// to a whole number.
    /// </summary>
    public static TheoryData<RectF, int, int, RectF> Resizes => new()
    {
        { new RectF(10, 10, 100, 50), -8, -8, new RectF(14, 14, 92, 42) },
        { new RectF(10, 10, 100, 50), 8, 0, new RectF(6, 10, 108, 50) },
        { new RectF(0, 0, 10, 10), -3, -3, new RectF(1.5f, 1.5f, 7, 7) },
        { new RectF(5, 5, 0, 0), 0, 0, new RectF(5, 5, 0, 0) },
    };

    [Theory, MemberData(nameof(Resizes))]
    public void ResizeAroundCenterKeepsTheCentre(RectF rect, int dx, int dy, RectF expected)
    {
        var resized = RectUtils.ResizeAroundCenter(rect, dx, dy);
        Assert.Equal(expected, resized);
        Assert.Equal(rect.Center, resized.Center);
    }

    [Fact]
    public void RectScaleAndMulMapBothCorners()
    {
        var rect = new RectF(10, 20, 30, 40);
        Assert.Equal(new RectF(20, 10, 60, 20), RectUtils.Scale(rect, new Vec2f(2, 0.5f)));
        // The negative y scale maps the lower corner above the upper one, so the height comes out
        // as 40 - 80 = -40 and is not made positive.
        var matrix = MatrixUtils.Create(5, 100, 2, -1);
        // Min (10, 20) -> (25, 80); max (40, 60) -> (85, 40).
        Assert.Equal(new RectF(25, 80, 60, -40), RectUtils.Mul(rect, matrix));
    }

    [Fact]
    public void MatrixUtilsKeepPositionAndScaleApart()
    {
        var m = MatrixUtils.Create(3, 4, 2, 5);
        Assert.Equal(new Vec3f(3, 4, 0), MatrixUtils.GetPosition(m));
        Assert.Equal(new Vec3f(2, 5, 1), MatrixUtils.GetScale(m));
        // Scale applies before position: (1, 1) becomes (2, 5) and then (5, 9).
        Assert.Equal(new Vec3f(2 * 1 + 3, 5 * 1 + 4, 0), Vector3.Transform(new Vec3f(1, 1, 0), m));

        var moved = MatrixUtils.SetPosition(m, new Vec3f(-1, -2, 0));
        Assert.Equal(new Vec3f(-1, -2, 0), MatrixUtils.GetPosition(moved));
        Assert.Equal(new Vec3f(2, 5, 1), MatrixUtils.GetScale(moved));

        // One number replaces the scale of both x and y rather than multiplying it, so 2 and 5
        // both become 7, while z stays 1.
        var rescaled = MatrixUtils.SetScale(m, 7);
        Assert.Equal(new Vec3f(3, 4, 0), MatrixUtils.GetPosition(rescaled));
        Assert.Equal(new Vec3f(7, 7, 1), MatrixUtils.GetScale(rescaled));
    }

    [Fact]
    public void SeparateCutsRowByRow()
    {
        // Three columns and two rows give cells of 30 by 20. The index is row * 3 + column, so
        // cell 3 starts the second row and cell 5 is the last.
        var cells = GUIExts.Separate(new RectF(0, 0, 90, 40), 3, 2);
        Assert.Equal(6, cells.Length);
        Assert.Equal(new RectF(30, 0, 30, 20), cells[1]);
        Assert.Equal(new RectF(0, 20, 30, 20), cells[3]);
        Assert.Equal(new RectF(60, 20, 30, 20), cells[5]);
        // Zero columns must give an empty array, not a division by zero.
        Assert.Empty(GUIExts.Separate(new RectF(0, 0, 90, 40), 0, 2));
    }

    // The texture view as the map generator uses it: a 512 px square showing a 256-unit map, z up.
    private static readonly RectF view = new(100, 100, 512, 512);
    /// <summary>
    /// Turns view units into screen pixels: x = 100 + 2u and y = 612 - 2v, so the unit origin is
    /// the view's bottom left corner.
    /// </summary>
    private static readonly Matrix4x4 coords = MatrixUtils.Create(view.x, view.YMax, 2, -2);

    /// <summary>
    /// The lambda captures the two parameters, so each pass goes on from what the pass before left
    /// in them, while the caller's own values stay unchanged.
    /// </summary>
    private static (Vec2f offset, float scale) RunView(Vec2f offset, float scale, params GuiEvent[] events)
    {
        Frame(() => GUIExts.DrawTexture(view, view, null, coords, ref offset, ref scale), events);
        return (offset, scale);
    }

    [Fact]
    public void WheelAwayZoomsInAboutThePointerAndBackRestores()
    {
        var start = (offset: new Vec2f(-10, 20), scale: 1f);
        var (offset, scale) = RunView(start.offset, start.scale, Wheel(300, 400, -1));
        Assert.Equal(1.1f, scale, 0.0001f);

        // The view point under the pointer stays where it was.
        Matrix4x4.Invert(coords, out var toView);
        var p3 = Vector3.Transform(new Vec3f(300, 400, 0), toView);
        var p = new Vec2f(p3.X, p3.Y);
        // The pointer at (300, 400) is p = (100, 106), which showed content point (110, 86) at
        // scale 1. To keep it there at scale 1.1 the offset has to become (100 - 121, 106 - 94.6)
        // = (-21, 11.4).
        Assert.Equal((p - start.offset) / start.scale, (p - offset) / scale);

        var back = RunView(offset, scale, Wheel(300, 400, 1));
        Assert.Equal(start.scale, back.scale, 0.0001f);
        Assert.Equal(start.offset.X, back.offset.X, 0.001f);
        Assert.Equal(start.offset.Y, back.offset.Y, 0.001f);
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(2)]
    public void AnEventOfSeveralNotchesZoomsAsMuchAsThatManyEventsOfOne(int notches)
    {
        var start = (offset: new Vec2f(-10, 20), scale: 1f);
        var once = RunView(start.offset, start.scale, Wheel(300, 400, notches));
        // Math.Sign keeps the direction, so -3 becomes three events of -1.
        var oneByOne = RunView(start.offset, start.scale, Enumerable.Range(0, Math.Abs(notches)).Select(_ => Wheel(300, 400, Math.Sign(notches))).ToArray());
        // Notches multiply: -3 gives 1.1 cubed, 1.331, where adding a tenth per notch would give
        // 1.3.
        Assert.Equal(MathF.Pow(1.1f, -notches), once.scale, 0.0001f);
        Assert.Equal(oneByOne.scale, once.scale, 0.0001f);
        Assert.Equal(oneByOne.offset.X, once.offset.X, 0.001f);
        Assert.Equal(oneByOne.offset.Y, once.offset.Y, 0.001f);
    }

    [Theory]
    [InlineData(-40, 4f)]
    [InlineData(40, 0.25f)]
    public void TheWheelStopsAtTheViewsScaleRangeWithThePointersPointInPlace(int notches, float bound)
    {
        var offset = new Vec2f(-10, 20);
        float scale = 1;
        Frame(() => GUIExts.DrawTexture(view, view, null, coords, ref offset, ref scale, 0.25f, 4f), Wheel(300, 400, notches));
        // Without limits 40 notches would reach about 45, or 0.022 the other way. The offset has
        // to follow from the limited scale: at 4 it is (100 - 440, 106 - 344) = (-340, -238), and
        // using the unlimited scale would shift the content under the pointer.
        Assert.Equal(bound, scale);
        // (300, 400) on screen is view point (100, 106); it showed (110, 86) of the content before.
        Assert.Equal(new Vec2f(110, 86), (new Vec2f(100, 106) - offset) / scale);
    }

    [Fact]
    public void WheelOutsideTheViewDoesNothing()
    {
        // The view starts at (100, 100), so a pointer at (50, 50) is outside it.
        var (offset, scale) = RunView(Vec2f.Zero, 1, Wheel(50, 50, -1));
        Assert.Equal((Vec2f.Zero, 1f), (offset, scale));
    }

    [Fact]
    public void DragWithButtonOnePansByTheDeltaInViewUnits()
    {
        var (offset, _) = RunView(Vec2f.Zero, 1, Down(300, 300, 1), Drag(310, 290, 10, -10, 1), Up(310, 290, 1));
        // 2 px per unit, y flipped: (10, -10) px is (5, 5) units.
        Assert.Equal(new Vec2f(5, 5), offset);
        // Checked after the Up event, because a drag must let go of the mouse when its button is
        // released.
        Assert.Equal(0, Engine.Gui.MouseOwner);
    }

    /// <summary>
    /// A pan needs button 1 pressed inside the view first. Each row breaks one condition: the
    /// button, the place of the press, or the press itself.
    /// </summary>
    public static TheoryData<string, GuiEvent[]> DragsThatDoNotPan => new()
    {
        { "button 0", new[] { Down(300, 300, 0), Drag(310, 290, 10, -10, 0), Up(310, 290, 0) } },
        { "began outside", new[] { Down(20, 20, 1), Drag(300, 300, 280, 280, 1), Up(300, 300, 1) } },
        { "no press", new[] { Drag(310, 290, 10, -10, 1) } },
    };

    [Theory, MemberData(nameof(DragsThatDoNotPan))]
    public void OtherDragsLeaveTheOffset(string why, GuiEvent[] events)
    {
        var (offset, scale) = RunView(new Vec2f(1, 2), 1, events);
        Assert.True(offset == new Vec2f(1, 2) && scale == 1, why);
    }

    [Fact]
    public void MatrixFormHoldsOffsetAndScaleInOneMatrix()
    {
        var matrix = MatrixUtils.Create(4, 6, 2, 2);
        // No coords are passed in this form, so the pointer's screen position is used as it is,
        // and one notch takes the scale from 2 to 2.2.
        Frame(() => GUIExts.DrawTexture(view, view, null, ref matrix), Wheel(356, 356, -1));
        Assert.Equal(2.2f, MatrixUtils.GetScale(matrix).X, 0.0001f);
        Assert.Equal(2.2f, MatrixUtils.GetScale(matrix).Y, 0.0001f);
        // p = (356, 356); r = (p - offset) / 2; offset' = p - r * 2.2.
        var expected = new Vec2f(356, 356) - (new Vec2f(356, 356) - new Vec2f(4, 6)) / 2 * 2.2f;
        // Here r is (176, 175), so the new offset is (356 - 387.2, 356 - 385) = (-31.2, -29).
        Assert.Equal(expected.X, MatrixUtils.GetPosition(matrix).X, 0.01f);
        Assert.Equal(expected.Y, MatrixUtils.GetPosition(matrix).Y, 0.01f);
    }
}
