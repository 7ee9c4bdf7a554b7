namespace BlockIsle.Engine;

/// <summary>
/// Size of the drawing surface. The backend keeps the window's pixels current (headless:
/// 1280 × 720); the GUI and the screens work in logical pixels, the window's divided by
/// <see cref="GuiScale"/>, so a larger scale draws everything bigger in the same window.
/// </summary>
public static class Screen
{
    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public int pixelWidth = 1280;
        public int pixelHeight = 720;
        public float guiScale = 1;
    }

    private static State S => EngineContext.Current.screen;

    public static int PixelWidth { get => S.pixelWidth; set => S.pixelWidth = value; }
    public static int PixelHeight { get => S.pixelHeight; set => S.pixelHeight = value; }

    /// <summary>Window pixels per logical pixel; 1 draws the GUI at its own size.</summary>
    public static float GuiScale { get => S.guiScale; set => S.guiScale = value; }

    public static int Width => (int)(PixelWidth / GuiScale);
    public static int Height => (int)(PixelHeight / GuiScale);

    public static Vec2f Size => new(Width, Height);
    public static Vec2f PixelSize => new(PixelWidth, PixelHeight);
    public static RectF Rect => new(0, 0, Width, Height);

    /// <summary>The logical point under a window pixel, as the GUI sees the pointer.</summary>
    public static Vec2f ToLogical(Vec2f pixel) => pixel / GuiScale;

    public static void Reset()
    {
        PixelWidth = 1280;
        PixelHeight = 720;
        GuiScale = 1;
    }
}
