using Xunit;

namespace BlockIsle.Tests.Lighting;

/// <summary>
/// A roof cell dug out over a tall dark room lets a sky ray down through several chunks at once:
/// the light it floods, and the colours it marks, across the chunk borders it crosses.
/// </summary>
public class LongRayTests : LightWorld
{
    // The room's inside, sealed in rock that ends at the roof layer y = 60; it crosses the chunk
    // borders at x, y and z = 32, and the dug column stands just below the x border.
    private const int LOW = 20, HIGH = 50, FLOOR = 20, ROOF = 60;
    private const int COLUMN_X = 31, COLUMN_Z = 33;

    private void BuildDarkRoom()
    {
        Fill(LOW - 1, 0, LOW - 1, HIGH + 1, ROOF, HIGH + 1, stone);
        Fill(LOW, FLOOR, LOW, HIGH, ROOF - 1, HIGH, null);
        ComputeLight();
    }

    [Fact]
    public void ADugRoofLightsTheRoomBelowOneLevelLessPerCellAwayFromTheRay()
    {
        BuildDarkRoom();
        Assert.Equal(0, SunAt(COLUMN_X, FLOOR, COLUMN_Z));

        Edit(COLUMN_X, ROOF, COLUMN_Z, null);

        Assert.Equal(new SunRay(FLOOR, FLOOR), Direct.GetRay(COLUMN_X, COLUMN_Z));
        for (int y = FLOOR; y < ROOF; y += 13)
            for (int z = LOW; z <= HIGH; z++)
                for (int x = LOW; x <= HIGH; x++)
                {
                    int away = Math.Abs(x - COLUMN_X) + Math.Abs(z - COLUMN_Z);
                    Assert.Equal(Math.Max(0, 15 - away), SunAt(x, y, z));
                }
        // The rock around stays dark: the light went in through the roof alone.
        Assert.Equal(0, SunAt(LOW - 1, FLOOR, COLUMN_Z));
        Assert.Equal(0, SunAt(COLUMN_X, FLOOR - 1, COLUMN_Z));
        Assert.Equal(0, SunAt(COLUMN_X + 1, ROOF, COLUMN_Z));
    }

    [Fact]
    public void EveryChunkWithANewlyLitCellIsMarkedForColoursAndNoFartherOne()
    {
        BuildDarkRoom();
        ClearDirtyFlags();

        Edit(COLUMN_X, ROOF, COLUMN_Z, null);

        // Lit cells reach x 20..45, y 20..60 and z 20..47: chunks 0 and 1 on each axis hold them,
        // and each holds some on the borders at 32 that the others' faces show. Chunk 2 up holds
        // only rock over the roof, whose top faces see the sky ray's new direct light at y 60 and 61.
        for (int cz = 0; cz < 2; cz++)
            for (int cx = 0; cx < 2; cx++)
                for (int cy = 0; cy < 2; cy++)
                    Assert.True(map.GetChunk(cx, cy, cz)!.IsLightDirty, $"chunk ({cx} {cy} {cz})");
        Assert.False(map.GetChunk(0, 2, 0)?.IsLightDirty ?? false);
    }

    [Fact]
    public void RaysDugAndClosedAgainAmongPillarsLeaveTheLightAWholeMapComputationGives()
    {
        BuildDarkRoom();
        for (int x = LOW + 3; x < HIGH; x += 7)
            for (int z = LOW + 2; z < HIGH; z += 9)
                Fill(x, FLOOR, z, x + 1, FLOOR + 25 + (x + z) % 11, z, stone);
        Fill(LOW, FLOOR + 30, LOW, HIGH, FLOOR + 30, LOW + 12, glass);
        map.SetBlock(40, FLOOR + 3, 40, lamp);
        ComputeLight();

        int[] columns = { 31, 32, 24, 45, 38 };
        foreach (int x in columns) Edit(x, ROOF, x + 1, null);
        Edit(32, ROOF, 33, stone);
        Edit(38, FLOOR + 40, 39, stone);

        int[] edited = Snapshot(SunAt);
        var cells = new List<(Vector3i, DataBlock)>();
        for (int z = LOW - 1; z <= HIGH + 1; z++)
            for (int x = LOW - 1; x <= HIGH + 1; x++)
                for (int y = 0; y <= ROOF; y++)
                    if (!map.GetBlock(x, y, z).IsEmpty()) cells.Add((new Vector3i(x, y, z), map.GetBlock(x, y, z)));
        NewMap();
        foreach (var (pos, cell) in cells) map.SetBlock(pos, cell);
        ComputeLight();
        Assert.Equal(Snapshot(SunAt), edited);
    }

    private static int[] Snapshot(Func<int, int, int, int> read)
    {
        var values = new List<int>();
        for (int z = LOW - 2; z <= HIGH + 2; z++)
            for (int x = LOW - 2; x <= HIGH + 2; x++)
                for (int y = 0; y <= ROOF + 2; y++)
                    values.Add(read(x, y, z));
        return values.ToArray();
    }
}
