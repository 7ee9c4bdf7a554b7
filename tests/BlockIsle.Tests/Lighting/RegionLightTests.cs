using Xunit;

namespace BlockIsle.Tests.Lighting;

/// <summary>
/// Boxes of cells written at once, by random mixes of blocks over caves, a pond, an overhang and
/// lamps; the light the region repair leaves is compared cell for cell with the light a
/// whole-map computation gives a fresh map holding the same cells.
/// </summary>
public class RegionLightTests : LightWorld
{
    private const int SIZE = 96, TOP = 96;
    private int origin;

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1024 - SIZE)]
    [InlineData(4, 0)]
    public void RegionLightEqualsWholeMapLight(int seed, int origin)
    {
        this.origin = origin;
        BuildTerrain();
        ComputeLight();
        var random = new Random(seed);
        Block?[] choices = { null, null, stone, stone, glass, water, lamp, torch, dim };
        for (int step = 0; step < 8; step++)
        {
            // At the map's low corner regions reach off the map; elsewhere they stay inside the compared box.
            int reachOff = origin == 0 ? -8 : 0;
            var low = new Vector3i(origin + random.Next(reachOff, SIZE - 8), random.Next(4, 60), origin + random.Next(reachOff, SIZE - 8));
            var size = new Vector3i(random.Next(1, 40), random.Next(1, 30), random.Next(1, 40));
            var region = CellRegion.OfSize(low, Vector3i.Min(size, new Vector3i(origin + SIZE, TOP, origin + SIZE) - low));
            // Mostly one block, as a fill writes, with a sprinkling of others.
            Block? main = choices[random.Next(choices.Length)];
            var cells = new DataBlock[region.Volume];
            for (int i = 0; i < cells.Length; i++)
                cells[i] = new DataBlock(random.Next(8) == 0 ? choices[random.Next(choices.Length)] : main);
            map.EditRegion(region, cells);
        }

        var (sun, glow) = (Snapshot(pos => Sun.GetLight(pos)), Snapshot(pos => GlowMap.GetLight(pos)));
        DataBlock[] blocks = Snapshot(pos => map.GetBlock(pos));
        NewMap();
        for (int i = 0; i < blocks.Length; i++)
            if (!blocks[i].IsEmpty()) map.SetBlock(Unpack(i), blocks[i]);
        ComputeLight();

        Assert.Equal(Snapshot(pos => GlowMap.GetLight(pos)), glow);
        Assert.Equal(Snapshot(pos => Sun.GetLight(pos)), sun);
    }

    [Fact]
    public void OnlyChunksWhoseLightChangedAreMarked()
    {
        Ground(20, 256);
        ComputeLight();
        ClearDirtyFlags();
        // A lamp buried deep in rock changes no light but its own cell's, which rock hides.
        var region = CellRegion.OfSize(new Vector3i(40, 5, 40), Vector3i.one);
        map.EditRegion(region, new[] { new DataBlock(lamp) });

        Assert.True(map.GetChunk(1, 0, 1)!.chunkRenderer.dirty);
        Assert.Equal(new[] { (1, 0, 1) }, LightDirtyChunks());

        ClearDirtyFlags();
        // A roof over open ground darkens what lies under it: those chunks, and no far one.
        var roof = CellRegion.OfSize(new Vector3i(100, 40, 100), new Vector3i(20, 1, 20));
        map.EditRegion(roof, Enumerable.Repeat(new DataBlock(stone), (int)roof.Volume).ToArray());
        var marked = LightDirtyChunks();
        Assert.Contains((3, 0, 3), marked);
        Assert.Contains((3, 1, 3), marked);
        Assert.DoesNotContain(marked, c => c.x < 2 || c.z < 2 || c.x > 4 || c.z > 4);
    }

    [Fact]
    public void CellsOffTheMapAndRayStoppersOnTheTopLayerAreLeftAsTheyAre()
    {
        var region = CellRegion.OfSize(new Vector3i(-2, Map.Y_SIZE - 2, 5), new Vector3i(4, 4, 1));
        var cells = Enumerable.Repeat(new DataBlock(stone), (int)region.Volume).ToArray();

        int changed = map.EditRegion(region, cells);

        Assert.Equal(2, changed);
        Assert.Equal(new DataBlock(stone), map.GetBlock(0, Map.Y_SIZE - 2, 5));
        Assert.Equal(new DataBlock(stone), map.GetBlock(1, Map.Y_SIZE - 2, 5));
        Assert.True(map.GetBlock(0, Map.Y_SIZE - 1, 5).IsEmpty());
    }

    private List<(int x, int y, int z)> LightDirtyChunks() =>
        map.chunks.Where(c => c != null && c.chunkRenderer.lightDirty).Select(c => ((int)c!.position.x, (int)c.position.y, (int)c.position.z)).ToList();

    /// <summary>Uneven ground with a cave, a pond, an overhang and two emitters, crossing chunk borders.</summary>
    private void BuildTerrain()
    {
        int o = origin;
        for (int x = 0; x < SIZE; x++)
            for (int z = 0; z < SIZE; z++)
                Fill(o + x, 0, o + z, o + x, 30 + (x * 7 + z * 13) % 5, o + z, stone);
        Fill(o + 10, 8, o + 10, o + 70, 16, o + 50, null);
        Fill(o + 26, 40, o + 26, o + 40, 41, o + 40, stone);
        Fill(o + 58, 26, o + 58, o + 70, 34, o + 70, null);
        Fill(o + 58, 26, o + 58, o + 70, 32, o + 70, water);
        map.SetBlock(o + 30, 36, o + 30, lamp);
        map.SetBlock(o + 20, 9, o + 20, torch);
    }

    private T[] Snapshot<T>(Func<Vector3i, T> read)
    {
        var values = new T[SIZE * SIZE * TOP];
        for (int i = 0; i < values.Length; i++) values[i] = read(Unpack(i));
        return values;
    }

    private Vector3i Unpack(int i) => new(origin + i % SIZE, i / SIZE % TOP, origin + i / (SIZE * TOP));
}
