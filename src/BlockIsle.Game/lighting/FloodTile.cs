namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// One square of chunk columns of a whole-map flood. It drains its chunks' queues one chunk at a
/// time, so the fill stays in one chunk's cells while it can; light crossing into another tile
/// waits in this tile's outbox until the next round, when that tile takes it. Only one worker at a
/// time works a tile, and only the tile writes its chunks' light, queues and marks.
/// </summary>
public sealed class FloodTile<TRule> where TRule : struct, IMapLightRule
{
    private readonly MapLightFlood<TRule> flood;
    private readonly TRule rule;
    private readonly int number;
    private readonly int spentLight;
    private readonly int[] activeChunks;
    private int activeCount;
    /// <summary>Steps into other tiles' chunks: chunk index in the high half, the step before it entered the cell in the low.</summary>
    private List<long> sending = new();
    private List<long> sent = new();

    public FloodTile(MapLightFlood<TRule> flood, TRule rule, int number, int firstChunkX, int firstChunkZ, int side)
    {
        this.flood = flood;
        this.rule = rule;
        this.number = number;
        spentLight = rule.SpentLight;
        FirstChunkX = firstChunkX;
        FirstChunkZ = firstChunkZ;
        Side = side;
        activeChunks = new int[side * side * ChunkGrid.Y_SIZE];
    }

    public int FirstChunkX { get; }
    public int FirstChunkZ { get; }

    /// <summary>Chunk columns along each side of the square.</summary>
    public int Side { get; }

    public bool HasSent => sent.Count > 0;

    /// <summary>Queues a source whose light is already stored (or needs none) in one of this tile's chunks.</summary>
    public void Seed(int chunkIndex, int blockIndex, int side, int light)
    {
        Enqueue(chunkIndex, FloodStep.Pack(blockIndex, side, light));
        flood.changed[chunkIndex] = true;
    }

    /// <summary>Spreads every queued step until this tile's chunks have none left.</summary>
    public void Flood()
    {
        ChunkLightQueue?[] queues = flood.queues;
        while (activeCount > 0)
        {
            int chunkIndex = activeChunks[--activeCount];
            flood.isActive[chunkIndex] = false;
            ChunkLightQueue queue = queues[chunkIndex]!;
            FloodChunk chunk = rule.Open(chunkIndex);
            while (!queue.IsEmpty) Spread(ref chunk, queue, queue.Dequeue());
        }
    }

    /// <summary>Takes the steps that the tiles beside it sent into this one in the last round.</summary>
    public void Receive(IEnumerable<FloodTile<TRule>> neighbours)
    {
        foreach (FloodTile<TRule> other in neighbours)
        {
            foreach (long sentStep in other.sent)
            {
                int chunkIndex = (int)(sentStep >> 32), step = (int)sentStep;
                if (flood.Owner(chunkIndex) == number) Enter(chunkIndex, FloodStep.BlockIndex(step), FloodStep.Side(step), FloodStep.Light(step));
            }
        }
    }

    /// <summary>Between rounds: what was sent this round becomes readable by the others.</summary>
    public void SwapOutboxes()
    {
        (sent, sending) = (sending, sent);
        sending.Clear();
    }

    /// <summary>Steps to the neighbours in side order, never straight back where the light came from.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Spread(ref FloodChunk chunk, ChunkLightQueue queue, int step)
    {
        int blockIndex = FloodStep.BlockIndex(step), light = FloodStep.Light(step), from = FloodStep.Side(step);
        if (from != (int)CubeSide.Back) Spread(ref chunk, queue, blockIndex, CubeSide.Front, light);
        if (from != (int)CubeSide.Front) Spread(ref chunk, queue, blockIndex, CubeSide.Back, light);
        if (from != (int)CubeSide.Left) Spread(ref chunk, queue, blockIndex, CubeSide.Right, light);
        if (from != (int)CubeSide.Right) Spread(ref chunk, queue, blockIndex, CubeSide.Left, light);
        if (from != (int)CubeSide.Bottom) Spread(ref chunk, queue, blockIndex, CubeSide.Top, light);
        if (from != (int)CubeSide.Top) Spread(ref chunk, queue, blockIndex, CubeSide.Bottom, light);
    }

    /// <summary>A step that stays inside the chunk works on its open arrays; one off the map is dropped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Spread(ref FloodChunk chunk, ChunkLightQueue queue, int blockIndex, CubeSide side, int light)
    {
        ChunkBlockIndex next = ChunkBlockIndex.Step(chunk.index, blockIndex, side);
        if (next.chunk == chunk.index) EnterOwnChunk(ref chunk, queue, next.block, (int)side, light);
        else if (next.Check()) EnterOtherChunk(next.chunk, next.block, (int)side, light);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EnterOwnChunk(ref FloodChunk chunk, ChunkLightQueue queue, int blockIndex, int side, int light)
    {
        // A cell too dim to light a neighbour is stored but not spread from.
        if (rule.Raise(ref chunk, blockIndex, ref light) && light > spentLight) queue.Enqueue(FloodStep.Pack(blockIndex, side, light));
    }

    private void EnterOtherChunk(int chunkIndex, int blockIndex, int side, int light)
    {
        if (flood.Owner(chunkIndex) == number) Enter(chunkIndex, blockIndex, side, light);
        else sending.Add(((long)chunkIndex << 32) | (uint)FloodStep.Pack(blockIndex, side, light));
    }

    private void Enter(int chunkIndex, int blockIndex, int side, int light)
    {
        FloodChunk chunk = rule.Open(chunkIndex);
        if (!rule.Raise(ref chunk, blockIndex, ref light)) return;
        flood.changed[chunkIndex] = true;
        if (light > spentLight) Enqueue(chunkIndex, FloodStep.Pack(blockIndex, side, light));
    }

    private void Enqueue(int chunkIndex, int step)
    {
        (flood.queues[chunkIndex] ??= new ChunkLightQueue()).Enqueue(step);
        if (flood.isActive[chunkIndex]) return;
        flood.isActive[chunkIndex] = true;
        activeChunks[activeCount++] = chunkIndex;
    }
}
