/*
 * Tests that LightQueue hands points back in the order they went in, while it grows and after it
 * is cleared.
 */
using Xunit;

namespace BlockIsle.Tests.Lighting;

public class LightQueueTests
{
    /// <summary>
    /// The first two cases hold more than 16 points at once and force growth. The last never holds
    /// more than 15 but enqueues 17, so it passes the end of the first 16 slots without needing
    /// room.
    /// </summary>
    [Theory]
    [InlineData(16, 10, 40)]
    [InlineData(16, 0, 100)]
    [InlineData(16, 15, 17)]
    public void KeepsFirstInFirstOutAcrossWrapAndGrowth(int capacity, int drainedFirst, int total)
    {
        var queue = new LightQueue(capacity);
        int next = 0, expected = 0;
        for (; next < drainedFirst; next++) queue.Enqueue(Point(next));
        for (int i = 0; i < drainedFirst / 2; i++) Assert.Equal(Point(expected++), queue.Dequeue());
        for (; next < total; next++) queue.Enqueue(Point(next));

        Assert.Equal(total - expected, queue.Count);
        while (queue.Count > 0) Assert.Equal(Point(expected++), queue.Dequeue());
        Assert.Equal(total, expected);
    }

    [Fact]
    public void ClearEmptiesWithoutShrinking()
    {
        var queue = new LightQueue(16);
        for (int i = 0; i < 40; i++) queue.Enqueue(Point(i));
        int grown = queue.Capacity;

        // Points 0 to 39 are still unread here, so a leftover would come out before Point(7).
        queue.Clear();
        queue.Enqueue(Point(7));

        Assert.Equal(1, queue.Count);
        Assert.Equal(grown, queue.Capacity);
        Assert.Equal(Point(7), queue.Dequeue());
    }

    /// <summary>
    /// The index differs for each i, so a swapped or lost point fails the comparison.
    /// </summary>
    private static LightPoint Point(int i) => new(new ChunkBlockIndex(i, i * 3), (CubeSide)(i % 6), (byte)(i % 16));
}
