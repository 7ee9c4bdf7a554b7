namespace BlockIsle.Game.World;

/// <summary>
/// A box of whole cells between two corners, both included. Its cells are numbered with y
/// changing fastest, then x, then z, so a column of the box is one run of the numbering.
/// </summary>
public readonly struct CellRegion : IEquatable<CellRegion>
{
    public readonly Vector3i min;
    public readonly Vector3i max;

    public CellRegion(Vector3i min, Vector3i max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>The box spanned by two corners given in any order.</summary>
    public static CellRegion Between(Vector3i a, Vector3i b) => new(Vector3i.Min(a, b), Vector3i.Max(a, b));

    /// <summary>The box of that size whose low corner is min.</summary>
    public static CellRegion OfSize(Vector3i min, Vector3i size) => new(min, min + size - Vector3i.one);

    public Vector3i Size => max - min + Vector3i.one;

    public long Volume => (long)Size.x * Size.y * Size.z;

    public bool IsEmpty => max.x < min.x || max.y < min.y || max.z < min.z;

    public bool Contains(Vector3i pos) =>
        pos.x >= min.x && pos.x <= max.x && pos.y >= min.y && pos.y <= max.y && pos.z >= min.z && pos.z <= max.z;

    /// <summary>The cell's number in this box (see the type); pos must lie inside.</summary>
    public int IndexOf(Vector3i pos) => IndexOf(pos.x, pos.y, pos.z);

    public int IndexOf(int x, int y, int z)
    {
        Vector3i size = Size;
        return ((z - min.z) * size.x + (x - min.x)) * size.y + (y - min.y);
    }

    /// <summary>The cell with that number.</summary>
    public Vector3i CellAt(int index)
    {
        Vector3i size = Size;
        int column = index / size.y;
        return new Vector3i(min.x + column % size.x, min.y + index % size.y, min.z + column / size.x);
    }

    /// <summary>The box grown by n cells on every side.</summary>
    public CellRegion Grow(int n) => new(min - Vector3i.one * n, max + Vector3i.one * n);

    /// <summary>The part of the box that lies on the map; empty when none does.</summary>
    public CellRegion ClipToMap() =>
        new(Vector3i.Max(min, Vector3i.zero), Vector3i.Min(max, new Vector3i(Map.X_MASK, Map.Y_MASK, Map.Z_MASK)));

    /// <summary>The smallest box holding both.</summary>
    public CellRegion Union(CellRegion other) => new(Vector3i.Min(min, other.min), Vector3i.Max(max, other.max));

    public bool Equals(CellRegion other) => min == other.min && max == other.max;

    public override bool Equals(object? obj) => obj is CellRegion other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(min, max);

    public static bool operator ==(CellRegion a, CellRegion b) => a.Equals(b);

    public static bool operator !=(CellRegion a, CellRegion b) => !a.Equals(b);

    public override string ToString() => $"{min}..{max}";
}
