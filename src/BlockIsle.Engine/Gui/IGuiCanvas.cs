namespace BlockIsle.Engine;

/// <summary>
/// Where the GUI draws; the desktop backend implements it. All rectangles are screen pixels
/// from the top-left corner. Texture rectangles are in 0..1 texture units with (0, 0) at the
/// texture's bottom-left, as texture coordinates are.
/// </summary>
public interface IGuiCanvas
{
    Vec2f MeasureText(string text, float fontSize);

    /// <summary>Restricts drawing to a screen rectangle; null lifts the restriction.</summary>
    void SetClip(RectF? screenRect);

    void FillRect(RectF rect, Rgba8 color);
    void DrawLine(Vec2f a, Vec2f b, Rgba8 color);
    void DrawText(string text, Vec2f topLeft, float fontSize, Rgba8 color);
    void DrawTexture(Texture2D texture, RectF rect, RectF textureRect, Rgba8 tint);
}
