/*
 * Guards the chunk's neighbour reads and index steps against heap allocation. Walk runs both over
 * all the block indices of one chunk, and the test compares the thread's allocation counter before
 * and after it.
 */
using Xunit;

namespace BlockIsle.Tests.World;

public class AllocationTests : WorldTestBase
{
    [Fact]
    public void NeighbourReadsAndIndexStepsAllocateNothing()
    {
        var map = Map.Create();
        var stone = new TestBlock("Stone");
        map.GetComponent<MapManager>()!.SetBlockSet(new[] { Set("A", stone) });
        for (int x = 30; x < 34; x++)
            for (int y = 30; y < 34; y++)
                for (int z = 30; z < 34; z++)
                    map.SetBlock(x, y, z, stone);
        var chunk = map.GetChunk(0, 0, 0)!;

        Walk(chunk); // warm up, so compiling the code is not counted
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers this thread alone, so nothing but the walk may stand between the two
        // readings.
        int seen = Walk(chunk);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(seen > 0);
    }

    private static int Walk(Chunk chunk)
    {
        int seen = 0;
        for (int i = 0; i < Chunk.ARRAY_SIZE; i++)
        {
            // Summing the reads gives them a visible result, which the test checks to be above
            // zero.
            seen += chunk.GetFrontBlock(i).blockID + chunk.GetBackBlock(i).blockID + chunk.GetRightBlock(i).blockID
                  + chunk.GetLeftBlock(i).blockID + chunk.GetTopBlock(i).blockID + chunk.GetBottomBlock(i).blockID;
            // X, Y and Z are each stepped out and back, in mixed order.
            var next = ChunkBlockIndex.AddX(chunk.index, i);
            next = ChunkBlockIndex.SubY(next);
            next = ChunkBlockIndex.AddZ(next);
            next = ChunkBlockIndex.SubX(next.chunk, next.block);
            next = ChunkBlockIndex.AddY(next.chunk, next.block);
            next = ChunkBlockIndex.SubZ(next);
            if (next.Check()) seen += next.block & 1;
        }
        return seen;
    }
}
