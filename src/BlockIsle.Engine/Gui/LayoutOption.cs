namespace BlockIsle.Engine;

/// <summary>A request that overrides how one layout entry is sized.</summary>
public readonly struct LayoutOption
{
    internal enum Kind { FixedWidth, FixedHeight, MinWidth, MinHeight, FillWidth, FillHeight }

    internal readonly Kind kind;
    internal readonly float value;

    private LayoutOption(Kind kind, float value)
    {
        this.kind = kind; this.value = value;
    }

    public static LayoutOption FixedWidth(float width) => new(Kind.FixedWidth, width);
    public static LayoutOption FixedHeight(float height) => new(Kind.FixedHeight, height);
    public static LayoutOption MinWidth(float width) => new(Kind.MinWidth, width);
    public static LayoutOption MinHeight(float height) => new(Kind.MinHeight, height);

    /// <summary>Whether the entry takes a share of the free width of its group.</summary>
    public static LayoutOption FillWidth(bool fill) => new(Kind.FillWidth, fill ? 1 : 0);

    /// <summary>Whether the entry takes a share of the free height of its group.</summary>
    public static LayoutOption FillHeight(bool fill) => new(Kind.FillHeight, fill ? 1 : 0);
}
