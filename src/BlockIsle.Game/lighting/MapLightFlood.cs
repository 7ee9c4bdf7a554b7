namespace BlockIsle.Game.Lighting;

using System.Numerics;
using BlockIsle.Game.World;

/// <summary>
/// The flood fill of a whole map's light, chunk by chunk and split over workers by square tiles
/// of chunk columns, handed out to the workers as each finishes one. Each tile floods its own
/// chunks; light that crosses into a tile beside it is handed over between rounds, until no tile
/// sends any. A cell's final light is the brightest that can reach it whatever order the steps
/// are taken in, so the result is the same as one global front's.
/// </summary>
public sealed class MapLightFlood<TRule> where TRule : struct, IMapLightRule
{
    internal readonly ChunkLightQueue?[] queues = new ChunkLightQueue?[ChunkGrid.ARRAY_SIZE];
    internal readonly bool[] isActive = new bool[ChunkGrid.ARRAY_SIZE];
    /// <summary>Chunks whose stored light may have changed.</summary>
    internal readonly bool[] changed = new bool[ChunkGrid.ARRAY_SIZE];

    private readonly int workers;
    private readonly int tilesPerRow;
    private readonly int tileSide;
    private readonly FloodTile<TRule>[] tiles;

    /// <summary>
    /// One tile for one worker; otherwise about as many tiles along each side as workers (a
    /// power of two), so that no worker is left with much more than its share.
    /// </summary>
    public MapLightFlood(TRule rule, int workers)
    {
        this.workers = Math.Max(workers, 1);
        tilesPerRow = workers <= 1 ? 1 : (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)workers), ChunkGrid.X_SIZE);
        tileSide = ChunkGrid.X_SIZE / tilesPerRow;
        tiles = new FloodTile<TRule>[tilesPerRow * tilesPerRow];
        for (int tz = 0; tz < tilesPerRow; tz++)
            for (int tx = 0; tx < tilesPerRow; tx++)
                tiles[tx + tilesPerRow * tz] = new FloodTile<TRule>(this, rule, tx + tilesPerRow * tz, tx * tileSide, tz * tileSide, tileSide);
    }

    /// <summary>
    /// Calls seedColumn for every chunk column (index cx + 32·cz) in the tile that owns it, then
    /// floods until all light has settled.
    /// </summary>
    public void Run(Action<FloodTile<TRule>, int> seedColumn)
    {
        RunTiles(tile =>
        {
            for (int cz = tile.FirstChunkZ; cz < tile.FirstChunkZ + tile.Side; cz++)
                for (int cx = tile.FirstChunkX; cx < tile.FirstChunkX + tile.Side; cx++)
                    seedColumn(tile, cx + ChunkGrid.X_SIZE * cz);
            tile.Flood();
        });
        while (SwapOutboxes())
            RunTiles(tile =>
            {
                tile.Receive(Neighbours(tile));
                tile.Flood();
            });
    }

    /// <summary>Marks the colours of every chunk that can show a cell of a changed chunk; on the thread that lit the map, as it marks only the map's chunks.</summary>
    public void MarkChangedChunks(Map map)
    {
        for (int chunkIndex = 0; chunkIndex < ChunkGrid.ARRAY_SIZE; chunkIndex++)
        {
            if (!changed[chunkIndex]) continue;
            ChunkPosition p = ChunkIndex.ToPosition(chunkIndex);
            int x = p.x * Chunk.X_SIZE, y = p.y * Chunk.Y_SIZE, z = p.z * Chunk.Z_SIZE;
            MapUtils.MarkCellsAsDirtyLight(map, x, y, z, x + Chunk.X_MAX, y + Chunk.Y_MAX, z + Chunk.Z_MAX);
        }
    }

    internal int Owner(int chunkIndex)
    {
        ChunkPosition p = ChunkIndex.ToPosition(chunkIndex);
        return p.x / tileSide + tilesPerRow * (p.z / tileSide);
    }

    /// <summary>The tiles across the four sides: a step crosses one face, so only they can send into this one.</summary>
    private IEnumerable<FloodTile<TRule>> Neighbours(FloodTile<TRule> tile)
    {
        int tx = tile.FirstChunkX / tileSide, tz = tile.FirstChunkZ / tileSide;
        if (tx > 0) yield return tiles[tx - 1 + tilesPerRow * tz];
        if (tx < tilesPerRow - 1) yield return tiles[tx + 1 + tilesPerRow * tz];
        if (tz > 0) yield return tiles[tx + tilesPerRow * (tz - 1)];
        if (tz < tilesPerRow - 1) yield return tiles[tx + tilesPerRow * (tz + 1)];
    }

    private bool SwapOutboxes()
    {
        bool any = false;
        foreach (FloodTile<TRule> tile in tiles)
        {
            tile.SwapOutboxes();
            any |= tile.HasSent;
        }
        return any;
    }

    /// <summary>Each worker takes the next tile not yet taken until none is left.</summary>
    private void RunTiles(Action<FloodTile<TRule>> work)
    {
        int next = -1;
        LightComputerUtils.ForRanges((from, to) =>
        {
            for (int k = Interlocked.Increment(ref next); k < tiles.Length; k = Interlocked.Increment(ref next)) work(tiles[k]);
        }, workers, workers);
    }
}
