using BlockIsle.Engine;

namespace BlockIsle.Tests.Flow;

/// <summary>A headless canvas that keeps the texts and filled rectangles of the last repaint with where they were drawn.</summary>
internal sealed class TextCanvas : IGuiCanvas
{
    private readonly HeadlessCanvas measure = new();
    private readonly List<(string text, RectF rect)> drawn = new();
    private readonly List<(RectF rect, Rgba8 color)> filled = new();
    private int drawnFrame = -1;

    public IReadOnlyList<(string text, RectF rect)> Texts => drawn;

    public IReadOnlyList<(RectF rect, Rgba8 color)> Fills => filled;

    /// <summary>A point inside the text's drawing (its first letter's middle height).</summary>
    public Vec2f PointOn(string text)
    {
        var found = drawn.Where(t => t.text == text).ToArray();
        if (found.Length == 0) throw new InvalidOperationException($"\"{text}\" is not on the screen: {string.Join(", ", drawn.Select(t => t.text))}");
        return new Vec2f(found[0].rect.x + 4, found[0].rect.y + 6);
    }

    /// <summary>Where the text was drawn; it must have been drawn once only.</summary>
    public RectF RectOf(string text)
    {
        var found = drawn.Where(t => t.text == text).ToArray();
        if (found.Length != 1) throw new InvalidOperationException($"\"{text}\" is on the screen {found.Length} times: {string.Join(", ", drawn.Select(t => t.text))}");
        return found[0].rect;
    }

    public Vec2f MeasureText(string text, float fontSize) => measure.MeasureText(text, fontSize);
    public void SetClip(RectF? screenRect) { }

    public void FillRect(RectF rect, Rgba8 color)
    {
        StartFrame();
        filled.Add((rect, color));
    }

    public void DrawLine(Vec2f a, Vec2f b, Rgba8 color) { }

    public void DrawText(string text, Vec2f topLeft, float fontSize, Rgba8 color)
    {
        StartFrame();
        var size = MeasureText(text, fontSize);
        drawn.Add((text, new RectF(topLeft.X, topLeft.Y, size.X, size.Y)));
    }

    public void DrawTexture(Texture2D texture, RectF rect, RectF textureRect, Rgba8 tint) { }

    // Only the last frame counts: what earlier frames drew is dropped when a new one draws.
    private void StartFrame()
    {
        if (drawnFrame == Time.FrameCount) return;
        drawn.Clear();
        filled.Clear();
        drawnFrame = Time.FrameCount;
    }
}
