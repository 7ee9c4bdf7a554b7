/*
 * Draws plants and flames on 16 × 16 canvases, where row 15 is the ground and smaller y is higher.
 * Each public method starts a new canvas and paints back to front, so later strokes cover earlier
 * ones and the order of the calls matters. Stem, Leaf and Mushroom write straight into the canvas
 * they are given. Shapes are fixed or drawn from Noise.Hash, so a seed gives a repeatable picture.
 */
namespace BlockIsle.ContentGen;

/// <summary>Cut-out pictures for crossed-quad plants: flowers, grass, fungus and fire. Empty pixels are clear.</summary>
public static class PlantTiles
{
    private const int T = Paint.TILE;
    private static readonly Rgb stemGreen = new(0.26f, 0.52f, 0.20f);

    /// <summary>A stem with two leaves and a round bloom of five petals.</summary>
    public static Canvas Flower(int seed, Rgb petal, Rgb heart)
    {
        var canvas = new Canvas(T, T);
        Stem(canvas, 7, 15, 6, seed);
        Leaf(canvas, 8, 11, 1);
        Leaf(canvas, 6, 13, -1);
        // Painted last, so that the bloom covers the top of the stem, which reaches up to row 6.
        for (int y = 0; y <= 9; y++)
            for (int x = 2; x <= 13; x++)
            {
                float dx = x - 7.5f, dy = y - 4.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The cosine makes five bulges, with a radius from 2.2 to 4.4, and the seed turns
                // them. The smallest radius exceeds the heart's 1.6, so petals surround it on all
                // sides.
                float lobe = 3.3f + 1.1f * MathF.Cos(5 * MathF.Atan2(dy, dx) + seed);
                if (r < 1.6f) canvas[x, y] = Paint.Tone(heart, Paint.Grain(x, y, seed, 0.1f));
                else if (r < lobe) canvas[x, y] = Paint.Tone(petal, (dy < 0 ? 0.2f : -0.15f) - r * 0.06f + Paint.Grain(x, y, seed + 1, 0.08f), 0.1f);
            }
        return canvas;
    }

