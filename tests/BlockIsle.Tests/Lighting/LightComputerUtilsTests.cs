/*
 * Checks the helpers that light spreading relies on: inverting a side, finding the brightest
 * neighbour and queueing points, mostly at the map's edges. Most tests write glow levels straight
 * into GlowMap, and the last runs a full computation.
 */
using Xunit;

namespace BlockIsle.Tests.Lighting;

public class LightComputerUtilsTests : LightWorld
{
    [Theory]
    [InlineData(CubeSide.Front, CubeSide.Back)]
    [InlineData(CubeSide.Back, CubeSide.Front)]
    [InlineData(CubeSide.Right, CubeSide.Left)]
    [InlineData(CubeSide.Left, CubeSide.Right)]
    [InlineData(CubeSide.Top, CubeSide.Bottom)]
    [InlineData(CubeSide.Bottom, CubeSide.Top)]
    public void InvertPairsOppositeSides(CubeSide side, CubeSide opposite) =>
        Assert.Equal(opposite, LightComputerUtils.Invert(side));

    [Fact]
    public void BrightestNeighbourIsTheFirstStrictlyGreatestInSideOrder()
    {
        GlowMap.SetLight(10, 10, 11, 7);
        GlowMap.SetLight(11, 10, 10, 9);
        GlowMap.SetLight(10, 11, 10, 9);

        LightPoint brightest = LightComputerUtils.GetMaxAdjacentLight(GlowMap, 10, 10, 10);

        // Two neighbours tie at 9, and the one at x + 1 wins because it is visited before the one
        // at y + 1. Left is the side of that neighbour that faces back to the centre cell.
        Assert.Equal(new LightPoint(WorldPosition.ToChunkAndBlockIndex(11, 10, 10), CubeSide.Left, 9), brightest);
    }

    [Fact]
    public void BrightestNeighbourSkipsCellsOffTheMapAndIsDarkWhenNothingIsLit()
    {
        // Three of the six neighbours of (0, 0, 0) lie off the map and the others are unlit, so
        // the result is 0.
        Assert.Equal(0, LightComputerUtils.GetMaxAdjacentLight(GlowMap, 0, 0, 0).light);

        GlowMap.SetLight(1, 0, 0, 4);
        LightPoint brightest = LightComputerUtils.GetMaxAdjacentLight(GlowMap, 0, 0, 0);
        Assert.Equal(4, brightest.light);
        Assert.Equal(CubeSide.Left, brightest.dir);
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 256, 0)]
    [InlineData(0, 0, 1024)]
    [InlineData(1024, 0, 0)]
    public void PointsOffTheMapAreDropped(int x, int y, int z)
    {
        var queue = new LightQueue(16);
        LightComputerUtils.AddLightPoint(queue, x, y, z, CubeSide.Top, 15);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void LightReachesTheMapsOuterCellsButNotBeyond()
    {
        map.SetBlock(0, 0, 0, lamp);
        ComputeLight();

        Assert.Equal(14, GlowAt(1, 0, 0));
        Assert.Equal(14, GlowAt(0, 1, 0));
        // Reading outside the map gives 0 instead of failing.
        Assert.Equal(0, GlowAt(-1, 0, 0));
    }
}
