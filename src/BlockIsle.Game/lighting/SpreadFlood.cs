namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// A large raise of one lightmap's light after an edit (a long sky ray opened into the dark),
/// spread over the pool's threads in rounds. In a round every chunk with steps waiting is flooded
/// by one thread, which writes only that chunk's light and notes only its marks; a step that
/// crosses into another chunk waits in the round's outbox and enters that chunk in the next round,
/// until no chunk sends any. A raise ends with the brightest light that can reach each cell
/// whatever order its steps take, so the light, and the cells it changes, are those the same
/// sources give flooded on one thread. Main thread; it waits for each round, so the cells, rays
/// and stores the workers read stand still meanwhile.
/// </summary>
public sealed class SpreadFlood<TRule> where TRule : struct, IMapLightRule
{
    /// <summary>A step crossing in from another chunk: it still has to enter its cell before it spreads.</summary>
    private const int ENTERING = 1 << 22;

    /// <summary>The queue of each chunk with steps waiting, lent from <see cref="idleQueues"/> until its round has drained it.</summary>
    private readonly ChunkLightQueue?[] queues = new ChunkLightQueue?[ChunkGrid.ARRAY_SIZE];
    private readonly Stack<ChunkLightQueue> idleQueues = new();
    /// <summary>Per chunk, the chunks around that can show a cell it raised (see <see cref="LightMarks.ChunksSeeing"/>).</summary>
    private readonly int[] seen = new int[ChunkGrid.ARRAY_SIZE];
    private readonly bool[] isWaiting = new bool[ChunkGrid.ARRAY_SIZE];
    private readonly bool[] wasFlooded = new bool[ChunkGrid.ARRAY_SIZE];
    private readonly List<int> flooded = new();
    private readonly List<List<long>> outboxes = new();
    private readonly LightMarks marks = new();
    private readonly Action<int> floodOne;
    private int[] waiting = new int[64];
    private int waitingCount;
    private int[] round = new int[64];
    private int roundCount;
    private TRule rule;
    private int spentLight;

    public SpreadFlood() => floodOne = FloodOne;

    /// <summary>Queues a source whose light is stored already (or needs none): it spreads every way but back against dir.</summary>
    public void Seed(ChunkBlockIndex index, CubeSide dir, int light)
    {
        if (index.Check()) Enqueue(index.chunk, FloodStep.Pack(index.block, (int)dir, light));
    }

    /// <summary>Floods from the seeds with the rule until all light has settled, then marks the colours of every chunk that can show a raised cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(TRule floodRule, Map map)
    {
        rule = floodRule;
        spentLight = floodRule.SpentLight;
        while (waitingCount > 0)
        {
            (round, waiting) = (waiting, round);
            roundCount = waitingCount;
            waitingCount = 0;
            for (int k = 0; k < roundCount; k++) isWaiting[round[k]] = false;
            while (outboxes.Count < roundCount) outboxes.Add(new List<long>());
            if (!Tasks.RunShared(floodOne, roundCount, Environment.ProcessorCount - 1))
                throw new InvalidOperationException("Light: a worker of an edit's flood failed");
            for (int k = 0; k < roundCount; k++) idleQueues.Push(TakeQueue(round[k]));
            for (int k = 0; k < roundCount; k++) Deliver(outboxes[k]);
        }
        MarkFlooded(map);

        rule = default;
    }

    private void Deliver(List<long> outbox)
    {
        foreach (long sent in outbox) Enqueue((int)(sent >> 32), (int)sent);
        outbox.Clear();
    }

    private void MarkFlooded(Map map)
    {
        foreach (int chunkIndex in flooded)
        {
            if (seen[chunkIndex] != 0) marks.AddSeen(chunkIndex, seen[chunkIndex]);
            seen[chunkIndex] = 0;
            wasFlooded[chunkIndex] = false;
        }
        flooded.Clear();
        marks.MarkChunks(map);
    }

