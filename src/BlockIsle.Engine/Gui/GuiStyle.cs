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

    /// <summary>A line just inside the top of the border, the lit edge that makes a control stand off its panel.</summary>
    public Rgba8 Highlight { get; set; } = Rgba8.clear;

    public Edges Padding { get; set; }

    /// <summary>How far the background and border reach outside the control's rectangle; the layout never sees it, so nothing moves for it.</summary>
    public Edges Overflow { get; set; }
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

    /// <summary>
    /// The text with line breaks where it would be wider than width with the padding: between
    /// words, and inside a word (after a path separator where there is one) that fills a line alone.
    /// </summary>
    public string Wrap(string text, float width)
    {
        float room = width - Padding.Horizontal;
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n')) WrapParagraph(paragraph, room, lines);
        return string.Join('\n', lines);
    }

    /// <summary>Size of a picture of the given size plus padding.</summary>
    public Vec2f SizeFor(Texture2D? picture) =>
        new((picture?.Width ?? 0) + Padding.Horizontal, (picture?.Height ?? 0) + Padding.Vertical);

    private void WrapParagraph(string paragraph, float room, List<string> lines)
    {
        string line = "";
        foreach (var word in paragraph.Split(' '))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (Fits(longer, room))
            {
                line = longer;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (line.Length > 1 && !Fits(line, room))
            {
                int cut = BreakAt(line, room);
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        lines.Add(line);
    }

    private bool Fits(string line, float room) => Gui.Canvas.MeasureText(line, FontSize).X <= room;

    // The longest start of the word that fits (one character at least), cut after its last separator when it has one.
    private int BreakAt(string word, float room)
    {
        int low = 1, high = word.Length - 1;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            if (Fits(word[..middle], room)) low = middle;
            else high = middle - 1;
        }
        int separator = word.AsSpan(0, low).LastIndexOfAny('/', '\\');
        return separator > 0 ? separator + 1 : low;
    }

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();

    public override string ToString() => Name;
}
