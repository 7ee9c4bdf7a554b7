using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Gui.GuiHarness;

namespace BlockIsle.Tests.Gui;

/// <summary>
/// A style's overflow: its background reaches outside the control's rectangle, and as far past the
/// clip that holds it, while the layout places everything as it would without it.
/// </summary>
public class GuiPanelTests
{
    /// <summary>Remembers each fill with the clip in force when it was made.</summary>
    private sealed class ClipCanvas : IGuiCanvas
    {
        public readonly List<(RectF rect, Rgba8 color, RectF? clip)> fills = new();
        private RectF? clip;

        public Vec2f MeasureText(string text, float fontSize) => new(text.Length * fontSize * HeadlessCanvas.ADVANCE, fontSize);
        public void SetClip(RectF? screenRect) => clip = screenRect;
        public void FillRect(RectF rect, Rgba8 color) => fills.Add((rect, color, clip));
        public void DrawLine(Vec2f a, Vec2f b, Rgba8 color) { }
        public void DrawText(string text, Vec2f topLeft, float fontSize, Rgba8 color) { }
        public void DrawTexture(Texture2D texture, RectF rect, RectF textureRect, Rgba8 tint) { }
    }

    private static readonly Rgba8 backing = new(1, 2, 3, 200);
    private static readonly GuiStyle panel = new("test panel") { Background = backing, Overflow = new Edges(8) };
    private readonly ClipCanvas canvas = new();

    public GuiPanelTests()
    {
        Reset();
        Engine.Gui.Canvas = canvas;
    }

    /// <summary>Three rows of 50 × 40 in a column at the foot of a scroll view at (100, 100), with or without the panel; the rows' rectangles.</summary>
    private RectF[] Rows(GuiStyle? style)
    {
        var rows = new RectF[3];
        var position = Vec2f.Zero;
        void Draw()
        {
            using (new AreaLayout(new RectF(100, 100, 300, 200)))
            using (new ScrollView(ref position))
            using (new VerticalLayout(1, 0))
            using (new VerticalLayout(style))
                for (int i = 0; i < rows.Length; i++)
                {
                    var rect = GuiLayout.Reserve(new Vec2f(50, 40), null);
                    if (!Engine.Gui.IsLayoutPass) rows[i] = rect;
                }
        }
        canvas.fills.Clear();
        Frame(Draw);
        return rows;
    }

    [Fact]
    public void APanelMovesNoneOfTheControlsItBacks() => Assert.Equal(Rows(null), Rows(panel));

    [Fact]
    public void APanelReachesItsMarginOutsideItsControlsAndPastTheScrollViewsClip()
    {
        var rows = Rows(panel);
        var (rect, _, clip) = Assert.Single(canvas.fills, f => f.color == backing);
        // The rows stand at the view's left edge: the panel's margin lies outside the view.
        Assert.Equal(new RectF(100 - 8, 100 + rows[0].y - 8, 50 + 16, rows[2].YMax - rows[0].y + 16), rect);
        Assert.NotNull(clip);
        Assert.True(clip!.Value.x <= rect.x && clip.Value.XMax >= rect.XMax, $"the clip {clip} cuts the panel {rect}");
    }
}
