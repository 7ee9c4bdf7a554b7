namespace BlockIsle.Engine;

/// <summary>
/// A scroll view in a layout: it takes the room its group gives it, and lays its content out in
/// its own coordinates, as wide as the view (less the bar) and as tall as the content needs.
/// A view whose bar shows only when needed gives content that fits the whole width, laid out
/// just as it would be without the view. A view told not to fill its group's width is as wide as
/// its content with the bar beside it.
/// </summary>
internal sealed class LayoutScroll : LayoutEntry
{
    public const float MIN_SIZE = 32;

    public readonly LayoutGroup content;
    private readonly float barWidth, spacing;
    private readonly bool isBarOnlyWhenNeeded;

    public LayoutScroll(float spacing, float barWidth, bool isBarOnlyWhenNeeded, LayoutOption[] options)
        : base(new Vec2f(MIN_SIZE, MIN_SIZE), fillingStyle, options)
    {
        this.barWidth = barWidth;
        this.spacing = spacing;
        this.isBarOnlyWhenNeeded = isBarOnlyWhenNeeded;
        content = new LayoutGroup(vertical: true, null, spacing, Array.Empty<LayoutOption>());
    }

    private static readonly GuiStyle fillingStyle = new("scroll view") { StretchWidth = true, StretchHeight = true };

    public override void MeasureWidth()
    {
        content.MeasureWidth();
        if (!fillWidth && !HasOption(LayoutOption.Kind.FixedWidth)) minWidth = content.minWidth + spacing + barWidth;
    }

    public override void PlaceHorizontal(float x, float width)
    {
        base.PlaceHorizontal(x, width);
        PlaceContentHorizontal(isBarOnlyWhenNeeded ? 0 : barWidth);
    }

    public override void MeasureHeight() => content.MeasureHeight();

    public override void PlaceVertical(float y, float height)
    {
        base.PlaceVertical(y, height);
        if (isBarOnlyWhenNeeded && content.minHeight > height)
        {
            // Too tall after all: make room for the bar; heights that follow widths change with it.
            PlaceContentHorizontal(barWidth);
            content.MeasureHeight();
        }
        content.PlaceVertical(0, Math.Max(content.minHeight, height));
    }

    private void PlaceContentHorizontal(float bar) =>
        content.PlaceHorizontal(0, Math.Max(content.minWidth, rect.width - bar));
}
