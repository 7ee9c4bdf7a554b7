namespace BlockIsle.Engine;

/// <summary>Size of the drawing surface in pixels; the backend keeps it current (headless: 1280 × 720).</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;

    public static Vec2f Size => new(Width, Height);
    public static RectF Rect => new(0, 0, Width, Height);
}
