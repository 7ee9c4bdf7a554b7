using BlockIsle.Engine;

namespace BlockIsle.Tests.Flow;

/// <summary>A headless canvas that keeps the texts of the last repaint with where they were drawn.</summary>
internal sealed class TextCanvas : IGuiCanvas
{
    private readonly HeadlessCanvas measure = new();
    private readonly List<(string text, Vec2f topLeft)> drawn = new();
    private int drawnFrame = -1;

    public IReadOnlyList<(string text, Vec2f topLeft)> Texts => drawn;

    /// <summary>A point inside the text's drawing (its first letter's middle height).</summary>
    public Vec2f PointOn(string text)
    {
        var found = drawn.Where(t => t.text == text).ToArray();
        if (found.Length == 0) throw new InvalidOperationException($"\"{text}\" is not on the screen: {string.Join(", ", drawn.Select(t => t.text))}");
        return found[0].topLeft + new Vec2f(4, 6);
    }

    public Vec2f MeasureText(string text, float fontSize) => measure.MeasureText(text, fontSize);
    public void SetClip(RectF? screenRect) { }
    public void FillRect(RectF rect, Rgba8 color) { }
    public void DrawLine(Vec2f a, Vec2f b, Rgba8 color) { }

    public void DrawText(string text, Vec2f topLeft, float fontSize, Rgba8 color)
    {
        // Only the last frame counts: texts of earlier frames are dropped when a new one draws.
        if (drawnFrame != Time.FrameCount) drawn.Clear();
        drawnFrame = Time.FrameCount;
        drawn.Add((text, topLeft));
    }

    public void DrawTexture(Texture2D texture, RectF rect, RectF textureRect, Rgba8 tint) { }
}
