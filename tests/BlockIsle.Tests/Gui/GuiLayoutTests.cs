/*
 * Checks where the automatic layout puts things, by comparing reserved rectangles with positions
 * worked out by hand from the view size and the skin's spacing. Each frame runs the drawing
 * callback in several passes; rectangles are recorded only outside the layout pass, while the
 * layout calls themselves are made in all of them. The tests go from flexible spaces in rows and
 * columns, through filling and square entries, to scroll views, whose offset is kept in a local
 * variable between frames, and end with the size of a text box.
 */
using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Gui.GuiHarness;

namespace BlockIsle.Tests.Gui;

public class GuiLayoutTests
{
    public GuiLayoutTests() => Reset();

    private static readonly Vec2f item = new(100, 30);

    /// <summary>Lays out one fixed-size item inside regions built by wrap; returns its rectangle.</summary>
    private static RectF PlaceItem(Action<Action> wrap, RectF? area = null)
    {
        RectF placed = default;
        Frame(() =>
        {
            using (new AreaLayout(area ?? Screen.Rect))
            {
                wrap(() =>
                {
                    // Reserve is called in the layout pass as well, but that result is dropped.
                    // What is returned comes from a later pass and is relative to the enclosing
                    // area.
                    var rect = GuiLayout.Reserve(item, null);
                    if (!Engine.Gui.IsLayoutPass) placed = rect;
                });
            }
        });
        return placed;
    }

    /// <summary>
    /// Each space adds one 4 px gap, so n spaces leave 1280 - 100 - 4n px to share out. One on each
    /// side: 1172 / 2 + 4 = 590. Two left and one right: 1168 * 2 / 3 + 2 * 4 = 786.67.
    /// </summary>
    public static TheoryData<int, int, float> RowSpaces => new()
    {
        // left spaces, right spaces, expected x of a 100 px item on a 1280 px row
        { 1, 1, 590 },
        { 0, 1, 0 },
        { 1, 0, 1180 },
        { 2, 1, 786.6667f },
    };

    [Theory, MemberData(nameof(RowSpaces))]
    public void FlexibleSpacesPlaceContentAlongARow(int left, int right, float expectedX)
    {
        // Inside the lambda, item is the callback and hides the field; in the last assertion it is
        // the 100 × 30 size again.
        var rect = PlaceItem(item => { using (new HorizontalLayout(left, right)) item(); });
        // Expected positions count the skin's 4 px spacing between neighbours.
        Assert.Equal(4, Engine.Gui.Skin.spacing);
        Assert.Equal(expectedX, rect.x, 0.01f);
        Assert.Equal(item, rect.Size);
    }

    [Fact]
    public void ColumnWithTwoSpacesAboveAndOneBelowSitsAThirdAboveTheBottom()
    {
        var rect = PlaceItem(item => { using (new VerticalLayout(2, 1)) item(); });
        // Three spaces and the item have three gaps between them: 720 - 30 - 12 = 678 px are free,
        // and y is 452 + 8 = 460.
        float free = 720 - item.Y - 3 * Engine.Gui.Skin.spacing;
        Assert.Equal(free * 2 / 3 + 2 * Engine.Gui.Skin.spacing, rect.y, 0.01f);
    }

    [Fact]
    public void RowAroundAColumnPushesTheColumnToTheBottomLeftOfTheArea()
    {
        var area = new RectF(128, 72, 1024, 576);
        var rect = PlaceItem(item =>
        {
            // The row's trailing space keeps the column at the left, and the column's leading
            // space pushes the item down. The result is relative to the area, so x is 0 and not
            // 128, and y is 576 - 30 = 546.
            using (new HorizontalLayout(0, 1))
            using (new VerticalLayout(1, 0))
                item();
        }, area);
        Assert.Equal(0, rect.x);
        Assert.Equal(576 - item.Y, rect.y, 0.01f);
    }

