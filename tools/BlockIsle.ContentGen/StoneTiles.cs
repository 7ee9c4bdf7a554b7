/*
 * Paints square mineral tiles pixel by pixel. Each method picks a base colour and hands Paint.Tile
 * a function that adds up a tone t, negative for darker and positive for lighter, and turns it
 * into a colour with Paint.Tone. Stones and cracks come from Noise.Cells, where a small f2 - f1
 * marks the border between two cells; bands and veins come from sines bent by Paint.Blotch. The
 * methods hold no shared state, and offsets such as seed + 1 keep the noise layers of one tile
 * from following each other.
 */
namespace BlockIsle.ContentGen;

/// <summary>Rock and mineral tiles: rock, rubble, bedrock, sand, gravel, ice, marble, basalt, clay, stone tiles.</summary>
public static class StoneTiles
{
    /// <summary>
    /// The sine periods and the % 8 and % 16 patterns below fit a 16-pixel tile, so they do not
    /// follow a change of this size.
    /// </summary>
    private const int T = Paint.TILE;

    /// <summary>
    /// Soft blotches and grain give the surface; the borders of a coarse cell pattern are darkened
    /// into cracks, and the cell id is not needed.
    /// </summary>
    public static Canvas Rock(int seed)
    {
        var grey = new Rgb(0.50f, 0.50f, 0.52f);
        return Paint.Tile((x, y) =>
        {
            float t = Paint.Blotch(x, y, T, 4, seed) * 0.9f + Paint.Grain(x, y, seed + 1, 0.12f);
            var (f1, f2, _) = Noise.Cells(x, y, T, 3, seed + 2);
            if (f2 - f1 < 0.09f) t -= 0.55f;
            return Paint.Tone(grey, t);
        });
    }

    /// <summary>Rounded stones set in dark mortar, each stone its own tone, lit from the top left.</summary>
    public static Canvas Rubble(int seed, Rgb stone)
    {
        return Paint.Tile((x, y) =>
        {
            var (f1, f2, id) = Noise.Cells(x, y, T, 4, seed);
            if (f2 - f1 < 0.16f) return Paint.Tone(stone, -0.75f + Paint.Grain(x, y, seed, 0.1f));
            // Looking one pixel down and right finds the rim: a different id there means that this
            // pixel is the last of its stone in that direction.
            var (_, _, idl) = Noise.Cells(x + 1, y + 1, T, 4, seed);
            // The lower-right rim of each stone, where the next pixel is another stone, is its shadow.
            float light = idl == id ? 0.12f : -0.3f;
            // The hash is taken from the id, so a whole stone shares one shift between -0.25 and
            // 0.25, while f1 darkens it away from its centre.
            float t = (Noise.Hash(id, 0, seed) - 0.5f) * 0.5f + light - f1 * 0.25f + Paint.Grain(x, y, seed + 3, 0.1f);
            return Paint.Tone(stone, t);
        });
    }

    public static Canvas Bedrock(int seed)
    {
        var dark = new Rgb(0.30f, 0.29f, 0.31f);
        return Paint.Tile((x, y) =>
        {
            var (f1, f2, id) = Noise.Cells(x, y, T, 5, seed);
            float t = Noise.Hash(id, 1, seed) > 0.5f ? 0.35f : -0.55f;
            // The joint replaces the cell's tone instead of adding to it, so joints are equally
            // dark beside light and dark lumps.
            if (f2 - f1 < 0.12f) t = -0.85f;
            return Paint.Tone(dark, t + Paint.Grain(x, y, seed, 0.15f) - f1 * 0.3f);
        });
    }

    public static Canvas Sand(int seed)
    {
        var sand = new Rgb(0.86f, 0.77f, 0.53f);
        return Paint.Tile((x, y) =>
        {
            float t = Paint.Blotch(x, y, T, 2, seed) * 0.25f + Paint.Grain(x, y, seed + 1, 0.12f);
            // One hash decides both kinds of speck, so a pixel is never dark and light at once:
            // below 0.07 it darkens, above 0.95 it lightens.
            float g = Noise.Hash(x, y, seed + 2);
            if (g < 0.07f) t -= 0.35f;
            else if (g > 0.95f) t += 0.3f;
            return Paint.Tone(sand, t, 0.1f);
        });
    }

