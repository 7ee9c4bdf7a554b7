namespace BlockIsle.ContentGen;

/// <summary>
/// Packs pictures into one texture in rows from the top, each inside a gutter that repeats its edge
/// pixels outwards: a sample that falls just past a tile's edge (by rounding, or by the filter's
/// reach) finds the tile's own colours, never its neighbour's. Remembers where each picture went,
/// as a rectangle in 0..1 texture units with y measured from the bottom (how the game reads textures).
/// </summary>
public sealed class TileAtlas
{
    /// <summary>Pixels of gutter on each side of a picture; a sample strays far less than this past a triangle's edge.</summary>
    public const int GUTTER = 2;

    private readonly Dictionary<string, float[]> rects = new();
    private int rowX, rowY, rowHeight;

    public TileAtlas(string name, int width, int height)
    {
        Name = name;
        Image = new Canvas(width, height);
    }

    public string Name { get; }
    public Canvas Image { get; }

    /// <summary>Places the picture with its gutter after the previous one, or at the start of a new row.</summary>
    public void Add(string key, Canvas picture)
    {
        int w = picture.Width + 2 * GUTTER, h = picture.Height + 2 * GUTTER;
        if (rowX + w > Image.Width)
        {
            rowX = 0;
            rowY += rowHeight;
            rowHeight = 0;
        }
        if (rowY + h > Image.Height || w > Image.Width) throw new InvalidOperationException($"atlas {Name} is full; no room for {key}");
        int x = rowX + GUTTER, y = rowY + GUTTER;
        BlitWithGutter(picture, x, y);
        rects[key] = new[]
        {
            (float)x / Image.Width,
            1f - (float)(y + picture.Height) / Image.Height,
            (float)picture.Width / Image.Width,
            (float)picture.Height / Image.Height,
        };
        rowX += w;
        rowHeight = Math.Max(rowHeight, h);
    }

    public float[] Rect(string key) =>
        rects.TryGetValue(key, out var rect) ? rect : throw new KeyNotFoundException($"atlas {Name} has no picture {key}");

    private void BlitWithGutter(Canvas picture, int atX, int atY)
    {
        for (int y = -GUTTER; y < picture.Height + GUTTER; y++)
            for (int x = -GUTTER; x < picture.Width + GUTTER; x++)
                Image[atX + x, atY + y] = picture[Math.Clamp(x, 0, picture.Width - 1), Math.Clamp(y, 0, picture.Height - 1)];
    }
}
