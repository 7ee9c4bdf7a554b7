/*
 * Checks exact sun levels on small scenes built by hand from stone, water and openings. A test
 * lays its cells with Ground and Fill first, then runs the light computation, then reads levels
 * back, since edits made after the computation would not be in what it measured. SunAt gives the
 * level a cell ends up with, while Sun.GetIndirectLight gives only the spread part, so the two
 * together show whether light came straight down or sideways.
 */
using Xunit;

namespace BlockIsle.Tests.Lighting;

public class SunLightTests : LightWorld
{
    [Fact]
    public void FlatGroundGivesNoSeedsAndNoIndirectLight()
    {
        Ground(9);
        DirectSunComputer.ComputeDirectSun(map, Direct);

        // A column is seeded from its own ray up to its neighbours' highest: nowhere here.
        for (int x = 32; x < 64; x++)
            for (int z = 32; z < 64; z++)
                Assert.True(SunComputer.HighestNeighbourRay(Direct, x, z) <= Direct.GetRay(x, z).ray);

        NewMap();
        Ground(9);
        ComputeLight();
        // Covers both the stone, y 0 to 9, and the open air above it, y 10 to 12.
        for (int x = 0; x < 100; x++)
            for (int z = 0; z < 100; z++)
                for (int y = 0; y < 13; y++)
                    Assert.Equal(0, Sun.GetIndirectLight(x, y, z));
        Assert.Equal(15, SunAt(50, 10, 50));
        Assert.Equal(0, SunAt(50, 9, 50));
        Assert.Equal(0, Sun.lightList.Count);
    }

    [Fact]
    public void OneBlockHoleIsLitFromAboveOnly()
    {
        Ground(9);
        Fill(40, 7, 40, 40, 9, 40, null);

        ComputeLight();

        for (int y = 7; y <= 9; y++)
        {
            // Full sun with a stored indirect level of 0 means the sky ray alone lights the hole,
            // without loss by depth.
            Assert.Equal(15, SunAt(40, y, 40));
            Assert.Equal(0, Sun.GetIndirectLight(40, y, 40));
        }
        Assert.Equal(0, SunAt(40, 6, 40));
    }

    /// <summary>Under a 10 x 10 roof at y = 14 over ground at y = 9, columns 40..49 each way.</summary>
    [Theory]
    [InlineData(40, 45, 14)]
    [InlineData(41, 45, 13)]
    [InlineData(42, 45, 12)]
    [InlineData(44, 45, 10)]
    [InlineData(45, 45, 10)]
    [InlineData(49, 45, 14)]
    [InlineData(40, 40, 14)]
    [InlineData(43, 42, 12)]
    public void OverhangDarkensOneLevelPerCellInward(int x, int z, int expected)
    {
        Ground(9);
        Fill(40, 14, 40, 49, 14, 49, stone);

        ComputeLight();

        // Light enters from the open sides at each height, so the level depends only on the
        // distance to the nearest open column: x = 42 is three cells from x = 39, giving 15 - 3 =
        // 12.
        for (int y = 10; y <= 13; y++) Assert.Equal(expected, SunAt(x, y, z));
        Assert.Equal(0, SunAt(x, 14, z));
        Assert.Equal(15, SunAt(x, 15, z));
    }

    [Fact]
    public void DirectSunFadesUnderWaterAndIndirectLightLosesTwoPerFluidCell()
    {
        Ground(9);
        Fill(40, 5, 40, 49, 9, 49, water);
        Fill(45, 10, 40, 49, 10, 49, stone);

        ComputeLight();

        int[] depths = { 13, 11, 9, 7, 5 };
        // Each water cell takes two levels from the ray, the first included: 15 - 2 = 13 at y = 9,
        // down to 5 at y = 5.
        for (int i = 0; i < depths.Length; i++) Assert.Equal(depths[i], SunAt(42, 9 - i, 44));
        Assert.Equal(0, SunAt(42, 4, 44));
        // Under the roof the light comes sideways through the water.
        int[] inward = { 11, 9, 7, 5, 3 };
        // The open water at x = 44 has 13 at this height, so the first roofed cell gets 13 - 2 =
        // 11.
        for (int i = 0; i < inward.Length; i++) Assert.Equal(inward[i], SunAt(45 + i, 9, 44));
    }

    [Fact]
    public void WholeMapComputationLogsItsTime()
    {
        Ground(9);
        ComputeLight();
        // Parsing with the invariant culture keeps the result independent of the machine's decimal
        // separator.
        Assert.Contains(BlockIsle.Engine.Log.Lines, line => line.StartsWith("Light Computing Time: ", StringComparison.Ordinal)
            && float.TryParse(line["Light Computing Time: ".Length..], System.Globalization.CultureInfo.InvariantCulture, out _));
    }
}
