/*
 * Records texts and fills in the order they are drawn and leaves measuring to a HeadlessCanvas, so
 * layout follows that canvas's sizes. Clips are ignored, so a text scrolled out of view is still
 * recorded.
 */
using BlockIsle.Engine;

namespace BlockIsle.Tests.Ui;

/// <summary>A headless canvas that remembers each text drawn with the rectangle it covers, and each filled rectangle.</summary>
internal sealed class TextCanvas : IGuiCanvas
{
    public readonly List<(string text, RectF rect)> texts = new();
    public readonly List<(RectF rect, Rgba8 color)> fills = new();
    private readonly HeadlessCanvas measure = new();

    public Vec2f MeasureText(string text, float fontSize) => measure.MeasureText(text, fontSize);
    public void SetClip(RectF? screenRect) { }
    public void FillRect(RectF rect, Rgba8 color) => fills.Add((rect, color));
    public void DrawLine(Vec2f a, Vec2f b, Rgba8 color) { }

    public void DrawText(string text, Vec2f topLeft, float fontSize, Rgba8 color)
    {
        // A draw call gives just the top left corner; the measured size completes the rectangle.
        var size = MeasureText(text, fontSize);
        texts.Add((text, new RectF(topLeft.X, topLeft.Y, size.X, size.Y)));
    }

    public void DrawTexture(Texture2D texture, RectF rect, RectF textureRect, Rgba8 tint) { }
}
