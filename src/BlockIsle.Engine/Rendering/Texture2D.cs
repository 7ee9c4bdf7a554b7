namespace BlockIsle.Engine;

/// <summary>
/// A 2D texture whose pixels live on the CPU; the backend uploads them when they change.
/// Rows run bottom to top (row 0 is the bottom), as texture coordinates do.
/// </summary>
public sealed class Texture2D : IGpuBacked
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Rgba8[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public Rgba8[] Pixels { get; }

    /// <summary>Nearest-neighbour sampling when true (block atlases), bilinear otherwise.</summary>
    public bool PointFilter { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    public object? GpuHandle { get; set; }

    public Rgba8 GetPixel(int x, int y) => Pixels[y * Width + x];
    public void SetPixel(int x, int y, Rgba8 color) => Pixels[y * Width + x] = color;

    public void SetPixels(ReadOnlySpan<Rgba8> colors)
    {
        if (colors.Length != Pixels.Length) throw new ArgumentException("pixel count does not match the texture size");
        colors.CopyTo(Pixels);
    }

    /// <summary>Marks the pixels as changed so that the backend uploads them.</summary>
    public void Apply() => Version++;

    public override string ToString() => Name;
}