    /// <summary>An arching stem hung with small bells.</summary>
    public static Canvas Bellflower(int seed, Rgb bell)
    {
        var canvas = new Canvas(T, T);
        Stem(canvas, 5, 15, 3, seed);
        for (int x = 5; x <= 11; x++)
        {
            // Integer division keeps the arch flat at first and then lets it drop: columns 5 to 11
            // get rows 3, 3, 3, 4, 5, 6, 7.
            int y = 3 + (x - 5) * (x - 5) / 8;
            canvas[x, y] = Paint.Tone(stemGreen, 0.1f);
        }
        Leaf(canvas, 6, 12, 1);
        foreach (var (bx, by) in new[] { (6, 4), (9, 5), (12, 8), (4, 7) })
            for (int dy = 0; dy < 4; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (dy > 0 || dx == 0)
                        canvas[bx + dx, by + dy] = Paint.Tone(bell, (dx < 0 ? 0.2f : dx > 0 ? -0.2f : 0) - dy * 0.1f + Paint.Grain(bx + dx, by + dy, seed, 0.06f), 0.1f);
        return canvas;
    }

    /// <summary>A tuft of blades of different heights and greens.</summary>
    public static Canvas Grass(int seed)
    {
        var canvas = new Canvas(T, T);
        for (int blade = 0; blade < 16; blade++)
        {
            // The second hash argument gives each blade separate draws for place, height, lean and
            // tint. Hash stays below 1, so x is 1 to 14 and height 5 to 14.
            int x = 1 + (int)(Noise.Hash(blade, 0, seed) * 14);
            int height = 5 + (int)(Noise.Hash(blade, 1, seed) * 10);
            int lean = Noise.Hash(blade, 2, seed) > 0.5f ? 1 : -1;
            float tint = (Noise.Hash(blade, 3, seed) - 0.5f) * 0.5f;
            for (int h = 0; h < height; h++)
            {
                // Only the top third leans: a blade of height 9 shifts sideways by one pixel from
                // h = 7.
                int px = x + (h > height * 2 / 3 ? lean : 0);
                canvas[Math.Clamp(px, 0, T - 1), T - 1 - h] = Paint.Tone(stemGreen, tint + h * 0.03f);
            }
        }
        return canvas;
    }

    /// <summary>Two mushrooms: a tall one and a small one, brown caps with pale speckles.</summary>
    public static Canvas Fungus(int seed)
    {
        var canvas = new Canvas(T, T);
        Mushroom(canvas, 6, 15, 8, 4, 4, seed);
        Mushroom(canvas, 12, 15, 4, 2, 2, seed + 1);
        return canvas;
    }

    /// <summary>
    /// Tongues of flame rising from the bottom edge, white-yellow at the base and red at the tips,
    /// with a darker rim where they meet the air and a few sparks above.
    /// </summary>
    public static Canvas Fire(int seed)
    {
        var canvas = new Canvas(T, T);
        (float x, float height, float width)[] tongues = { (4.5f, 13, 3.2f), (8.5f, 15.5f, 3.6f), (12f, 11, 3f), (1.5f, 8, 2f), (14.5f, 7, 1.8f) };
        for (int x = 0; x < T; x++)
        {
            float height = 3;
            // Each tongue is a wedge falling off linearly from its centre, and the tallest at this
            // column wins. Column 8 sits on the 15.5 tongue's centre; column 9 gets about 11.2
            // from it.
            foreach (var (tx, th, tw) in tongues)
                height = MathF.Max(height, th * (1 - MathF.Abs(x + 0.5f - tx) / tw));
            height += (Noise.Hash(x, 0, seed) - 0.5f) * 2;
            for (int h = 0; h < height && h < T; h++)
            {
                // The fraction is taken of this column's own height, so short and tall columns
                // both run through the flame colours from base to tip.
                var flame = BuildingTiles.Flame(h / height);
                bool rim = h >= height - 1.5f || (x > 0 && x < T - 1 && h > 2 && Noise.Hash(x, h, seed + 1) > 0.92f);
                canvas[x, T - 1 - h] = rim ? flame.Shade(-0.25f) : flame;
            }
        }
        for (int i = 0; i < 4; i++)
        {
            int x = 2 + (int)(Noise.Hash(i, 0, seed) * 12);
            int y = (int)(Noise.Hash(i, 1, seed) * 3);
            // Sparks come after the tongues and only fill empty pixels in the top three rows, so a
            // flame that reaches there is kept.
            if (canvas[x, y].A == 0) canvas[x, y] = BuildingTiles.Flame(0.85f);
        }
        return canvas;
    }

    private static void Stem(Canvas canvas, int x, int bottom, int top, int seed)
    {
        for (int y = bottom; y >= top; y--)
        {
            // Sways one pixel to the right at most, so columns x and x + 1 must both be on the
            // canvas.
            int sway = MathF.Sin(y * 0.5f + seed) > 0.6f ? 1 : 0;
            canvas[x + sway, y] = Paint.Tone(stemGreen, (y - top) * -0.02f);
        }
    }

    private static void Leaf(Canvas canvas, int x, int y, int side)
    {
        // The side is 1 or −1 and mirrors the leaf, which reaches three columns out from x and one
        // row up.
        canvas.Blend(x + side, y, Paint.Tone(stemGreen, 0.2f));
        canvas.Blend(x + 2 * side, y - 1, Paint.Tone(stemGreen, 0.1f));
        canvas.Blend(x + 2 * side, y, Paint.Tone(stemGreen, -0.1f));
        canvas.Blend(x + 3 * side, y - 1, Paint.Tone(stemGreen, 0.25f));
    }

    /// <summary>A stalk rising height pixels from bottom under a domed cap of half-width rx and height ry.</summary>
    private static void Mushroom(Canvas canvas, int x, int bottom, int height, int rx, int ry, int seed)
    {
        var stalk = new Rgb(0.90f, 0.86f, 0.76f);
        var cap = new Rgb(0.55f, 0.33f, 0.18f);
        // For the tall mushroom this is 15 − 8 = 7: the stalk fills rows 15 to 8 and the cap rows
        // 7 to 3.
        int capBottom = bottom - height;
        for (int y = bottom; y > capBottom; y--)
        {
            canvas[x, y] = Paint.Tone(stalk, 0.05f);
            canvas[x + 1, y] = Paint.Tone(stalk, -0.2f);
        }
        for (int py = capBottom - ry; py <= capBottom; py++)
            for (int px = x - rx; px <= x + 1 + rx; px++)
            {
                // The stalk is two pixels wide, so the cap is centred on x + 0.5. Half a pixel is
                // added to each radius to let the bottom row span its full width: 10 pixels for rx
                // = 4, narrowing to 4 at the top.
                float nx = (px - x - 0.5f) / (rx + 0.5f), ny = (capBottom - py) / (ry + 0.5f);
                if (nx * nx + ny * ny > 1 || !canvas.Contains(px, py)) continue;
                float t = (py == capBottom ? -0.45f : 0) + (nx < 0 ? 0.15f : -0.1f) + ny * 0.15f;
                // The bottom row gets no speckles, so the dark underside of the cap stays
                // unbroken.
                bool speck = Noise.Hash(px, py, seed) > 0.8f && py < capBottom;
                canvas[px, py] = speck ? new Rgb(0.88f, 0.80f, 0.62f) : Paint.Tone(cap, t + Paint.Grain(px, py, seed, 0.06f), 0.1f);
            }
    }
}
