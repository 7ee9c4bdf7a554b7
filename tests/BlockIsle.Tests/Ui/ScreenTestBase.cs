using BlockIsle.Engine;
using BlockIsle.Tests.Flow;

namespace BlockIsle.Tests.Ui;

/// <summary>
/// Screens run headless with the window's GUI events made from scripted input, on a canvas that
/// remembers where each text was drawn, so a test can read a screen and press its buttons.
/// </summary>
public abstract class ScreenTestBase : HeadlessTestBase
{
    private readonly TextCanvas canvas = new();

    protected ScreenTestBase()
    {
        Host.Loop.GuiPass = new InputGuiPass();
        Engine.Gui.Canvas = canvas;
    }

    public override void Dispose()
    {
        Engine.Gui.Canvas = new HeadlessCanvas();
        base.Dispose();
    }

    /// <summary>The texts of the last frame that drew any, in drawing order; runs no frame.</summary>
    protected string[] DrawnTexts() => canvas.Texts.Select(t => t.text).ToArray();

    /// <summary>The texts the next frame draws, in drawing order.</summary>
    protected string[] TextsOfNextFrame()
    {
        RunFrames(1);
        return DrawnTexts();
    }

    /// <summary>The texts the next frame draws with where it draws them, in drawing order.</summary>
    protected IReadOnlyList<(string text, RectF rect)> TextsWithRectsOfNextFrame()
    {
        RunFrames(1);
        return canvas.Texts.ToArray();
    }

    /// <summary>The rectangles of one colour that the next frame fills, in drawing order.</summary>
    protected RectF[] FillsOfNextFrame(Rgba8 color)
    {
        RunFrames(1);
        return canvas.Fills.Where(f => f.color == color).Select(f => f.rect).ToArray();
    }

    /// <summary>Every rectangle the next frame fills, with its colour, in drawing order.</summary>
    protected IReadOnlyList<(RectF rect, Rgba8 color)> AllFillsOfNextFrame()
    {
        RunFrames(1);
        return canvas.Fills.ToArray();
    }

    /// <summary>Where the next frame draws a text; fails when it draws none or several.</summary>
    protected RectF RectOf(string text)
    {
        RunFrames(1);
        return canvas.RectOf(text);
    }

    /// <summary>Presses and releases the left button on a text; its action runs in the last frame run here.</summary>
    protected void Click(string text)
    {
        var at = WindowPoint(RectOf(text).Center);
        Host.RunScript(new ScriptedInput().MoveTo(at.X, at.Y).Click(0));
    }

    /// <summary>The window pixel over a point the screens drew at, under the GUI scale.</summary>
    protected static Vec2f WindowPoint(Vec2f logical) => logical * Screen.GuiScale;

    /// <summary>Presses at one point, drags to another and lets go there.</summary>
    protected void Drag(Vec2f from, Vec2f to)
    {
        Host.RunScript(new ScriptedInput().MoveTo(from.X, from.Y).MouseDown(0).Wait(1)
            .MoveBy(to.X - from.X, to.Y - from.Y).Wait(1).MouseUp(0));
    }
}
