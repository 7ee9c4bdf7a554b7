/*
 * Texture and text draws are appended to two lists in call order, so a test can check what was
 * drawn and where, while clips, fills and lines leave no trace.
 */
using BlockIsle.Engine;

namespace BlockIsle.Tests.Gui;

/// <summary>A headless canvas that remembers the textures drawn on it.</summary>
internal sealed class RecordingCanvas : IGuiCanvas
{
    public readonly List<(Texture2D texture, RectF rect, RectF textureRect)> textures = new();
    public readonly List<(string text, Vec2f topLeft)> texts = new();

    /// <summary>
    /// Width is proportional to character count, whatever the characters, and height equals the
    /// font size.
    /// </summary>
    public Vec2f MeasureText(string text, float fontSize) => new(text.Length * fontSize * HeadlessCanvas.ADVANCE, fontSize);
    public void SetClip(RectF? screenRect) { }
    public void FillRect(RectF rect, Rgba8 color) { }
    public void DrawLine(Vec2f a, Vec2f b, Rgba8 color) { }
    public void DrawText(string text, Vec2f topLeft, float fontSize, Rgba8 color) => texts.Add((text, topLeft));
    public void DrawTexture(Texture2D texture, RectF rect, RectF textureRect, Rgba8 tint) => textures.Add((texture, rect, textureRect));
}
