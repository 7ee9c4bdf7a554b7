namespace BlockIsle.Game.Generation;

using BlockIsle.Game.World;

/// <summary>
/// The island's column for every height 0..50, laid out once, so the terrain pass copies whole
/// runs of cells into the chunks instead of deciding cell by cell. A column of height h holds the
/// layers below h, water from h up to the sea level and bedrock at the bottom; nothing above
/// the higher of h and the sea is written.
/// </summary>
public sealed class IslandColumns
{
    private const int SEA_TOP = (int)(IslandGenerator.WATER_LEVEL * IslandGenerator.TERRAIN_HEIGHT);

    private readonly DataBlock[][] columns = new DataBlock[IslandGenerator.TERRAIN_HEIGHT + 1][];

    public IslandColumns(IslandGenerator island)
    {
        for (int height = 0; height < columns.Length; height++)
            columns[height] = Lay(island, height);
    }

    /// <summary>Writes the column of this height at (x, z); a column off the map is ignored.</summary>
    public void Write(Map map, int x, int z, int height)
    {
        if (!WorldPosition.Check(x, 0, z)) return;
        ReadOnlySpan<DataBlock> cells = columns[height];
        int blockIndex = WorldPosition.ToBlockIndex(x, 0, z);
        for (int cy = 0; cy * Chunk.Y_SIZE < cells.Length; cy++)
        {
            var run = cells.Slice(cy * Chunk.Y_SIZE, Math.Min(Chunk.Y_SIZE, cells.Length - cy * Chunk.Y_SIZE));
            var chunk = map.GetChunkInstance(WorldPosition.ToChunkIndex(x, cy * Chunk.Y_SIZE, z));
            run.CopyTo(chunk.WritableBlocks.AsSpan(blockIndex, run.Length));
        }
    }

    private static DataBlock[] Lay(IslandGenerator island, int height)
    {
        var cells = new DataBlock[Math.Max(height, SEA_TOP)];
        for (int y = 0; y < height; y++) cells[y] = new DataBlock(island.GetBlock(y));
        for (int y = height; y < SEA_TOP; y++) cells[y] = new DataBlock(island.water);
        cells[0] = new DataBlock(island.bedrock);
        return cells;
    }
}
