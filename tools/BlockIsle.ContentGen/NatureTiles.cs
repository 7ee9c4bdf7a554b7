/*
 * Builds 16 × 16 plant pictures by handing Paint.Tile a function that turns a pixel's x and y into
 * a colour. The foliage painters decide first whether the pixel is a gap, then sum a brightness t
 * from cluster or stroke, shading and grain, which Paint.Tone rounds into steps. Pumpkin and
 * cactus take their pattern from plain arithmetic on the coordinates, and the seed only changes
 * their grain. Nothing is kept between calls; the seed offsets give separate hash patterns, so
 * reusing one would tie two effects together.
 */
namespace BlockIsle.ContentGen;

/// <summary>Grown cube tiles: leaves, needles, blossom, pumpkin, cactus.</summary>
public static class NatureTiles
{
    private const int T = Paint.TILE;
    public static readonly Rgb oakGreen = new(0.24f, 0.50f, 0.18f);
    public static readonly Rgb birchGreen = new(0.50f, 0.70f, 0.26f);
    public static readonly Rgb autumnRed = new(0.84f, 0.30f, 0.10f);

    /// <summary>Dense foliage with gaps to see through, darker in the inner leaves; cells sets how many clusters cross the tile.</summary>
    public static Canvas Leaves(int seed, Rgb colour, int cells = 6) => Paint.Tile((x, y) =>
    {
        // f2 - f1 nears zero where two clusters are equally close, so a small difference marks
        // their border.
        var (f1, f2, id) = Noise.Cells(x, y, T, cells, seed);
        // Gaps open between the leaf clusters, plus a few single pixels inside them.
        if ((f2 - f1 < 0.2f && Noise.Hash(x, y, seed + 1) < 0.8f) || Noise.Hash(x, y, seed + 3) < 0.06f) return Rgb.clear;
        // The id hash shifts a whole cluster by up to 0.3 either way, and f1 darkens it outwards:
        // a middling cluster at f1 = 0.5 gets 0 - 0.25 + 0.15 = -0.1 before grain.
        float t = (Noise.Hash(id, 0, seed) - 0.5f) * 0.6f - f1 * 0.5f + 0.15f + Paint.Grain(x, y, seed + 2, 0.1f);
        return Paint.Tone(colour, t);
    });

    /// <summary>Dark needles in short slanting strokes, thicker than leaves so a pine's crown reads as one dark mass.</summary>
    public static Canvas Needles(int seed)
    {
        var needle = new Rgb(0.10f, 0.30f, 0.17f);
        return Paint.Tile((x, y) =>
        {
            // Pixels whose x + y is 6 or 7 share stroke 3, which makes a slanting band; y / 3
            // below cuts it into pieces that vanish whole.
            int stroke = (x + y) / 2;
            if (Noise.Hash(stroke, y / 3, seed) < 0.18f || Noise.Hash(x, y, seed + 1) < 0.05f) return Rgb.clear;
            // The tone hash leaves out y, so pieces of one band match; the parity of x + y gives
            // the band a light and a dark side.
            float t = (Noise.Hash(stroke, 1, seed) - 0.5f) * 0.5f + ((x + y) % 2 == 0 ? 0.1f : -0.15f) + Paint.Grain(x, y, seed + 2, 0.1f);
            return Paint.Tone(needle, t);
        });
    }

    /// <summary>Pink blossom: clusters of petals with pale centres, and a few dark leaves between them.</summary>
    public static Canvas Blossom(int seed)
    {
        var pink = new Rgb(0.93f, 0.60f, 0.72f);
        var leaf = new Rgb(0.36f, 0.42f, 0.22f);
        return Paint.Tile((x, y) =>
        {
            var (f1, f2, id) = Noise.Cells(x, y, T, 5, seed);
            if ((f2 - f1 < 0.18f && Noise.Hash(x, y, seed + 1) < 0.8f) || Noise.Hash(x, y, seed + 3) < 0.05f) return Rgb.clear;
            // Chosen per cluster, and before the pale centre test, so leaf clusters get no petal
            // centre.
            if (Noise.Hash(id, 2, seed) < 0.15f) return Paint.Tone(leaf, Paint.Grain(x, y, seed + 4, 0.15f) - f1 * 0.4f);
            if (f1 < 0.12f) return new Rgb(0.99f, 0.90f, 0.92f);
            float t = (Noise.Hash(id, 0, seed) - 0.5f) * 0.4f - f1 * 0.4f + 0.1f + Paint.Grain(x, y, seed + 2, 0.08f);
            return Paint.Tone(pink, t, 0.1f);
        });
    }

