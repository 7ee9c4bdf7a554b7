/*
 * Paints wooden surfaces one pixel at a time, from a seed and a few base colours. A painter hands
 * Paint.Tile, or a double-height canvas for the door, a function that picks a material for pixel
 * (x, y), adds up a brightness offset t from noise and fixed lines, and turns both into a colour
 * through Paint.Tone. Tests that return early decide what covers what, so their order matters. The
 * painters share only the constant colours and can be called in any order; seed + 1, seed + 2 and
 * so on give layers of one picture different noise.
 */
namespace BlockIsle.ContentGen;

/// <summary>Wooden tiles: bark, log ends, planks, crate, bookcase, door, thatch.</summary>
public static class WoodTiles
{
    /// <summary>
    /// Literals below fit a tile of 16 pixels: the ring centre 7.5, shelves 8 rows high, the door's
    /// middle rail on rows 15 and 16. Another tile size would need those reworked too.
    /// </summary>
    private const int T = Paint.TILE;
    public static readonly Rgb oak = new(0.66f, 0.49f, 0.29f);
    /// <summary>
    /// Also the default log end's rim and the base of the crate's frame, so a change here shows
    /// there as well.
    /// </summary>
    public static readonly Rgb barkBrown = new(0.38f, 0.27f, 0.16f);
    public static readonly Rgb pineBark = new(0.27f, 0.19f, 0.14f);
    public static readonly Rgb pineHeart = new(0.74f, 0.60f, 0.40f);
    public static readonly Rgb sakuraBark = new(0.36f, 0.22f, 0.21f);
    public static readonly Rgb sakuraHeart = new(0.72f, 0.46f, 0.38f);
    public static readonly Rgb redTreeBark = new(0.44f, 0.40f, 0.36f);
    public static readonly Rgb redTreeHeart = new(0.70f, 0.52f, 0.40f);
    private static readonly Rgb birchWhite = new(0.86f, 0.85f, 0.80f);
    private static readonly Rgb birchHeart = new(0.88f, 0.78f, 0.58f);

    /// <summary>Grooved bark in one colour; each tree kind has its own.</summary>
    public static Canvas Bark(int seed, Rgb colour) => Paint.Tile((x, y) =>
    {
        // Grooves run up the trunk: noise stretched along y.
        float groove = Noise.Fbm(x * 4, y, T * 4, 4, seed, 2);
        float t = (groove - 0.5f) * 1.6f + Paint.Grain(x, y, seed + 1, 0.1f);
        // The extra step gives grooves a hard edge: just under 0.38 the offset drops from about
        // -0.19 to -0.69, before grain.
        if (groove < 0.38f) t -= 0.5f;
        return Paint.Tone(colour, t);
    });

    /// <summary>Smooth white bark crossed by short dark bands, the marks running around the trunk rather than up it.</summary>
    public static Canvas BirchBark(int seed) => Paint.Tile((x, y) =>
    {
        float band = Noise.Fbm(x, y * 4, T * 4, 4, seed, 2);
        float t = Paint.Grain(x, y, seed + 1, 0.08f) + (band - 0.5f) * 0.3f;
        // Dashes a few pixels long, each row shifted by its own amount.
        int dash = Noise.Wrap(x + (int)(Noise.Hash(0, y, seed + 3) * T), T) / 4;
        // The hash takes the dash number, not x, so the pixels of a dash turn dark together, with
        // a chance of about 15 in 100.
        if (Noise.Hash(dash, y, seed + 2) < 0.15f) return Paint.Tone(new Rgb(0.16f, 0.15f, 0.14f), t);
        return Paint.Tone(birchWhite, t, 0.08f);
    });

    public static Canvas LogEnd(int seed) => LogEnd(seed, oak, barkBrown);

    public static Canvas BirchLogEnd(int seed) => LogEnd(seed, birchHeart, birchWhite);

