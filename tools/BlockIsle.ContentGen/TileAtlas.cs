namespace BlockIsle.ContentGen;

/// <summary>
/// Packs pictures into one texture on a grid of equal cells and remembers where each went, as a
/// rectangle in 0..1 texture units with y measured from the bottom (how the game reads textures).
/// </summary>
public sealed class TileAtlas
{
    private readonly int cell;
    private readonly bool[,] taken;
    private readonly Dictionary<string, float[]> rects = new();

    public TileAtlas(string name, int width, int height, int cell)
    {
        Name = name;
        this.cell = cell;
        Image = new Canvas(width, height);
        taken = new bool[width / cell, height / cell];
    }

    public string Name { get; }
    public Canvas Image { get; }

    /// <summary>Places the picture in the first free spot, scanning rows from the top.</summary>
    public void Add(string key, Canvas picture)
    {
        int w = picture.Width / cell, h = picture.Height / cell;
        for (int row = 0; row + h <= taken.GetLength(1); row++)
            for (int col = 0; col + w <= taken.GetLength(0); col++)
                if (IsFree(col, row, w, h))
                {
                    Take(col, row, w, h);
                    Image.Blit(picture, col * cell, row * cell);
                    rects[key] = new[]
                    {
                        (float)col * cell / Image.Width,
                        1f - (float)(row * cell + picture.Height) / Image.Height,
                        (float)picture.Width / Image.Width,
                        (float)picture.Height / Image.Height,
                    };
                    return;
                }
        throw new InvalidOperationException($"atlas {Name} is full; no room for {key}");
    }

    public float[] Rect(string key) =>
        rects.TryGetValue(key, out var rect) ? rect : throw new KeyNotFoundException($"atlas {Name} has no picture {key}");

    private bool IsFree(int col, int row, int w, int h)
    {
        for (int y = row; y < row + h; y++)
            for (int x = col; x < col + w; x++)
                if (taken[x, y]) return false;
        return true;
    }

    private void Take(int col, int row, int w, int h)
    {
        for (int y = row; y < row + h; y++)
            for (int x = col; x < col + w; x++)
                taken[x, y] = true;
    }
}
