/*
 * Runs a whole window with nested layouts and checks that positions on screen find the right
 * control inside it. Draw keeps its results in fields: the cell rectangles, refilled on each pass
 * but the layout pass, the pressed cell, the chosen tab and the scroll offset. The tests rebuild
 * screen positions from the skin's paddings and sizes, so their sums must follow the order of
 * controls in Draw.
 */
using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Gui.GuiHarness;

namespace BlockIsle.Tests.Gui;

/// <summary>A window laid out like the inventory: a box, tabs, and a scroll view of square cells ten to a row.</summary>
public class GuiWindowLayoutTests
{
    private const int CELLS = 23, PER_ROW = 10;
    private static readonly RectF windowRect = new(64, 36, 1152, 648);

    private readonly List<RectF> cells = new();
    /// <summary>
    /// -1 stands for no press, since 0 is a valid cell.
    /// </summary>
    private int pressed = -1, tab;
    private Vec2f scroll;

    public GuiWindowLayoutTests() => Reset();

    private void Draw() => Engine.Gui.DrawWindow(0, windowRect, _ =>
    {
        GuiLayout.Box("None");
        tab = GuiLayout.TabBar(tab, new[] { "All", "Nature", "Building" });
        using (new ScrollView(ref scroll))
        {
            if (!Engine.Gui.IsLayoutPass) cells.Clear();
            // 23 cells take three rows, at i = 0, 10 and 20. The last row still reserves all ten
            // places, 30 in total, so its cells stay as small as the others; the check against
            // CELLS below keeps the seven spare ones from being pressed.
            for (int i = 0; i < CELLS; i += PER_ROW)
            {
                using (new HorizontalLayout())
                {
                    for (int j = 0; j < PER_ROW; j++)
                    {
                        var cell = GuiLayout.ReserveAspect(1);
                        if (Engine.Gui.IsLayoutPass) continue;
                        cells.Add(cell);
                        var evt = GuiEvent.Current;
                        if (i + j < CELLS && evt.IsMouseDown(0) && cell.Contains(evt.MousePosition)) pressed = i + j;
                    }
                }
            }
        }
    }, "Inventory");

    [Fact]
    public void CellsAreEqualSquaresTenToARowAcrossTheWindow()
    {
        Frame(Draw);
        Assert.Equal(30, cells.Count);
        float client = windowRect.width - Engine.Gui.Skin.window.Padding.Horizontal - Engine.Gui.Skin.scrollBarWidth;
        // Ten cells in a row have nine gaps between them.
        float side = (client - (PER_ROW - 1) * Engine.Gui.Skin.spacing) / PER_ROW;
        Assert.All(cells, c => Assert.Equal((side, side), (c.width, c.height)));
        Assert.Equal(cells[0].y, cells[9].y);
        Assert.Equal(cells[0].YMax + Engine.Gui.Skin.spacing, cells[10].y, 0.01f);
    }

    [Fact]
    public void APressFindsItsCellThroughWindowAndScrollOffsets()
    {
        Frame(Draw);
        // Cell rectangles are in the scroll content's coordinates, which start at the view's top-left.
        Assert.Equal(0, cells[0].y);
        var pad = Engine.Gui.Skin.window.Padding;
        var target = cells[13];
        float scrollTop = ScrollViewTop();
        // Goes from content to screen coordinates: add the window's origin and the view's offset
        // within it, then take off what has been scrolled.
        var screen = new Vec2f(windowRect.x + pad.Left + target.Center.X, windowRect.y + scrollTop + target.Center.Y - scroll.Y);
        Frame(Draw, Down(screen.X, screen.Y), Up(screen.X, screen.Y));
        Assert.Equal(13, pressed);
    }

    [Fact]
    public void TabsInsideTheWindowAnswerAndThePassesBelowDoNot()
    {
        int below = 0;
        void DrawWithButtonBelow()
        {
            if (Engine.Gui.Button(Screen.Rect, "below")) below++;
            Draw();
        }
        var pad = Engine.Gui.Skin.window.Padding;
        float boxHeight = Engine.Gui.Skin.box.SizeFor("None").Y;
        float tabY = windowRect.y + pad.Top + boxHeight + Engine.Gui.Skin.spacing + 5;
        // Three tabs share the width inside the padding, so the middle of the third lies at 2.5 /
        // 3 = 5/6 of it.
        float tabX = windowRect.x + pad.Left + (windowRect.width - pad.Horizontal) * 5 / 6;
        Frame(DrawWithButtonBelow, Down(tabX, tabY), Up(tabX, tabY));
        Assert.Equal((2, 0), (tab, below));
    }

    private static float ScrollViewTop()
    {
        var skin = Engine.Gui.Skin;
        // Measured from the window's top edge: padding, box, gap, tabs, gap, in the order Draw
        // lays them out.
        return skin.window.Padding.Top + skin.box.SizeFor("None").Y + skin.spacing + skin.tab.SizeFor("Building").Y + skin.spacing;
    }
}
