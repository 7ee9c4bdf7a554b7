using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>A "+" at the centre of the screen, where the builder picks. Belongs to the in-game overlay.</summary>
public sealed class Crosshair : Component
{
    public const string MARK = "+";

    private GuiStyle? style;

    protected override void OnGui()
    {
        if (GuiEvent.Current.Kind != GuiEventKind.Repaint) return;
        style ??= new GuiStyle("crosshair")
        {
            FontSize = 28, Align = TextAlign.Center, TextColor = new Rgba8(250, 250, 250),
        };
        var size = style.SizeFor(MARK);
        var rect = new RectF(MathF.Round((Screen.Width - size.X) / 2), MathF.Round((Screen.Height - size.Y) / 2), size.X, size.Y);
        Gui.Label(rect, MARK, style);
    }
}
