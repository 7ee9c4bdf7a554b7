namespace BlockIsle.ContentGen;

/// <summary>Small shared steps of the painters: tone stepping for a crisp pixel look, and per-pixel grain.</summary>
public static class Paint
{
    public const int TILE = 16;

    /// <summary>A base colour shaded by t (−1..1) in a few steps, so surfaces read as pixel art rather than blur.</summary>
    public static Rgb Tone(Rgb colour, float t, float step = 0.14f) => colour.Shade(MathF.Round(t / step) * step);

    /// <summary>Per-pixel grain, −amount..amount.</summary>
    public static float Grain(int x, int y, int seed, float amount) => (Noise.Hash(x, y, seed) * 2 - 1) * amount;

    /// <summary>Centred fractal noise for a square tile, −1..1.</summary>
    public static float Blotch(int x, int y, int size, int period, int seed, int octaves = 3) =>
        Noise.Fbm(x, y, size, period, seed, octaves) * 2 - 1;

    public static Canvas Tile(Func<int, int, Rgb> painter) => new Canvas(TILE, TILE).Paint(painter);
}
