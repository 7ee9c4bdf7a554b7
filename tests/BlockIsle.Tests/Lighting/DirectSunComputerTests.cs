using Xunit;

namespace BlockIsle.Tests.Lighting;

public class DirectSunComputerTests : LightWorld
{
    private const int X = 300, Z = 700;
    private const int STRAY_ID = 200;

    /// <summary>
    /// Column contents as "kind:y0-y1" runs (kind s = stone, g = glass, w = water, u = an identifier
    /// the registry does not hold), and the ray they give.
    /// </summary>
    public static TheoryData<string, int, int> Columns => new()
    {
        { "", 0, 0 },
        { "s:0-40", 41, 41 },
        { "s:0-24 w:25-30", 31, 25 },
        { "s:0-10 g:50-50", 11, 11 },
        { "w:0-20", 21, 0 },
        { "s:0-19 w:20-32", 33, 20 },
        { "s:0-10 w:31-31", 32, 31 },
        { "s:100-100", 101, 101 },
        { "s:0-10 g:20-30 w:40-45 s:60-60", 61, 61 },
        { "s:0-10 w:40-45", 46, 40 },
        // A cell the registry cannot name lets the ray through like the empty cell.
        { "s:0-10 u:20-30", 11, 11 },
        { "u:0-40", 0, 0 },
        // The top layer: a ray of 256 does not fit a byte, so the column is shut at 255.
        { "s:255-255", 255, 255 },
        { "s:0-249 w:250-255", 255, 250 },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void ColumnRayStopsWhereTheCellsSay(string runs, int ray, int rayInFluid)
    {
        Build(runs);

        DirectSunComputer.ComputeDirectSun(map, Direct);
        Assert.Equal(new SunRay((byte)ray, (byte)rayInFluid), Direct.GetRay(X, Z));

        Direct.SetRay(X, Z, new SunRay(7, 7));
        SunRay recomputed = DirectSunComputer.RecomputeDirectSun(map, Direct, X, Z);
        Assert.Equal(new SunRay((byte)ray, (byte)rayInFluid), recomputed);
        Assert.Equal(recomputed, Direct.GetRay(X, Z));
    }

    [Fact]
    public void ColumnsWithoutChunksStayOpenAndStoppedColumnsAreNotWalkedAgain()
    {
        Build("s:0-40");
        DirectSunComputer.ComputeDirectSun(map, Direct);
        DirectSunComputer.ComputeDirectSun(map, Direct);

        Assert.Equal(new SunRay(41, 41), Direct.GetRay(X, Z));
        Assert.Equal(new SunRay(0, 0), Direct.GetRay(X + 1, Z));
        Assert.Equal(15, Direct.GetLight(X + 1, 0, Z));
    }

    [Fact]
    public void ShutTopLayerLeavesTheColumnBelowInShadow()
    {
        Ground(9);
        map.SetBlock(40, 255, 40, stone);

        ComputeLight();

        Assert.Equal(0, Direct.GetLight(40, 254, 40));
        Assert.Equal(0, Direct.GetLight(40, 10, 40));
        // Light comes in from the open columns beside it.
        Assert.Equal(14, SunAt(40, 254, 40));
        Assert.Equal(14, SunAt(40, 10, 40));
    }

    private void Build(string runs)
    {
        foreach (string run in runs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = run.Split(':', '-');
            int y0 = int.Parse(parts[1]), y1 = int.Parse(parts[2]);
            if (parts[0] == "u")
            {
                for (int y = y0; y <= y1; y++) map.SetBlock(X, y, Z, new DataBlock(STRAY_ID, 0));
                continue;
            }
            Block block = parts[0] switch { "s" => stone, "g" => glass, _ => water };
            Fill(X, y0, Z, X, y1, Z, block);
        }
    }
}
