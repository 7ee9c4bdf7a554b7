using System.Numerics;

namespace BlockIsle.Desktop;

/// <summary>
/// A rectangle of the screen in whole pixels, counted from the lower left as OpenGL counts them;
/// empty when its width or height is 0.
/// </summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public static readonly ScreenArea none = new(0, 0, 0, 0);

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// The pixels a world box can cover under a row-vector view-projection matrix, on a screen of
    /// the size given: all of it when part of the box lies behind the eye, where its corners would
    /// not project.
    /// </summary>
    public static ScreenArea Of(Vector3 min, Vector3 max, Matrix4x4 viewProjection, int screenWidth, int screenHeight)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1), viewProjection);
            if (clip.W <= 1e-3f) return new ScreenArea(0, 0, screenWidth, screenHeight);
            var ndc = new Vector2(clip.X, clip.Y) / clip.W;
            low = Vector2.Min(low, ndc);
            high = Vector2.Max(high, ndc);
        }
        int x0 = Math.Clamp((int)MathF.Floor((low.X + 1) / 2 * screenWidth), 0, screenWidth);
        int y0 = Math.Clamp((int)MathF.Floor((low.Y + 1) / 2 * screenHeight), 0, screenHeight);
        int x1 = Math.Clamp((int)MathF.Ceiling((high.X + 1) / 2 * screenWidth), 0, screenWidth);
        int y1 = Math.Clamp((int)MathF.Ceiling((high.Y + 1) / 2 * screenHeight), 0, screenHeight);
        return new ScreenArea(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The smallest area holding both.</summary>
    public ScreenArea Union(ScreenArea other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        int x0 = Math.Min(X, other.X), y0 = Math.Min(Y, other.Y);
        int x1 = Math.Max(X + Width, other.X + other.Width), y1 = Math.Max(Y + Height, other.Y + other.Height);
        return new ScreenArea(x0, y0, x1 - x0, y1 - y0);
    }
}
