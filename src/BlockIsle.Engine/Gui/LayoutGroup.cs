/*
 * Sizes and places a list of entries, nested groups included, as one row or column. Each sizing
 * step recurses through the children's virtual methods, leaving minimums and fill flags on the way
 * up and rectangles on the way down. Width and height share the same helpers, told apart by a
 * widthAxis flag. A cursor then hands the children out again in list order until it is rewound.
 */
namespace BlockIsle.Engine;

/// <summary>
/// A row or column of layout entries. Along its axis the children sit one after another and
/// share the free length equally among those that fill; across it a filling child takes the
/// whole breadth. A group fills along an axis when one of its children does.
/// </summary>
internal sealed class LayoutGroup : LayoutEntry
{
    public readonly bool vertical;
    public readonly GuiStyle? style;
    public readonly List<LayoutEntry> children = new();

    private readonly float spacing;
    private int cursor;

    /// <summary>
    /// The base gets no content size and no style, so a FixedWidth or FixedHeight in the group's
    /// style does not size it; only padding and stretching are read.
    /// </summary>
    public LayoutGroup(bool vertical, GuiStyle? style, float spacing, LayoutOption[] options)
        : base(Vec2f.Zero, null, options)
    {
        this.vertical = vertical;
        this.style = style;
        this.spacing = spacing;
    }

    private Edges Padding => style?.Padding ?? default;

    /// <summary>The next child in recording order (event passes replay the layout pass).</summary>
    public LayoutEntry? Next() => cursor < children.Count ? children[cursor++] : null;

    public void Rewind() => cursor = 0;

    /// <summary>
    /// Minimum and fill flag are computed afresh from the children, so the options must come last
    /// or they would be overwritten. A FixedWidth of 100 replaces the whole sum, padding included.
    /// </summary>
    public override void MeasureWidth()
    {
        foreach (var child in children) child.MeasureWidth();
        minWidth = Measure(widthAxis: true) + Padding.Horizontal;
        fillWidth = children.Any(c => c.fillWidth) || style is { StretchWidth: true };
        ApplyWidthOptions();
    }

    public override void PlaceHorizontal(float x, float width)
    {
        base.PlaceHorizontal(x, width);
        float start = x + Padding.Left, length = width - Padding.Horizontal;
        if (vertical) PlaceAcross(start, length, widthAxis: true);
        else PlaceAlong(start, length, widthAxis: true);
    }

    public override void MeasureHeight()
    {
        foreach (var child in children) child.MeasureHeight();
        minHeight = Measure(widthAxis: false) + Padding.Vertical;
        fillHeight = children.Any(c => c.fillHeight) || style is { StretchHeight: true };
        ApplyHeightOptions();
    }

    public override void PlaceVertical(float y, float height)
    {
        base.PlaceVertical(y, height);
        float start = y + Padding.Top, length = height - Padding.Vertical;
        if (vertical) PlaceAlong(start, length, widthAxis: false);
        else PlaceAcross(start, length, widthAxis: false);
    }

    /// <summary>Lays out the whole tree of a root group over rect.</summary>
    public void LayOut(RectF area)
    {
        // Widths must be placed before heights are measured, because an aspect-locked child
        // derives its height from rect.width.
        MeasureWidth();
        PlaceHorizontal(area.x, area.width);
        MeasureHeight();
        PlaceVertical(area.y, area.height);
    }

    private float Measure(bool widthAxis)
    {
        // True for the width of a row and the height of a column: there sizes add up, otherwise
        // the largest child counts.
        bool along = widthAxis != vertical;
        float size = 0;
        foreach (var child in children)
        {
            float childSize = MinOf(child, widthAxis);
            size = along ? size + childSize : Math.Max(size, childSize);
        }
        if (along && children.Count > 1) size += spacing * (children.Count - 1);
        return size;
    }

    private void PlaceAlong(float start, float length, bool widthAxis)
    {
        if (children.Count == 0) return;
        float used = spacing * (children.Count - 1);
        int fillers = 0;
        foreach (var child in children)
        {
            used += MinOf(child, widthAxis);
            if (FillsOf(child, widthAxis)) fillers++;
        }
        // Fillers get an equal extra on top of their minimum, not equal final sizes. With length
        // 300, spacing 4 and minimums 50, 60 and 80, used is 198, so two fillers gain 51 each. If
        // the minimums do not fit, the share is 0 and children run past the end.
        float share = fillers > 0 ? Math.Max(0, length - used) / fillers : 0;
        float position = start;
        foreach (var child in children)
        {
            float size = MinOf(child, widthAxis) + (FillsOf(child, widthAxis) ? share : 0);
            Place(child, position, size, widthAxis);
            position += size + spacing;
        }
    }

    private void PlaceAcross(float start, float length, bool widthAxis)
    {
        // A filling child gets the full breadth even when that is below its minimum; the others
        // sit at the start edge.
        foreach (var child in children)
            Place(child, start, FillsOf(child, widthAxis) ? length : MinOf(child, widthAxis), widthAxis);
    }

    private static float MinOf(LayoutEntry entry, bool widthAxis) => widthAxis ? entry.minWidth : entry.minHeight;
    private static bool FillsOf(LayoutEntry entry, bool widthAxis) => widthAxis ? entry.fillWidth : entry.fillHeight;

    private static void Place(LayoutEntry entry, float position, float size, bool widthAxis)
    {
        if (widthAxis) entry.PlaceHorizontal(position, size);
        else entry.PlaceVertical(position, size);
    }
}
