namespace BlockIsle.ContentGen;

/// <summary>
/// The game's own icon, for the desktop and the packages: a small island of blocks with a tree,
/// between sky and sea, on a rounded square; painted on a grid of 16 × 16 cells.
/// </summary>
public static class GameIcon
{
    public const int SIZE = 256;
    private const int GRID = 16;
    private const int SEA_ROW = 11;
    private const float CORNER = 2.5f;

    // The top row of each island column from column 3 on; lower rows are ground down to the sea.
    private static readonly int[] islandTops = { 10, 9, 8, 7, 7, 6, 7, 8, 9, 10 };
    private const int FIRST_ISLAND_COLUMN = 3;
    private const int TREE_COLUMN = 8;

    private static readonly Rgb grass = GroundTextures.grassGreen;
    private static readonly Rgb dirt = GroundTextures.earth;
    private static readonly Rgb sand = new(0.86f, 0.78f, 0.52f);
    private static readonly Rgb rock = new(0.50f, 0.50f, 0.52f);
    private static readonly Rgb leaves = new(0.22f, 0.48f, 0.18f);
    private static readonly Rgb sun = new(0.98f, 0.86f, 0.35f);
    private static readonly Rgb skyTop = new(0.33f, 0.56f, 0.86f), skyLow = new(0.66f, 0.82f, 0.96f);
    private static readonly Rgb seaTop = new(0.16f, 0.45f, 0.72f), seaLow = new(0.07f, 0.24f, 0.48f);

    public static Canvas Paint()
    {
        var blocks = Blocks();
        int cell = SIZE / GRID;
        return new Canvas(SIZE, SIZE).Paint((x, y) =>
        {
            if (!InsideRoundedSquare(x + 0.5f, y + 0.5f)) return Rgb.clear;
            int column = x / cell, row = y / cell;
            if (blocks.TryGetValue((column, row), out var block)) return Bevel(block, x % cell, y % cell, cell);
            float t = (float)y / SIZE;
            if (row < SEA_ROW) return Rgb.Lerp(skyTop, skyLow, t * GRID / SEA_ROW);
            // The sea's surface catches the light along its first few pixels.
            var sea = Rgb.Lerp(seaTop, seaLow, (row - SEA_ROW) / (float)(GRID - SEA_ROW));
            return y - SEA_ROW * cell < cell / 8 ? sea.Shade(0.5f) : sea;
        });
    }

    private static Dictionary<(int column, int row), Rgb> Blocks()
    {
        var blocks = new Dictionary<(int, int), Rgb>();
        for (int i = 0; i < islandTops.Length; i++)
        {
            int top = islandTops[i], column = FIRST_ISLAND_COLUMN + i;
            for (int row = top; row < SEA_ROW; row++)
                blocks[(column, row)] = row == top ? (top >= SEA_ROW - 1 ? sand : grass) : row - top == 1 ? dirt : rock;
        }
        int treeTop = islandTops[TREE_COLUMN - FIRST_ISLAND_COLUMN];
        for (int row = treeTop - 2; row < treeTop; row++) blocks[(TREE_COLUMN, row)] = WoodTiles.barkBrown;
        foreach (var (dx, dy) in new[] { (-1, 3), (0, 3), (1, 3), (-1, 4), (0, 4), (1, 4), (0, 5) })
            blocks[(TREE_COLUMN + dx, treeTop - dy)] = leaves;
        blocks[(12, 2)] = blocks[(13, 2)] = blocks[(12, 3)] = blocks[(13, 3)] = sun;
        return blocks;
    }

    // Each block lit from the upper left: a light top and left edge, a dark bottom and right edge.
    private static Rgb Bevel(Rgb colour, int x, int y, int cell)
    {
        int edge = cell / 8;
        if (y < edge || x < edge) return colour.Shade(0.35f);
        if (y >= cell - edge || x >= cell - edge) return colour.Shade(-0.35f);
        return colour;
    }

    private static bool InsideRoundedSquare(float x, float y)
    {
        float radius = CORNER * SIZE / GRID;
        float dx = MathF.Max(0, MathF.Max(radius - x, x - (SIZE - radius)));
        float dy = MathF.Max(0, MathF.Max(radius - y, y - (SIZE - radius)));
        return dx * dx + dy * dy <= radius * radius;
    }
}
