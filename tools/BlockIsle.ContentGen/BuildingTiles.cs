namespace BlockIsle.ContentGen;

/// <summary>Made things: brick, explosive bundle, fireplace, lamp, roof tiles, cloth, glass.</summary>
public static class BuildingTiles
{
    private const int T = Paint.TILE;

    /// <summary>Bricks 8 × 4 in running bond, each with its own tint and a lit top edge.</summary>
    public static Canvas Brick(int seed)
    {
        var brick = new Rgb(0.62f, 0.27f, 0.20f);
        var mortar = new Rgb(0.74f, 0.71f, 0.65f);
        return Paint.Tile((x, y) =>
        {
            int row = y / 4;
            int shifted = x + (row % 2) * 4;
            int column = shifted / 8;
            if (y % 4 == 3 || shifted % 8 == 7) return Paint.Tone(mortar, Paint.Grain(x, y, seed, 0.12f) - 0.05f);
            float t = (Noise.Hash(column, row, seed) - 0.5f) * 0.4f + Paint.Grain(x, y, seed + 1, 0.1f);
            if (y % 4 == 0) t += 0.18f;
            if (y % 4 == 2) t -= 0.12f;
            return Paint.Tone(brick, t, 0.1f);
        });
    }

    /// <summary>A bundle of red sticks bound with a strap carrying a hazard stripe.</summary>
    public static Canvas ExplosiveSide(int seed)
    {
        var red = new Rgb(0.76f, 0.17f, 0.13f);
        var strap = new Rgb(0.30f, 0.21f, 0.13f);
        var yellow = new Rgb(0.90f, 0.74f, 0.16f);
        return Paint.Tile((x, y) =>
        {
            if (y >= 6 && y <= 9)
            {
                if (y == 6 || y == 9) return Paint.Tone(strap, (y == 6 ? 0.15f : -0.3f) + Paint.Grain(x, y, seed, 0.05f));
                return (x + y) % 4 < 2 ? Paint.Tone(yellow, 0) : Paint.Tone(strap, -0.5f);
            }
            int lx = x % 4;
            float t = lx switch { 0 => -0.5f, 1 => 0.2f, 2 => 0.05f, _ => -0.2f };
            return Paint.Tone(red, t + Paint.Grain(x, y, seed + 1, 0.06f), 0.1f);
        });
    }

    /// <summary>The ends of the sticks; the top one has the fuse in the middle.</summary>
    public static Canvas ExplosiveEnd(int seed, bool fuse)
    {
        var red = new Rgb(0.76f, 0.17f, 0.13f);
        var paper = new Rgb(0.86f, 0.80f, 0.66f);
        return Paint.Tile((x, y) =>
        {
            if (fuse && x >= 7 && x <= 8 && y >= 6 && y <= 9)
                return y == 6 ? new Rgb(1f, 0.62f, 0.18f) : Paint.Tone(new Rgb(0.16f, 0.14f, 0.12f), x == 7 ? 0.2f : 0);
            // Sixteen sticks, matching the four across each side; corners between them are shadow.
            int lx = x % 4, ly = y % 4;
            bool corner = (lx == 0 || lx == 3) && (ly == 0 || ly == 3);
            if (corner) return Paint.Tone(red, -0.85f);
            bool rim = lx == 0 || lx == 3 || ly == 0 || ly == 3;
            if (rim) return Paint.Tone(red, (lx == 0 || ly == 0 ? 0.1f : -0.3f) + Paint.Grain(x, y, seed, 0.06f));
            return Paint.Tone(paper, (lx == 2 && ly == 2 ? -0.2f : 0.05f) + Paint.Grain(x, y, seed + 1, 0.08f));
        });
    }

    /// <summary>A stone hearth with an arched opening and a fire burning inside.</summary>
    public static Canvas FireplaceFront(int seed)
    {
        var rubble = StoneTiles.Rubble(seed, new Rgb(0.55f, 0.52f, 0.50f));
        return Paint.Tile((x, y) =>
        {
            float dx = x - 7.5f;
            bool inside = x >= 3 && x <= 12 && y >= 6 && y <= 13 && (y >= 8 || dx * dx + (y - 8.5f) * (y - 8.5f) * 2 < 22);
            if (!inside) return y >= 14 ? Paint.Tone(new Rgb(0.42f, 0.40f, 0.38f), (y == 14 ? 0.2f : -0.2f) + Paint.Grain(x, y, seed, 0.08f)) : rubble[x, y];
            if (y == 13) return Noise.Hash(x, y, seed) > 0.4f ? new Rgb(1f, 0.45f, 0.12f) : new Rgb(0.35f, 0.12f, 0.06f);
            float height = 3 + Noise.Hash(x, 0, seed + 3) * 4;
            float up = 13 - y;
            if (up > height) return Paint.Tone(new Rgb(0.10f, 0.08f, 0.08f), Paint.Grain(x, y, seed + 4, 0.1f));
            return Flame(up / height);
        });
    }

