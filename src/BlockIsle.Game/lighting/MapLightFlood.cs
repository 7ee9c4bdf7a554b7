namespace BlockIsle.Game;

/// <summary>
/// The flood fill of a whole map's light, chunk by chunk and split over workers by bands of chunk
/// columns. Each band floods its own chunks; light that crosses into another band is handed over
/// between rounds, until no band sends any. A cell's final light is the brightest that can reach
/// it whatever order the steps are taken in, so the result is the same as one global front's.
/// </summary>
public sealed class MapLightFlood<TRule> where TRule : struct, IMapLightRule
{
    internal readonly ChunkLightQueue?[] queues = new ChunkLightQueue?[ChunkGrid.ARRAY_SIZE];
    internal readonly bool[] isActive = new bool[ChunkGrid.ARRAY_SIZE];
    /// <summary>Chunks whose stored light may have changed.</summary>
    internal readonly bool[] changed = new bool[ChunkGrid.ARRAY_SIZE];

    private readonly int[] stripeOfChunkX = new int[ChunkGrid.X_SIZE];
    private readonly FloodStripe<TRule>[] stripes;

    /// <summary>At most one worker per chunk column along x.</summary>
    public MapLightFlood(TRule rule, int workers)
    {
        int count = Math.Clamp(workers, 1, ChunkGrid.X_SIZE);
        stripes = new FloodStripe<TRule>[count];
        for (int k = 0; k < count; k++)
        {
            int first = k * ChunkGrid.X_SIZE / count, end = (k + 1) * ChunkGrid.X_SIZE / count;
            stripes[k] = new FloodStripe<TRule>(this, rule, k, first, end);
            for (int cx = first; cx < end; cx++) stripeOfChunkX[cx] = k;
        }
    }

    /// <summary>
    /// Calls seedColumn for every chunk column (index cx + 32·cz) in the stripe that owns it, then
    /// floods until all light has settled.
    /// </summary>
    public void Run(Action<FloodStripe<TRule>, int> seedColumn)
    {
        RunStripes(stripe =>
        {
            for (int cz = 0; cz < ChunkGrid.Z_SIZE; cz++)
                for (int cx = stripe.FirstChunkX; cx < stripe.EndChunkX; cx++)
                    seedColumn(stripe, cx + ChunkGrid.X_SIZE * cz);
            stripe.Flood();
        });
        while (SwapOutboxes())
            RunStripes(stripe =>
            {
                stripe.Receive(stripes);
                stripe.Flood();
            });
    }

    /// <summary>Marks the colours of every chunk that can show a cell of a changed chunk (main thread).</summary>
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

    internal int Owner(int chunkIndex) => stripeOfChunkX[(chunkIndex & ChunkIndex.X_MASK) >> 3];

    private bool SwapOutboxes()
    {
        bool any = false;
        foreach (FloodStripe<TRule> stripe in stripes)
        {
            stripe.SwapOutboxes();
            any |= stripe.HasSent;
        }
        return any;
    }

    private void RunStripes(Action<FloodStripe<TRule>> work) => LightComputerUtils.ForRanges((from, to) =>
    {
        for (int k = from; k < to; k++) work(stripes[k]);
    }, stripes.Length, stripes.Length);
}