    public static Canvas Gravel(int seed)
    {
        var stone = new Rgb(0.52f, 0.49f, 0.46f);
        return Paint.Tile((x, y) =>
        {
            var (f1, f2, id) = Noise.Cells(x, y, T, 6, seed);
            float tint = (Noise.Hash(id, 2, seed) - 0.5f) * 0.8f;
            // Stones keep a tint between -0.4 and 0.4, but joints ignore it and use a fixed -0.7.
            float t = f2 - f1 < 0.14f ? -0.7f : tint - f1 * 0.3f + 0.1f;
            return Paint.Tone(stone, t + Paint.Grain(x, y, seed, 0.08f));
        });
    }

    /// <summary>Pale blue with long light streaks and a few white cracks.</summary>
    public static Canvas Ice(int seed)
    {
        var ice = new Rgb(0.60f, 0.78f, 0.94f);
        return Paint.Tile((x, y) =>
        {
            float t = Paint.Blotch(x, y, T, 2, seed) * 0.25f + Paint.Grain(x, y, seed, 0.05f);
            // The sine repeats every 16 steps of x - y, so streaks meet across the tile's edge.
            // Without the bend, only x - y of 3, 4 and 5 (or those less 16) pass 0.86, a streak
            // three pixels wide.
            float streak = MathF.Sin((x - y) * MathF.PI / 8f + Paint.Blotch(x, y, T, 2, seed + 5) * 1.4f);
            if (streak > 0.86f) t += 0.45f;
            var (f1, f2, _) = Noise.Cells(x, y, T, 2, seed + 9);
            if (f2 - f1 < 0.05f) t += 0.7f;
            return Paint.Tone(ice, t, 0.1f);
        });
    }

    /// <summary>White stone with grey veins that wrap around the tile.</summary>
    public static Canvas Marble(int seed)
    {
        var white = new Rgb(0.88f, 0.87f, 0.84f);
        return Paint.Tile((x, y) =>
        {
            float warp = Paint.Blotch(x, y, T, 2, seed, 4) * 3.5f;
            // The absolute value halves the sine's period to 8 steps of x + y, and a vein lies
            // where it nears zero; the two limits below give a dark core and a paler border.
            float vein = MathF.Abs(MathF.Sin((x + y) * MathF.PI / 16f * 2 + warp));
            float t = Paint.Grain(x, y, seed + 1, 0.05f) + 0.1f;
            if (vein < 0.16f) t -= 0.45f;
            else if (vein < 0.3f) t -= 0.15f;
            return Paint.Tone(white, t, 0.1f);
        });
    }

    /// <summary>Dark columns with thin joints, a touch of blue.</summary>
    public static Canvas Basalt(int seed)
    {
        var dark = new Rgb(0.24f, 0.24f, 0.28f);
        return Paint.Tile((x, y) =>
        {
            int column = x / 4;
            float t = (Noise.Hash(column, 0, seed) - 0.5f) * 0.4f + Paint.Grain(x, y, seed, 0.1f);
            if (x % 4 == 0) t -= 0.5f;
            if (x % 4 == 3) t += 0.2f;
            // Each column gets one cross joint, staggered by the 5: columns 0 to 3 have theirs at
            // y 0, 11, 6 and 1.
            if ((y + column * 5) % 16 == 0) t -= 0.4f;
            return Paint.Tone(dark, t);
        });
    }

    public static Canvas Clay(int seed)
    {
        var clay = new Rgb(0.69f, 0.39f, 0.27f);
        return Paint.Tile((x, y) =>
        {
            // The sine repeats every 8 rows, giving two soft bands per tile, and the blotch keeps
            // them from being straight.
            float band = MathF.Sin(y * MathF.PI / 4f + Paint.Blotch(x, y, T, 2, seed) * 1.5f) * 0.1f;
            return Paint.Tone(clay, band + Paint.Grain(x, y, seed + 1, 0.07f), 0.08f);
        });
    }

    /// <summary>Four smooth slabs with bevelled edges.</summary>
    public static Canvas Slabs(int seed)
    {
        var stone = new Rgb(0.62f, 0.62f, 0.61f);
        return Paint.Tile((x, y) =>
        {
            int lx = x % 8, ly = y % 8;
            float t = Paint.Grain(x, y, seed, 0.06f) + Paint.Blotch(x, y, T, 2, seed + 2) * 0.1f;
            // The order settles the corners: at lx 0, ly 7 the groove wins over the light edge, so
            // grooves run unbroken between slabs.
            if (lx == 7 || ly == 7) t -= 0.55f;
            else if (lx == 0 || ly == 0) t += 0.3f;
            else if (lx == 6 || ly == 6) t -= 0.2f;
            return Paint.Tone(stone, t, 0.1f);
        });
    }
}
