namespace BlockIsle.Engine;

/// <summary>
/// The set of styles the controls draw with, and the spacing of layout groups. Every screen and
/// window draws from one palette: dark panels with a lighter border, controls a step lighter
/// with a lit top edge, one accent for what is pressed or chosen.
/// </summary>
public sealed class GuiSkin
{
    public GuiStyle label = null!;
    public GuiStyle button = null!;
    /// <summary>A button that does not fill its row: all of one width with the label where a stretched button's padding puts it, so a screen's short buttons line up.</summary>
    public GuiStyle shortButton = null!;
    public GuiStyle box = null!;
    /// <summary>The backing of a menu's column of controls; it reaches a little outside them.</summary>
    public GuiStyle panel = null!;
    public GuiStyle window = null!;
    public GuiStyle tab = null!;
    public GuiStyle sliderTrack = null!;
    public GuiStyle sliderThumb = null!;
    public GuiStyle scrollTrack = null!;
    public GuiStyle scrollThumb = null!;
    /// <summary>The band behind a window's title.</summary>
    public Rgba8 windowTitle;

    /// <summary>Gap between neighbours in a layout group.</summary>
    public float spacing = 4;

    /// <summary>Width of a scroll view's bar, kept free at the right of its content.</summary>
    public float scrollBarWidth = 10;

    public const float SHORT_BUTTON_WIDTH = 150;

    /// <summary>How far a panel reaches outside the controls it backs.</summary>
    public const float PANEL_MARGIN = 8;

    /// <summary>A calm dark theme that reads over both sky and terrain.</summary>
    public static GuiSkin CreateDefault()
    {
        var text = new Rgba8(235, 238, 245);
        var accent = new Rgba8(72, 132, 214);
        var border = new Rgba8(100, 112, 136, 255);
        var litEdge = new Rgba8(255, 255, 255, 34);
        var skin = new GuiSkin
        {
            label = new GuiStyle("label") { Padding = new Edges(4, 4, 3, 3), StretchWidth = true, TextColor = text },
            button = new GuiStyle("button")
            {
                Padding = new Edges(14, 14, 7, 7), Align = TextAlign.Center, StretchWidth = true,
                Background = new Rgba8(48, 56, 72, 235), HoverBackground = new Rgba8(66, 78, 100, 240),
                ActiveBackground = accent, Border = border, Highlight = litEdge,
            },
            box = new GuiStyle("box")
            {
                Padding = new Edges(8, 8, 5, 5), Align = TextAlign.Center, StretchWidth = true,
                Background = new Rgba8(30, 36, 48, 215), Border = new Rgba8(80, 90, 110, 200),
            },
            panel = new GuiStyle("panel")
            {
                Background = new Rgba8(14, 17, 24, 200), Border = border, Overflow = new Edges(PANEL_MARGIN),
            },
            window = new GuiStyle("window")
            {
                Padding = new Edges(10, 10, 34, 10), Align = TextAlign.Center, FontSize = 18,
                Background = new Rgba8(26, 30, 40, 238), Border = border,
            },
            windowTitle = new Rgba8(40, 47, 62, 255),
            tab = new GuiStyle("tab")
            {
                Padding = new Edges(12, 12, 6, 6), Align = TextAlign.Center, StretchWidth = true,
                Background = new Rgba8(40, 46, 60, 235), HoverBackground = new Rgba8(60, 70, 92, 240),
                ActiveBackground = new Rgba8(60, 70, 92, 240), OnBackground = accent, Border = new Rgba8(90, 100, 124, 255),
                Highlight = litEdge,
            },
            sliderTrack = new GuiStyle("slider track")
            {
                FixedHeight = 22, StretchWidth = true, Background = new Rgba8(30, 34, 44, 230),
                ActiveBackground = accent, Border = new Rgba8(90, 100, 124, 255),
            },
            sliderThumb = new GuiStyle("slider thumb")
            {
                FixedWidth = 14, Background = new Rgba8(215, 222, 235, 255), HoverBackground = Rgba8.white,
                ActiveBackground = Rgba8.white, Border = new Rgba8(60, 70, 90, 255),
            },
            scrollTrack = new GuiStyle("scroll track") { Background = new Rgba8(30, 34, 44, 200), Border = new Rgba8(70, 80, 100, 220) },
            scrollThumb = new GuiStyle("scroll thumb")
            {
                Background = new Rgba8(110, 122, 146, 220), HoverBackground = new Rgba8(140, 152, 176, 240),
                ActiveBackground = accent,
            },
        };
        skin.shortButton = skin.button.Clone();
        skin.shortButton.Name = "short button";
        skin.shortButton.Align = TextAlign.Left;
        skin.shortButton.StretchWidth = false;
        skin.shortButton.FixedWidth = SHORT_BUTTON_WIDTH;
        return skin;
    }
}
