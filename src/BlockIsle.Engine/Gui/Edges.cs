namespace BlockIsle.Engine;

/// <summary>Widths of the four edges of a box: padding inside a style, or how far its background reaches outside.</summary>
public readonly record struct Edges(float Left, float Right, float Top, float Bottom)
{
    public Edges(float all) : this(all, all, all, all) { }

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    public RectF Shrink(RectF rect) =>
        new(rect.x + Left, rect.y + Top, rect.width - Horizontal, rect.height - Vertical);

    public RectF Grow(RectF rect) =>
        new(rect.x - Left, rect.y - Top, rect.width + Horizontal, rect.height + Vertical);
}
