namespace BlockIsle.Engine;

/// <summary>
/// Draws nothing; measures text with a fixed advance per character and one font size per line,
/// so that layouts are repeatable in tests.
/// </summary>
public sealed class HeadlessCanvas : IGuiCanvas
{
    public const float ADVANCE = 0.5f;

    public Vec2f MeasureText(string text, float fontSize)
    {
        var lines = text.Split('\n');
        return new Vec2f(lines.Max(line => line.Length) * fontSize * ADVANCE, lines.Length * fontSize);
    }
    public void SetClip(RectF? screenRect) { }
    public void FillRect(RectF rect, Rgba8 color) { }
    public void DrawLine(Vec2f a, Vec2f b, Rgba8 color) { }
    public void DrawText(string text, Vec2f topLeft, float fontSize, Rgba8 color) { }
    public void DrawTexture(Texture2D texture, RectF rect, RectF textureRect, Rgba8 tint) { }
}
