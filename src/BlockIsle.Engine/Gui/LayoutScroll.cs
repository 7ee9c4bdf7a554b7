namespace BlockIsle.Engine;

/// <summary>
/// A scroll view in a layout: it takes the room its group gives it, and lays its content out in
/// its own coordinates, as wide as the view (less the bar) and as tall as the content needs.
/// </summary>
internal sealed class LayoutScroll : LayoutEntry
{
    public const float MIN_SIZE = 32;

    public readonly LayoutGroup content;
    private readonly float barWidth;

    public LayoutScroll(float spacing, float barWidth, LayoutOption[] options)
        : base(new Vec2f(MIN_SIZE, MIN_SIZE), fillingStyle, options)
    {
        this.barWidth = barWidth;
        content = new LayoutGroup(vertical: true, null, spacing, Array.Empty<LayoutOption>());
    }

    private static readonly GuiStyle fillingStyle = new("scroll view") { StretchWidth = true, StretchHeight = true };

    public override void MeasureWidth() => content.MeasureWidth();

    public override void PlaceHorizontal(float x, float width)
    {
        base.PlaceHorizontal(x, width);
        content.PlaceHorizontal(0, Math.Max(content.minWidth, width - barWidth));
    }

    public override void MeasureHeight() => content.MeasureHeight();

    public override void PlaceVertical(float y, float height)
    {
        base.PlaceVertical(y, height);
        content.PlaceVertical(0, Math.Max(content.minHeight, height));
    }
}
