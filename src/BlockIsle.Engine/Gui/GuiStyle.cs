namespace BlockIsle.Engine;

/// <summary>
/// The look of one kind of control: colours for its states, padding, text size and placement,
/// and how it behaves in a layout (fixed size, stretching).
/// A colour with alpha 0 is not drawn.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle(string name) => Name = name;

    public string Name { get; set; }
    public float FontSize { get; set; } = 17;
    public Rgba8 TextColor { get; set; } = new(235, 238, 245);
    public Rgba8 Background { get; set; } = Rgba8.clear;
    public Rgba8 HoverBackground { get; set; } = Rgba8.clear;
    public Rgba8 ActiveBackground { get; set; } = Rgba8.clear;

    /// <summary>Background of a control that is switched on (the chosen tab).</summary>
    public Rgba8 OnBackground { get; set; } = Rgba8.clear;

    public Rgba8 Border { get; set; } = Rgba8.clear;
    public Edges Padding { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>Size in a layout regardless of content; 0 means "from the content".</summary>
    public float FixedWidth { get; set; }
    public float FixedHeight { get; set; }

    public bool StretchWidth { get; set; }
    public bool StretchHeight { get; set; }

    /// <summary>Size of the text plus padding.</summary>
    public Vec2f SizeFor(string text)
    {
        var textSize = Gui.Canvas.MeasureText(text, FontSize);
        if (textSize.Y < FontSize) textSize.Y = FontSize;
        return new Vec2f(textSize.X + Padding.Horizontal, textSize.Y + Padding.Vertical);
    }

    /// <summary>Size of a picture of the given size plus padding.</summary>
    public Vec2f SizeFor(Texture2D? picture) =>
        new((picture?.Width ?? 0) + Padding.Horizontal, (picture?.Height ?? 0) + Padding.Vertical);

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();

    public override string ToString() => Name;
}
