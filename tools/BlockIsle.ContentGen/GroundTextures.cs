namespace BlockIsle.ContentGen;

/// <summary>
/// Terrain pictures that span 4 × 4 cells (64 × 64 pixels), so large patterns read across the ground
/// instead of repeating every cell; the wing bands that hang from ground edges; water.
/// </summary>
public static class GroundTextures
{
    public const int SIZE = Paint.TILE * 4;
    public static readonly Rgb grassGreen = new(0.36f, 0.60f, 0.22f);
    public static readonly Rgb earth = new(0.47f, 0.33f, 0.21f);
    public static readonly Rgb snowWhite = new(0.90f, 0.93f, 0.97f);

    public static Canvas GrassTop(int seed) => new Canvas(SIZE, SIZE).Paint((x, y) =>
    {
        // Broad patches shift the hue between fresh and dry; fine strokes give the blades.
        float patch = Paint.Blotch(x, y, SIZE, 4, seed);
        var baseColour = Rgb.Lerp(grassGreen, new Rgb(0.46f, 0.62f, 0.22f), MathF.Max(0, patch) * 0.9f);
        float t = patch * 0.25f + Paint.Grain(x, y, seed + 1, 0.14f);
        float blade = Noise.Hash(x, y / 2, seed + 2);
        if (blade > 0.88f) t += 0.3f;
        else if (blade < 0.1f) t -= 0.3f;
        return Paint.Tone(baseColour, t, 0.1f);
    });

    public static Canvas Dirt(int seed, float moss) => new Canvas(SIZE, SIZE).Paint((x, y) =>
    {
        float t = Paint.Blotch(x, y, SIZE, 4, seed) * 0.35f + Paint.Grain(x, y, seed + 1, 0.12f);
        var (f1, _, id) = Noise.Cells(x, y, SIZE, 8, seed + 2);
        // A few pebbles: only some cells hold one, lit on top.
        if (Noise.Hash(id, 0, seed) < 0.3f && f1 < 0.17f)
        {
            var (_, _, below) = Noise.Cells(x, y + 1, SIZE, 8, seed + 2);
            float rim = Noise.Cells(x, y - 1, SIZE, 8, seed + 2).f1 >= 0.17f ? 0.15f : 0;
            return Paint.Tone(new Rgb(0.44f, 0.37f, 0.30f), rim - (below == id ? 0 : 0.25f) + Paint.Grain(x, y, seed, 0.06f));
        }
        if (Noise.Hash(x, y, seed + 3) < moss) return Paint.Tone(grassGreen, -0.2f + Paint.Grain(x, y, seed + 4, 0.2f));
        return Paint.Tone(earth, t, 0.1f);
    });

    public static Canvas SnowTop(int seed) => new Canvas(SIZE, SIZE).Paint((x, y) =>
    {
        // Drifts: broad bluish hollows between brighter crests, and a fine crust.
        float drift = Paint.Blotch(x, y, SIZE, 4, seed);
        float t = drift * 0.3f + Paint.Grain(x, y, seed + 1, 0.08f);
        var colour = Rgb.Lerp(snowWhite, new Rgb(0.72f, 0.80f, 0.93f), MathF.Max(0, -drift) * 1.6f);
        if (Noise.Hash(x, y, seed + 2) > 0.985f) return new Rgb(1, 1, 1);
        return Paint.Tone(colour, t, 0.06f);
    });

    /// <summary>Wind-packed snow in faint layers.</summary>
    public static Canvas SnowSide(int seed) => new Canvas(SIZE, SIZE).Paint((x, y) =>
    {
        float layer = MathF.Sin(y * MathF.PI / 8f + Paint.Blotch(x, y, SIZE, 4, seed) * 2.5f);
        float t = layer * 0.08f + Paint.Grain(x, y, seed + 1, 0.05f) - 0.04f;
        return Paint.Tone(Rgb.Lerp(snowWhite, new Rgb(0.82f, 0.87f, 0.95f), layer < -0.85f ? 0.4f : 0), t, 0.06f);
    });

    /// <summary>
    /// Four bands, one per side, top edge attached to the block. Blades of different lengths hang
    /// down and darken towards their tips; between blades the band is clear.
    /// </summary>
    public static Canvas Wings(int seed, Rgb colour, int shortest, int longest, int bandHeight)
    {
        var canvas = new Canvas(Paint.TILE, bandHeight * 4);
        for (int band = 0; band < 4; band++)
            for (int x = 0; x < Paint.TILE; x++)
            {
                int length = shortest + (int)(Noise.Hash(x, band, seed) * (longest - shortest + 1));
                for (int d = 0; d < length && d < bandHeight; d++)
                {
                    float t = -d / (float)bandHeight * 0.7f + Paint.Grain(x, d + band * 8, seed + 1, 0.1f);
                    canvas[x, band * bandHeight + d] = Paint.Tone(colour, t, 0.1f);
                }
            }
        return canvas;
    }

    /// <summary>Blue, partly see-through, with soft light ripples.</summary>
    public static Canvas Water(int seed)
    {
        var blue = new Rgb(0.20f, 0.42f, 0.74f, 0.55f);
        return Paint.Tile((x, y) =>
        {
            float ripple = MathF.Sin((x * 0.5f + y) * MathF.PI / 4f + Paint.Blotch(x, y, Paint.TILE, 2, seed) * 2f);
            float t = ripple * 0.12f + Paint.Grain(x, y, seed + 1, 0.04f);
            if (ripple > 0.9f) t += 0.3f;
            return Paint.Tone(blue, t, 0.08f);
        });
    }
}