    public static Canvas FireplaceTop(int seed)
    {
        var slab = StoneTiles.Slabs(seed);
        return Paint.Tile((x, y) => x >= 5 && x <= 10 && y >= 5 && y <= 10
            ? Paint.Tone(new Rgb(0.12f, 0.10f, 0.10f), x == 5 || y == 5 ? 0.2f : 0)
            : slab[x, y]);
    }

    /// <summary>A warm glowing pane in an iron frame, brightest at its middle.</summary>
    public static Canvas Lamp(int seed)
    {
        var iron = new Rgb(0.28f, 0.24f, 0.22f);
        return Paint.Tile((x, y) =>
        {
            if (x < 2 || y < 2 || x > T - 3 || y > T - 3 || x == 7 || x == 8 || y == 7 || y == 8)
                return Paint.Tone(iron, (x == 0 || y == T - 1 ? -0.3f : 0.1f) + Paint.Grain(x, y, seed, 0.06f));
            float r = MathF.Sqrt((x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f)) / 7.5f;
            var glow = Rgb.Lerp(new Rgb(1f, 0.97f, 0.78f), new Rgb(0.98f, 0.70f, 0.30f), r);
            return Paint.Tone(glow, Paint.Grain(x, y, seed + 1, 0.04f), 0.06f);
        });
    }

    /// <summary>Overlapping rounded roof tiles in rows; each tile throws a shadow on the row below.</summary>
    public static Canvas RoofTiles(int seed, Rgb tile) => Paint.Tile((x, y) =>
    {
        int row = y / 4;
        int lx = (x + (row % 2) * 2) % 4;
        float curve = lx == 0 ? -0.4f : lx == 1 ? 0.2f : lx == 2 ? 0.1f : -0.15f;
        float t = curve + (3 - y % 4) * 0.06f + Paint.Grain(x, y, seed, 0.08f) + (Noise.Hash((x + (row % 2) * 2) / 4, row, seed) - 0.5f) * 0.3f;
        if (y % 4 == 3) t -= 0.45f;
        return Paint.Tone(tile, t, 0.1f);
    });

    /// <summary>Woven cloth: alternating threads and a faint row rhythm.</summary>
    public static Canvas Cloth(int seed, Rgb colour) => Paint.Tile((x, y) =>
    {
        float t = ((x + y) % 2 == 0 ? 0.08f : -0.08f) + (y % 4 == 0 ? -0.06f : 0) + Paint.Grain(x, y, seed, 0.05f) + Paint.Blotch(x, y, T, 2, seed + 1) * 0.08f;
        return Paint.Tone(colour, t, 0.05f);
    });

    /// <summary>A pale frame with clear glass inside; a few opaque glints keep it visible.</summary>
    public static Canvas Glass(int seed)
    {
        var frame = new Rgb(0.80f, 0.88f, 0.92f);
        return Paint.Tile((x, y) =>
        {
            if (x == 0 || y == 0 || x == T - 1 || y == T - 1) return Paint.Tone(frame, x == 0 || y == 0 ? 0.2f : -0.25f);
            bool glint = (x + y == 9 && x >= 3 && x <= 6) || (x + y == 12 && x >= 4 && x <= 6) || (x + y == 22 && x >= 10 && x <= 12);
            return glint ? new Rgb(0.95f, 0.98f, 1f) : Rgb.clear;
        });
    }

    /// <summary>Flame colour from the base (0) to the tip (1).</summary>
    public static Rgb Flame(float height)
    {
        if (height < 0.35f) return Rgb.Lerp(new Rgb(1f, 0.97f, 0.70f), new Rgb(1f, 0.80f, 0.25f), height / 0.35f);
        if (height < 0.75f) return Rgb.Lerp(new Rgb(1f, 0.80f, 0.25f), new Rgb(0.96f, 0.45f, 0.10f), (height - 0.35f) / 0.4f);
        return Rgb.Lerp(new Rgb(0.96f, 0.45f, 0.10f), new Rgb(0.75f, 0.16f, 0.06f), (height - 0.75f) / 0.25f);
    }
}
