namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>The picture of a window's close button: a light cross on a clear ground.</summary>
public static class CloseIcon
{
    public const int SIZE = 32;
    /// <summary>Half the width of each stroke, in pixels.</summary>
    private const float HALF_STROKE = 2.5f;
    /// <summary>The strokes stop this far from the edges.</summary>
    private const int MARGIN = 7;

    public static Texture2D Create()
    {
        var texture = new Texture2D(SIZE, SIZE, "Close") { PointFilter = false };
        var ink = new Rgba8(236, 238, 242);
        for (int y = MARGIN; y < SIZE - MARGIN; y++)
            for (int x = MARGIN; x < SIZE - MARGIN; x++)
            {
                // Distance from the two diagonals through the centre of the picture.
                float u = x + 0.5f - SIZE / 2f, v = y + 0.5f - SIZE / 2f;
                float nearest = MathF.Min(MathF.Abs(u - v), MathF.Abs(u + v)) / MathF.Sqrt(2);
                if (nearest <= HALF_STROKE) texture.SetPixel(x, y, ink);
            }
        return texture;
    }
}