    /// <summary>Orange ribs running top to bottom.</summary>
    public static Canvas PumpkinSide(int seed)
    {
        var orange = new Rgb(0.88f, 0.50f, 0.12f);
        return Paint.Tile((x, y) =>
        {
            // Four divides the tile width, so the ribs continue across neighbouring tiles.
            int lx = x % 4;
            float t = lx switch { 0 => -0.45f, 1 => 0.05f, 2 => 0.2f, _ => 0f };
            if (y == 0 || y == T - 1) t -= 0.2f;
            return Paint.Tone(orange, t + Paint.Grain(x, y, seed, 0.07f), 0.1f);
        });
    }

    public static Canvas PumpkinTop(int seed, bool stem)
    {
        var orange = new Rgb(0.88f, 0.50f, 0.12f);
        var stalk = new Rgb(0.38f, 0.40f, 0.16f);
        return Paint.Tile((x, y) =>
        {
            float dx = x - 7.5f, dy = y - 7.5f;
            if (stem && MathF.Abs(dx) < 1.6f && MathF.Abs(dy) < 1.6f) return Paint.Tone(stalk, dx < 0 ? 0.2f : -0.1f);
            // The jump in angle at ±π leaves no seam, because eight whole waves fit the circle.
            float angle = MathF.Atan2(dy, dx);
            float rib = MathF.Cos(angle * 8);
            float t = rib < -0.7f ? -0.4f : rib * 0.15f;
            if (MathF.Abs(dx) > 6.5f || MathF.Abs(dy) > 6.5f) t -= 0.15f;
            return Paint.Tone(orange, t + Paint.Grain(x, y, seed, 0.07f), 0.1f);
        });
    }

    /// <summary>Green ribs with pale spines on their ridges.</summary>
    public static Canvas CactusSide(int seed)
    {
        var green = new Rgb(0.30f, 0.55f, 0.23f);
        var spine = new Rgb(0.93f, 0.90f, 0.68f);
        return Paint.Tile((x, y) =>
        {
            if (x == 0 || x == T - 1) return Paint.Tone(green, -0.6f);
            int lx = (x - 1) % 5;
            // Spines land on columns 3, 8 and 13, at rows 1, 6 and 11.
            if (lx == 2 && (y + x * 3) % 5 == 0) return spine;
            float t = lx switch { 0 => -0.4f, 1 => 0.05f, 2 => 0.25f, 3 => 0.05f, _ => -0.15f };
            return Paint.Tone(green, t + Paint.Grain(x, y, seed, 0.06f), 0.1f);
        });
    }

    public static Canvas CactusTop(int seed, bool top)
    {
        var green = top ? new Rgb(0.34f, 0.60f, 0.26f) : new Rgb(0.52f, 0.56f, 0.34f);
        return Paint.Tile((x, y) =>
        {
            if (x == 0 || y == 0 || x == T - 1 || y == T - 1) return Paint.Tone(green, -0.5f);
            float r = MathF.Sqrt((x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f));
            // Rings are one unit wide, dark where the whole part of r is 0, 3, 6 or 9.
            float t = (int)r % 3 == 0 ? -0.25f : 0.1f;
            // Only the middle 2 × 2 pixels, at r ≈ 0.71, pass; the next are at 1.58.
            if (top && r < 1.5f) return new Rgb(0.93f, 0.90f, 0.68f);
            return Paint.Tone(green, t + Paint.Grain(x, y, seed, 0.06f), 0.1f);
        });
    }
}
