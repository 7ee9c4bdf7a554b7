/*
 * Bundles the styles and the two layout measures that controls read, and builds a default dark set
 * of them. CreateDefault makes fresh GuiStyle objects on each call, so changing one returned skin
 * leaves the next one untouched. A state colour it does not set keeps GuiStyle's clear default and
 * is not drawn; text colour and font size fall back to the defaults there in the same way.
 */
namespace BlockIsle.Engine;

/// <summary>The set of styles the controls draw with, and the spacing of layout groups.</summary>
public sealed class GuiSkin
{
    /// <summary>
    /// The styles have no value until something assigns them: null! only quiets the compiler, so a
    /// plain new GuiSkin() holds null in all eight. CreateDefault fills each one, and a style added
    /// here must be set there too.
    /// </summary>
    public GuiStyle label = null!;
    public GuiStyle button = null!;
    public GuiStyle box = null!;
    public GuiStyle window = null!;
    public GuiStyle tab = null!;
    public GuiStyle sliderTrack = null!;
    public GuiStyle sliderThumb = null!;
    public GuiStyle scrollThumb = null!;

    /// <summary>Gap between neighbours in a layout group.</summary>
    public float spacing = 4;

    /// <summary>Width of a scroll view's bar, kept free at the right of its content.</summary>
    public float scrollBarWidth = 10;

    /// <summary>A calm dark theme that reads over both sky and terrain.</summary>
    public static GuiSkin CreateDefault()
    {
        // Equals GuiStyle's own default text colour, so labels match the styles that set none;
        // changing it here recolours labels alone.
        var text = new Rgba8(235, 238, 245);
        // Shared by the pressed button and scroll thumb, the switched-on tab and the slider
        // track's active colour, so one edit shifts them together.
        var accent = new Rgba8(72, 132, 214);
        return new GuiSkin
        {
            label = new GuiStyle("label") { Padding = new Edges(4, 4, 3, 3), StretchWidth = true, TextColor = text },
            button = new GuiStyle("button")
            {
                Padding = new Edges(14, 14, 7, 7), Align = TextAlign.Center, StretchWidth = true,
                Background = new Rgba8(48, 56, 72, 235), HoverBackground = new Rgba8(66, 78, 100, 240),
                ActiveBackground = accent, Border = new Rgba8(100, 112, 136, 255),
            },
            box = new GuiStyle("box")
            {
                Padding = new Edges(8, 8, 5, 5), Align = TextAlign.Center, StretchWidth = true,
                Background = new Rgba8(20, 24, 32, 190), Border = new Rgba8(80, 90, 110, 200),
            },
            window = new GuiStyle("window")
            {
                Padding = new Edges(10, 10, 34, 10), Align = TextAlign.Center, FontSize = 18,
                Background = new Rgba8(26, 30, 40, 238), Border = new Rgba8(110, 124, 150, 255),
            },
            tab = new GuiStyle("tab")
            {
                Padding = new Edges(12, 12, 6, 6), Align = TextAlign.Center, StretchWidth = true,
                Background = new Rgba8(40, 46, 60, 235), HoverBackground = new Rgba8(60, 70, 92, 240),
                ActiveBackground = new Rgba8(60, 70, 92, 240), OnBackground = accent, Border = new Rgba8(90, 100, 124, 255),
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
            scrollThumb = new GuiStyle("scroll thumb")
            {
                Background = new Rgba8(110, 122, 146, 220), HoverBackground = new Rgba8(140, 152, 176, 240),
                ActiveBackground = accent,
            },
        };
    }
}