    /// <summary>Growth rings in the heartwood's colour inside a rim of bark.</summary>
    public static Canvas LogEnd(int seed, Rgb heart, Rgb bark) => Paint.Tile((x, y) =>
    {
        if (x == 0 || y == 0 || x == T - 1 || y == T - 1) return Paint.Tone(bark, Paint.Grain(x, y, seed, 0.2f) - 0.1f);
        // 7.5 is the midpoint of columns 0 to 15, so the rings centre between pixels; the blotch
        // noise bends them out of true circles.
        float r = MathF.Sqrt((x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f)) + Paint.Blotch(x, y, T, 2, seed) * 0.9f;
        // Fractional part of the distance counted in rings 2.1 pixels wide: r = 4.5 gives 0.14, a
        // dark line, and r = 5 gives 0.38, the lighter wood.
        float ring = r / 2.1f - MathF.Floor(r / 2.1f);
        float t = (ring < 0.35f ? -0.3f : 0.1f) + Paint.Grain(x, y, seed + 2, 0.06f);
        return Paint.Tone(heart, t, 0.1f);
    });

    /// <summary>Four boards 4 pixels high, each with its own tint, grain, seam and nails.</summary>
    public static Canvas Planks(int seed, Rgb wood) => Paint.Tile((x, y) =>
    {
        int board = y / 4;
        int seam = (int)(Noise.Hash(board, 0, seed) * T);
        float t = (Noise.Hash(board, 1, seed) - 0.5f) * 0.3f;
        // Adding the board number to the seed stops the grain from running on from one board into
        // the next.
        t += (Noise.Fbm(x, y * 4, T * 4, 2, seed + board, 2) - 0.5f) * 0.5f + Paint.Grain(x, y, seed + 5, 0.05f);
        if (y % 4 == 3) t -= 0.55f;
        else if (y % 4 == 0) t += 0.15f;
        if (x == seam) t -= 0.5f;
        // Nails sit two pixels either side of the seam on the board's second row. Wrapping carries
        // them over the tile's edge: a seam at 1 has nails at 3 and 15.
        if ((x == Noise.Wrap(seam + 2, T) || x == Noise.Wrap(seam - 2, T)) && y % 4 == 1) t -= 0.7f;
        return Paint.Tone(wood, t, 0.1f);
    });

    public static Canvas Crate(int seed)
    {
        var light = new Rgb(0.74f, 0.58f, 0.36f);
        var planks = Planks(seed, light);
        return Paint.Tile((x, y) =>
        {
            bool frame = x < 2 || y < 2 || x > T - 3 || y > T - 3;
            // Three pixels wide, from the bottom left corner to the top right.
            bool brace = Math.Abs(x - (T - 1 - y)) <= 1;
            if (frame || brace)
            {
                float t = -0.25f + Paint.Grain(x, y, seed, 0.08f);
                // Shadow falls on the outer left column, the bottom row and the brace's lower
                // right edge.
                if (x == 0 || y == T - 1 || (!frame && x - (T - 1 - y) == 1)) t -= 0.3f;
                if (x == 1 && y > 1 && y < T - 2) t += 0.25f;
                return Paint.Tone(barkBrown.Shade(0.35f), t, 0.1f);
            }
            return planks[x, y];
        });
    }

    /// <summary>Two shelves of books with coloured spines in a wooden frame.</summary>
    public static Canvas BookcaseFront(int seed)
    {
        Rgb[] spines = { new(0.55f, 0.16f, 0.14f), new(0.18f, 0.32f, 0.52f), new(0.22f, 0.42f, 0.22f), new(0.62f, 0.48f, 0.18f), new(0.42f, 0.26f, 0.40f), new(0.35f, 0.22f, 0.14f) };
        return Paint.Tile((x, y) =>
        {
            int ly = y % 8;
            if (x == 0 || x == T - 1 || ly == 7 || ly == 0) return Paint.Tone(oak, (ly == 7 ? -0.35f : 0) + Paint.Grain(x, y, seed, 0.08f));
            int shelf = y / 8;
            // Books are two pixels wide, eight to a shelf; the offset of 8 gives the lower shelf
            // numbers 8 to 15, so it doesn't repeat the upper one.
            int book = x / 2 + shelf * 8;
            int height = 4 + (int)(Noise.Hash(book, 3, seed) * 3);
            // 7 - ly counts rows up from the shelf board. A book of height 4 fills ly 3 to 6,
            // leaving dark space at 1 and 2.
            if (7 - ly > height) return Paint.Tone(oak, -0.8f);
            var spine = spines[(int)(Noise.Hash(book, 4, seed) * spines.Length)];
            float t = x % 2 == 1 ? -0.2f : 0.05f;
            if (ly == 7 - height + 1) t += 0.2f;
            if (ly == 5 && Noise.Hash(book, 5, seed) > 0.5f) t += 0.45f;
            return Paint.Tone(spine, t + Paint.Grain(x, y, seed + 1, 0.05f), 0.1f);
        });
    }

