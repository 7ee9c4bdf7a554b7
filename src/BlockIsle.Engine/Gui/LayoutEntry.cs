namespace BlockIsle.Engine;

/// <summary>
/// One reserved rectangle of an automatic layout. Sizing runs in four steps over the tree:
/// widths bottom-up, widths top-down, then heights bottom-up (heights may follow widths, as
/// for aspect-locked entries), heights top-down.
/// </summary>
internal class LayoutEntry
{
    public float minWidth, minHeight;
    public bool fillWidth, fillHeight;

    /// <summary>Width over height for entries whose height follows their width; 0 for none.</summary>
    public float aspect;

    public RectF rect;

    private readonly LayoutOption[] options;

    public LayoutEntry(Vec2f contentSize, GuiStyle? style, LayoutOption[] options)
    {
        this.options = options;
        minWidth = style is { FixedWidth: > 0 } ? style.FixedWidth : contentSize.X;
        minHeight = style is { FixedHeight: > 0 } ? style.FixedHeight : contentSize.Y;
        fillWidth = style is { StretchWidth: true, FixedWidth: <= 0 };
        fillHeight = style is { StretchHeight: true, FixedHeight: <= 0 };
        ApplyWidthOptions();
        ApplyHeightOptions();
    }

    public virtual void MeasureWidth() { }

    public virtual void PlaceHorizontal(float x, float width)
    {
        rect.x = x;
        rect.width = width;
    }

    public virtual void MeasureHeight()
    {
        if (aspect > 0) minHeight = rect.width / aspect;
    }

    public virtual void PlaceVertical(float y, float height)
    {
        rect.y = y;
        rect.height = height;
    }

    protected bool HasOption(LayoutOption.Kind kind) => options.Any(o => o.kind == kind);

    protected void ApplyWidthOptions()
    {
        foreach (var option in options)
        {
            switch (option.kind)
            {
                case LayoutOption.Kind.FixedWidth: minWidth = option.value; fillWidth = false; break;
                case LayoutOption.Kind.MinWidth: minWidth = Math.Max(minWidth, option.value); break;
                case LayoutOption.Kind.FillWidth: fillWidth = option.value != 0; break;
            }
        }
    }

    protected void ApplyHeightOptions()
    {
        foreach (var option in options)
        {
            switch (option.kind)
            {
                case LayoutOption.Kind.FixedHeight: minHeight = option.value; fillHeight = false; aspect = 0; break;
                case LayoutOption.Kind.MinHeight: minHeight = Math.Max(minHeight, option.value); break;
                case LayoutOption.Kind.FillHeight: fillHeight = option.value != 0; break;
            }
        }
    }
}
