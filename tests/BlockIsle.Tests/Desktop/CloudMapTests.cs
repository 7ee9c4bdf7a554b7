using BlockIsle.Desktop;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Desktop;

/// <summary>The cloud layer's cells: some of the sky covered, in clumps rather than specks, and no seam where the map repeats.</summary>
public class CloudMapTests
{
    private const int SIZE = CloudMap.SIZE;

    private static double ShareOf(Func<int, int, bool> test, int width, int height)
    {
        int count = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (test(x, y)) count++;
        return (double)count / (width * height);
    }

    [Fact]
    public void SomeOfTheCellsAreCloudAndTheyGatherInClumps()
    {
        double cover = ShareOf(CloudMap.IsCloud, SIZE, SIZE);
        Assert.InRange(cover, 0.12, 0.4);
        // Scattered at random, a cloud's right neighbour would be cloud about as often as any cell is.
        double cloudBeside = ShareOf((x, y) => CloudMap.IsCloud(x, y) && CloudMap.IsCloud(x + 1, y), SIZE - 1, SIZE) / cover;
        Assert.True(cloudBeside > 2 * cover, $"{cloudBeside:P0} of the clouds' right neighbours are cloud, {cover:P0} of all cells");
    }

    [Fact]
    public void NeighboursAcrossTheRepeatingEdgeAgreeAsOftenAsInside()
    {
        double inside = ShareOf((x, y) => CloudMap.IsCloud(x, y) == CloudMap.IsCloud(x + 1, y), SIZE - 1, SIZE);
        double acrossTheEdge = ShareOf((_, y) => CloudMap.IsCloud(SIZE - 1, y) == CloudMap.IsCloud(0, y), 1, SIZE);
        Assert.True(acrossTheEdge > inside - 0.1, $"neighbours agree {inside:P0} of the time inside, {acrossTheEdge:P0} across the edge");
    }
}