    /// <summary>A door, one tile wide and two high: framed boards, a small window and a handle.</summary>
    public static Canvas Door(int seed)
    {
        var wood = new Rgb(0.56f, 0.38f, 0.22f);
        var glass = new Rgb(0.36f, 0.50f, 0.62f);
        var iron = new Rgb(0.26f, 0.26f, 0.28f);
        return new Canvas(T, T * 2).Paint((x, y) =>
        {
            bool frame = x < 2 || x > T - 3 || y < 2 || y > 2 * T - 3 || y == 15 || y == 16;
            if (x >= 4 && x <= 11 && y >= 4 && y <= 11)
            {
                if (x == 4 || x == 11 || y == 4 || y == 11 || x == 7 || y == 7) return Paint.Tone(wood, -0.3f);
                // Slanting glints where x - y is -5, 0 or 5; a negative multiple of 5 also leaves
                // remainder 0.
                float t = (x - y) % 5 == 0 ? 0.35f : 0f;
                return Paint.Tone(glass, t + Paint.Grain(x, y, seed, 0.05f));
            }
            if ((x == 12 || x == 13) && (y == 19 || y == 20)) return Paint.Tone(iron, x == 12 ? 0.3f : -0.1f);
            // Hinges lie on the frame's left columns, so they must be tested before the frame.
            if (x < 2 && (y == 5 || y == 6 || y == 25 || y == 26)) return Paint.Tone(iron, 0.1f);
            if (frame)
            {
                float t = -0.15f + Paint.Grain(x, y, seed + 1, 0.08f);
                if (x == 0 || y == 2 * T - 1) t -= 0.3f;
                return Paint.Tone(wood, t, 0.1f);
            }
            float grain = (Noise.Fbm(x * 4, y, T * 4, 4, seed + 2, 2) - 0.5f) * 0.5f;
            // Frame pixels have already returned, so x - 2 starts at 0: boards three pixels wide,
            // with dark gaps at columns 5, 9 and 13.
            float board = (x - 2) % 4 == 3 ? -0.45f : (Noise.Hash((x - 2) / 4, 0, seed) - 0.5f) * 0.2f;
            return Paint.Tone(wood, grain + board + Paint.Grain(x, y, seed + 3, 0.05f), 0.1f);
        });
    }

    /// <summary>Bundled straw laid in rows; every row hangs slightly over the one below.</summary>
    public static Canvas Thatch(int seed)
    {
        var straw = new Rgb(0.80f, 0.67f, 0.34f);
        return Paint.Tile((x, y) =>
        {
            int row = y / 4;
            // Hashing the row instead of y keeps a strand's brightness the same down its four
            // pixels.
            float strand = Noise.Hash(x + row * 3, row, seed);
            float t = (strand - 0.5f) * 0.6f + Paint.Grain(x, y, seed + 1, 0.06f);
            if (y % 4 == 3) t -= 0.45f;
            // Darkens one column in three, moving one pixel right per row: columns 0, 3, 6 in row
            // 0, then 1, 4, 7 in row 1.
            if ((x + row * 2) % 3 == 0) t -= 0.15f;
            return Paint.Tone(straw, t, 0.1f);
        });
    }
}
