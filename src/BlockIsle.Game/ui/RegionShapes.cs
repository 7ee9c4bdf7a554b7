namespace BlockIsle.Game.Ui;

using BlockIsle.Game.World;

/// <summary>The cells a region operation writes, numbered as <see cref="CellRegion"/> says.</summary>
public static class RegionShapes
{
    /// <summary>Every cell the given one (the empty cell clears the region).</summary>
    public static DataBlock[] Fill(CellRegion region, DataBlock cell)
    {
        var cells = new DataBlock[region.Volume];
        Array.Fill(cells, cell);
        return cells;
    }

    /// <summary>The cells holding the block of from (in any direction or state) become to; the rest stay.</summary>
    public static DataBlock[] Replace(DataBlock[] cells, DataBlock from, DataBlock to)
    {
        var replaced = (DataBlock[])cells.Clone();
        for (int i = 0; i < replaced.Length; i++)
            if (replaced[i].blockID == from.blockID) replaced[i] = to;
        return replaced;
    }

    /// <summary>Walls only: the region's outer layer of the given cell, its inside empty.</summary>
    public static DataBlock[] Hollow(CellRegion region, DataBlock wall)
    {
        var cells = new DataBlock[region.Volume];
        for (int i = 0; i < cells.Length; i++)
        {
            Vector3i at = region.CellAt(i);
            bool onWall = at.x == region.min.x || at.x == region.max.x || at.y == region.min.y || at.y == region.max.y
                || at.z == region.min.z || at.z == region.max.z;
            if (onWall) cells[i] = wall;
        }
        return cells;
    }
}