    private ChunkLightQueue TakeQueue(int chunkIndex)
    {
        ChunkLightQueue queue = queues[chunkIndex]!;
        queues[chunkIndex] = null;
        return queue;
    }

    private void Enqueue(int chunkIndex, int step)
    {
        (queues[chunkIndex] ??= idleQueues.Count > 0 ? idleQueues.Pop() : new ChunkLightQueue()).Enqueue(step);
        if (isWaiting[chunkIndex]) return;
        isWaiting[chunkIndex] = true;
        if (waitingCount == waiting.Length) Array.Resize(ref waiting, 2 * waiting.Length);
        waiting[waitingCount++] = chunkIndex;
        if (wasFlooded[chunkIndex]) return;
        wasFlooded[chunkIndex] = true;
        flooded.Add(chunkIndex);
    }

    /// <summary>One chunk of the round, on whichever thread takes it: its own queue, light, marks and outbox only.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FloodOne(int k)
    {
        int chunkIndex = round[k];
        ChunkLightQueue queue = queues[chunkIndex]!;
        List<long> outbox = outboxes[k];
        FloodChunk chunk = rule.Open(chunkIndex);
        int raised = 0;
        while (!queue.IsEmpty)
        {
            int step = queue.Dequeue();
            int blockIndex = FloodStep.BlockIndex(step);
            if ((step & ENTERING) != 0)
            {
                int light = FloodStep.Light(step & ~ENTERING);
                if (!rule.Raise(ref chunk, blockIndex, ref light)) continue;
                raised |= LightMarks.ChunksSeeing(blockIndex);
                if (light <= spentLight) continue;
                step = FloodStep.Pack(blockIndex, FloodStep.Side(step), light);
            }
            raised |= Spread(ref chunk, queue, outbox, step);
        }
        seen[chunkIndex] |= raised;
    }

    /// <summary>Steps to the neighbours in side order, never straight back where the light came from; the marks of the cells raised.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Spread(ref FloodChunk chunk, ChunkLightQueue queue, List<long> outbox, int step)
    {
        int blockIndex = FloodStep.BlockIndex(step), light = FloodStep.Light(step), from = FloodStep.Side(step);
        int raised = 0;
        if (from != (int)CubeSide.Back) raised |= Spread(ref chunk, queue, outbox, blockIndex, CubeSide.Front, light);
        if (from != (int)CubeSide.Front) raised |= Spread(ref chunk, queue, outbox, blockIndex, CubeSide.Back, light);
        if (from != (int)CubeSide.Left) raised |= Spread(ref chunk, queue, outbox, blockIndex, CubeSide.Right, light);
        if (from != (int)CubeSide.Right) raised |= Spread(ref chunk, queue, outbox, blockIndex, CubeSide.Left, light);
        if (from != (int)CubeSide.Bottom) raised |= Spread(ref chunk, queue, outbox, blockIndex, CubeSide.Top, light);
        if (from != (int)CubeSide.Top) raised |= Spread(ref chunk, queue, outbox, blockIndex, CubeSide.Bottom, light);
        return raised;
    }

    /// <summary>A step inside the chunk enters its cell at once; one into another chunk goes to the outbox; one off the map is dropped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Spread(ref FloodChunk chunk, ChunkLightQueue queue, List<long> outbox, int blockIndex, CubeSide side, int light)
    {
        ChunkBlockIndex next = ChunkBlockIndex.Step(chunk.index, blockIndex, side);
        if (next.chunk != chunk.index)
        {
            if (next.Check()) outbox.Add(((long)next.chunk << 32) | (uint)(FloodStep.Pack(next.block, (int)side, light) | ENTERING));
            return 0;
        }
        if (!rule.Raise(ref chunk, next.block, ref light)) return 0;
        // A cell too dim to light a neighbour is stored but not spread from.
        if (light > spentLight) queue.Enqueue(FloodStep.Pack(next.block, (int)side, light));
        return LightMarks.ChunksSeeing(next.block);
    }
}