    [Fact]
    public void CentredButtonAnswersAClickAtTheScreenCentreOnly()
    {
        int clicks = 0;
        void Draw()
        {
            using (new AreaLayout(Screen.Rect))
            using (new VerticalLayout(1, 1))
            using (new HorizontalLayout(1, 1))
            {
                // Centred on 1280 × 720, the button spans x 540..740 and y 340..380, so each of
                // the two later clicks misses it on one axis only.
                if (GuiLayout.Button("Play", LayoutOption.FixedWidth(200), LayoutOption.FixedHeight(40))) clicks++;
            }
        }
        Frame(Draw, Down(640, 360), Up(640, 360));
        Assert.Equal(1, clicks);
        Frame(Draw, Down(200, 360), Up(200, 360));
        Frame(Draw, Down(640, 100), Up(640, 100));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DisposingARowAddsItsTrailingSpacesBeforeClosing()
    {
        var row = default(HorizontalLayout);
        RectF after = default;
        Frame(() =>
        {
            using (new AreaLayout(Screen.Rect))
            {
                row = new HorizontalLayout(1, 1);
                GuiLayout.Reserve(item, null);
                // Closed by hand rather than by a using block, so that the next Reserve runs after
                // the row but still inside the area. In a row left open that item would stand
                // beside the first one, not at x 0.
                row.Dispose();
                var rect = GuiLayout.Reserve(item, null);
                if (!Engine.Gui.IsLayoutPass) after = rect;
            }
        });
        Assert.Equal(1, row!.right);
        // The item after the row starts a new line of the area's column: the row was closed.
        Assert.Equal(0, after.x);
        Assert.True(after.y >= item.Y);
    }

    [Fact]
    public void ColumnStacksEntriesWithSpacingAndStretchesFillingOnes()
    {
        var rects = new RectF[3];
        Frame(() =>
        {
            using (new AreaLayout(new RectF(0, 0, 400, 300)))
            {
                var a = GuiLayout.Reserve(item, null);
                var b = GuiLayout.Reserve(item, null, LayoutOption.FillWidth(true));
                var c = GuiLayout.Reserve(item, null, LayoutOption.FixedWidth(50), LayoutOption.FixedHeight(10));
                if (!Engine.Gui.IsLayoutPass) rects = new[] { a, b, c };
            }
        });
        // With a spacing of 4 the tops are 0, 34 and 68. The filling entry takes the area's 400
        // px; the others keep their own widths.
        float s = Engine.Gui.Skin.spacing;
        Assert.Equal(new RectF(0, 0, 100, 30), rects[0]);
        Assert.Equal(new RectF(0, 30 + s, 400, 30), rects[1]);
        Assert.Equal(new RectF(0, 60 + 2 * s, 50, 10), rects[2]);
    }

    [Fact]
    public void AspectEntriesInARowAreSquaresOfTheirShareOfTheWidth()
    {
        var cells = new RectF[4];
        Frame(() =>
        {
            // 412 px hold four cells of 100 and three gaps of 4, so the last cell starts at 3 *
            // 104 = 312.
            using (new AreaLayout(new RectF(0, 0, 412, 500)))
            using (new HorizontalLayout())
            {
                for (int i = 0; i < 4; i++)
                {
                    var rect = GuiLayout.ReserveAspect(1);
                    if (!Engine.Gui.IsLayoutPass) cells[i] = rect;
                }
            }
        });
        foreach (var cell in cells)
        {
            Assert.Equal(100, cell.width, 0.01f);
            Assert.Equal(100, cell.height, 0.01f);
        }
        Assert.Equal(312, cells[3].x, 0.01f);
    }

    [Fact]
    public void ControlsInsideAScrollViewMoveWithTheWheelAndStopAtTheEnd()
    {
        // The scroll view takes this by reference, so the offset lives here and carries over from
        // one frame to the next.
        var position = Vec2f.Zero;
        RectF first = default;
        void Draw()
        {
            using (new AreaLayout(new RectF(0, 0, 300, 200)))
            using (new ScrollView(ref position))
            {
                for (int i = 0; i < 20; i++)
                {
                    var rect = GuiLayout.Reserve(new Vec2f(50, 40), null);
                    if (i == 0 && !Engine.Gui.IsLayoutPass) first = rect;
                }
            }
        }
        Frame(Draw, Wheel(100, 100, 3));
        Frame(Draw);
        Assert.Equal(3 * Engine.Gui.WHEEL_STEP, position.Y, 0.01f);
        // The rectangle is in the content's coordinates, so it stays at the origin although the
        // view has scrolled.
        Assert.Equal(new RectF(0, 0, 50, 40), first);

        for (int i = 0; i < 50; i++) Frame(Draw, Wheel(100, 100, 3));
        Frame(Draw);
        // 800 px of rows and 76 px of gaps make 876, so in a 200 px view the offset must stop at
        // 676 however far the wheel turns.
        float content = 20 * 40 + 19 * Engine.Gui.Skin.spacing;
        Assert.Equal(content - 200, position.Y, 0.01f);

        Frame(Draw, Wheel(100, 100, -1000));
        Frame(Draw);
        Assert.Equal(0, position.Y);
    }

    public static TheoryData<int, bool, float, bool> BarWhenNeededCases => new()
    {
        // rows of 40 px in a 300 × 200 view, bar only when needed, width of a filling row, whether the wheel scrolls
        { 4, true, 300, false },   // 4 rows and 3 gaps: 172 px, they fit
        { 4, false, 290, false },  // the bar's 10 px kept free all the same
        { 20, true, 290, true },   // 876 px: the bar is needed
        { 20, false, 290, true },
    };

    [Theory]
    [MemberData(nameof(BarWhenNeededCases))]
    public void AScrollViewWhoseBarShowsOnlyWhenNeededLeavesContentThatFitsTheWholeWidth(int rows, bool barOnlyWhenNeeded, float width, bool scrolls)
    {
        var position = Vec2f.Zero;
        RectF first = default;
        void Draw()
        {
            using (new AreaLayout(new RectF(0, 0, 300, 200)))
            using (new ScrollView(ref position, barOnlyWhenNeeded))
            {
                for (int i = 0; i < rows; i++)
                {
                    // A filling entry is as wide as the view lets it be, so its width shows
                    // whether 10 px went to the bar.
                    var rect = GuiLayout.Reserve(new Vec2f(50, 40), null, LayoutOption.FillWidth(true));
                    if (i == 0 && !Engine.Gui.IsLayoutPass) first = rect;
                }
            }
        }
        Frame(Draw, Wheel(100, 100, 1));
        Frame(Draw);
        Assert.Equal(new RectF(0, 0, width, 40), first);
        Assert.Equal(scrolls ? Engine.Gui.WHEEL_STEP : 0, position.Y);
    }

    [Fact]
    public void ContentThatOverflowsOnlyAtTheWholeWidthIsMeasuredAgainBesideTheBar()
    {
        // A square filling the width: 300 px tall at the whole width, too tall for 200, so it gives
        // way to the bar and ends 290 px a side.
        var position = Vec2f.Zero;
        RectF square = default;
        Frame(() =>
        {
            using (new AreaLayout(new RectF(0, 0, 300, 200)))
            using (new ScrollView(ref position, isBarOnlyWhenNeeded: true))
            {
                var rect = GuiLayout.ReserveAspect(1);
                if (!Engine.Gui.IsLayoutPass) square = rect;
            }
        });
        Assert.Equal(new RectF(0, 0, 290, 290), square);
    }

    [Fact]
    public void WheelOutsideAScrollViewLeavesItAlone()
    {
        var position = Vec2f.Zero;
        void Draw()
        {
            using (new AreaLayout(new RectF(0, 0, 300, 200)))
            using (new ScrollView(ref position))
                for (int i = 0; i < 20; i++) GuiLayout.Reserve(new Vec2f(50, 40), null);
        }
        // The pointer at x 600 is outside the 300 px view. The rows come to 876 px, so there is
        // room to scroll and only the pointer's place keeps the offset at zero.
        Frame(Draw, Wheel(600, 100, 3));
        Frame(Draw);
        Assert.Equal(Vec2f.Zero, position);
    }

    [Fact]
    public void ABoxOfSeveralLinesIsAsTallAsItsLinesAndAsWideAsTheLongest()
    {
        var style = Engine.Gui.Skin.box;
        var size = style.SizeFor("Walk: W A S D\nJump: Space\nBuild: right button");
        Assert.Equal(3 * style.FontSize + style.Padding.Vertical, size.Y);
        // The last line is the longest with 19 characters, and the headless canvas gives each
        // character the same width, FontSize * ADVANCE.
        Assert.Equal("Build: right button".Length * style.FontSize * HeadlessCanvas.ADVANCE + style.Padding.Horizontal, size.X, 0.01f);
    }
}
