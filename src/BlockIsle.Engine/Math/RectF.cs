/*
 * Stores one corner and a size; far edges, centre and containment are computed from them on each
 * call, so a changed field shows at once.
 */
namespace BlockIsle.Engine;

/// <summary>A rectangle of floats: x, y of its top-left (GUI) or bottom-left (texture) corner, width, height.</summary>
public struct RectF : IEquatable<RectF>
{
    public float x, y, width, height;

    public RectF(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public float XMin => x;
    public float YMin => y;
    public float XMax => x + width;
    public float YMax => y + height;
    public Vec2f Position => new(x, y);
    public Vec2f Size => new(width, height);
    public Vec2f Center => new(x + width / 2, y + height / 2);

    /// <summary>
    /// Near edges count and far edges do not, so rectangles side by side never both claim a point
    /// on their shared edge: x 0, width 10 takes 0 but not 10. A zero or negative size contains
    /// nothing.
    /// </summary>
    public bool Contains(Vec2f point) =>
        point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public bool Equals(RectF other) => x == other.x && y == other.y && width == other.width && height == other.height;
    public override bool Equals(object? obj) => obj is RectF other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(RectF a, RectF b) => a.Equals(b);
    public static bool operator !=(RectF a, RectF b) => !a.Equals(b);
    public override string ToString() => $"RectF({x} {y} {width} {height})";
}
