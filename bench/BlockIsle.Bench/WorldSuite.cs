/*
 * Fills a 96-cell cube with a stone pattern, then times three workloads on that one map and
 * reports each one's median, time per access and bytes allocated per run. Both read workloads go
 * before the writes, because the writes replace the middle chunk's pattern with solid stone.
 */
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// Cell access of the world model: the six neighbour readers over every cell of a chunk whose
/// neighbours all exist, reads by world coordinates, and writes that fill a chunk.
/// </summary>
public sealed class WorldSuite : IBenchSuite
{
    private const int WARMUP_RUNS = 300;
    private const int RUNS = 200;

    public string Name => "world";

    public void Run(BenchOutput output)
    {
        SceneGraph.Reset();
        var blocks = new BenchBlocks();
        var map = blocks.map;
        // One cell in four becomes stone: at x = 1, y = 2 the XOR is 3, so z = 3, 7, 11 and so on
        // pass.
        for (int x = 0; x < 96; x++)
            for (int y = 0; y < 96; y++)
                for (int z = 0; z < 96; z++)
                    if (((x ^ y ^ z) & 3) == 0) map.SetBlock(x, y, z, blocks.stone);
        var chunk = map.GetChunk(1, 1, 1)!;

        // Summing the block IDs here and keeping the sum alive at the end stops the JIT from
        // dropping the reads as unused.
        int sink = 0;
        var neighbours = Measurement.Of(() => sink += ReadNeighbours(chunk), WARMUP_RUNS, RUNS);
        Report(output, "world.neighbours", neighbours, 6 * Chunk.ARRAY_SIZE);

        var worldReads = Measurement.Of(() => sink += ReadByCoordinates(map), WARMUP_RUNS, RUNS);
        Report(output, "world.map_reads", worldReads, 96 * 96 * 96);

        var writes = Measurement.Of(() => FillChunk(map, blocks.stone), WARMUP_RUNS, RUNS);
        Report(output, "world.map_writes", writes, Chunk.ARRAY_SIZE);

        GC.KeepAlive(sink);
        SceneGraph.Reset();
    }

    /// <summary>
    /// The cells argument must equal the accesses in one run: 884,736 reads in 884.736 us give 1 ns
    /// each.
    /// </summary>
    private static void Report(BenchOutput output, string name, Measurement m, int cells)
    {
        output.Figure($"{name}.median_us", m.MedianMicroseconds, "us");
        output.Figure($"{name}.ns_per_cell", m.MedianMicroseconds * 1000 / cells, "ns");
        output.Figure($"{name}.alloc_bytes", m.BytesPerRun, "bytes");
    }

    private static int ReadNeighbours(Chunk chunk)
    {
        int seen = 0;
        for (int i = 0; i < Chunk.ARRAY_SIZE; i++)
            seen += chunk.GetFrontBlock(i).blockID + chunk.GetBackBlock(i).blockID + chunk.GetRightBlock(i).blockID
                  + chunk.GetLeftBlock(i).blockID + chunk.GetTopBlock(i).blockID + chunk.GetBottomBlock(i).blockID;
        return seen;
    }

    private static int ReadByCoordinates(Map map)
    {
        int seen = 0;
        for (int z = 0; z < 96; z++)
            for (int x = 0; x < 96; x++)
                for (int y = 0; y < 96; y++)
                    seen += map.GetBlock(x, y, z).blockID;
        return seen;
    }

    /// <summary>
    /// Bounds 32 to 63 cover chunk (1, 1, 1); after the first run, each write puts stone over
    /// stone.
    /// </summary>
    private static void FillChunk(Map map, Block block)
    {
        var cell = new DataBlock(block);
        for (int z = 32; z < 64; z++)
            for (int x = 32; x < 64; x++)
                for (int y = 32; y < 64; y++)
                    map.SetBlock(x, y, z, cell);
    }
}
