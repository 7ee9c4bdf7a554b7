namespace BlockIsle.Game.Generation;

using BlockIsle.Engine;

/// <summary>
/// The key to the generator preview's colours: a row for each band of the terrain, its swatch
/// taken from the preview's own gradient, so that the two always agree.
/// </summary>
public sealed class PreviewLegend
{
    public const string TITLE = "Colours";
    public const float ROW_HEIGHT = 24;
    public const float SWATCH_SIDE = 16;
    public const float PADDING = 8;

    /// <summary>Each band's name and the height fraction whose colour its swatch shows.</summary>
    public static readonly (string name, float height)[] bands =
    {
        ("Deep water", 0.2f), ("Water", 0.46f), ("Shallows", 0.495f), ("Sand", 0.51f),
        ("Lowland", 0.6f), ("Hills", 0.8f), ("Rock", 0.9f),
    };

    /// <summary>The swatches, in the order of <see cref="bands"/>; opaque, as the preview is.</summary>
    public readonly Rgba8[] colors;

    public PreviewLegend(Gradient gradient) =>
        colors = bands.Select(band => gradient.Evaluate(band.height)).Select(c => new Rgba8(c.r, c.g, c.b)).ToArray();

    /// <summary>How tall the legend is: its title and a row for each band inside the padding.</summary>
    public static float Height => (bands.Length + 1) * ROW_HEIGHT + 2 * PADDING;

    /// <summary>Draws the legend in a box from topLeft, width wide.</summary>
    public void Draw(Vec2f topLeft, float width)
    {
        Gui.Box(new RectF(topLeft.X, topLeft.Y, width, Height));
        float x = topLeft.X + PADDING, y = topLeft.Y + PADDING, inner = width - 2 * PADDING;
        Gui.Label(new RectF(x, y, inner, ROW_HEIGHT), TITLE);
        for (int i = 0; i < bands.Length; i++)
        {
            y += ROW_HEIGHT;
            float swatchTop = y + (ROW_HEIGHT - SWATCH_SIDE) / 2;
            Gui.FillRect(new RectF(x + 4, swatchTop, SWATCH_SIDE, SWATCH_SIDE), colors[i]);
            Gui.Label(new RectF(x + SWATCH_SIDE + 8, y, inner - SWATCH_SIDE - 8, ROW_HEIGHT), bands[i].name);
        }
    }
}
