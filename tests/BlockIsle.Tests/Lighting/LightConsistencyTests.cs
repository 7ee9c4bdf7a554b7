using Xunit;
using Xunit.Abstractions;

namespace BlockIsle.Tests.Lighting;

/// <summary>
/// Many random edits near chunk borders, then the light they left is compared with the light
/// a whole-map computation gives a fresh map holding the same cells.
/// </summary>
public class LightConsistencyTests : LightWorld
{
    private const int SIZE = 96, TOP = 48, EDITS = 400;
    /// <summary>How far fading light under a fluid (13 at most, 1 per step) can reach.</summary>
    private const int FADING_REACH = 12;
    private readonly ITestOutputHelper output;
    /// <summary>The region's low corner on x and z: 0, or placed against the map's far edges.</summary>
    private int origin;

    public LightConsistencyTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(7, 1024 - SIZE)]
    public void WithoutFluidsEditedLightEqualsWholeMapLight(int seed, int origin)
    {
        this.origin = origin;
        BuildTerrain(withPond: false);
        var (sun, glow, freshSun, freshGlow) = EditThenRecompute(seed, new Block?[] { null, null, null, stone, stone, glass, lamp, torch, dim, blazing });

        Assert.Equal(freshGlow, glow);
        Assert.Equal(freshSun, sun);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void WithFluidsEditedLightDiffersOnlyWithinReachOfFadingSun(int seed)
    {
        BuildTerrain(withPond: true);
        var (sun, glow, freshSun, freshGlow) = EditThenRecompute(seed, new Block?[] { null, null, null, stone, stone, glass, water, water, lamp, torch });

        Assert.Equal(freshGlow, glow);
        List<Vector3i> fading = FadingFluidCells();
        for (int i = 0; i < sun.Length; i++)
        {
            if (sun[i] == freshSun[i]) continue;
            Vector3i cell = Unpack(i);
            output.WriteLine($"sun at {cell}: edited {sun[i]}, whole map {freshSun[i]}, cell {map.GetBlock(cell)}");
            Assert.Contains(fading, f => Math.Abs(f.x - cell.x) + Math.Abs(f.y - cell.y) + Math.Abs(f.z - cell.z) <= FADING_REACH);
        }
    }

    private (int[] sun, int[] glow, int[] freshSun, int[] freshGlow) EditThenRecompute(int seed, Block?[] choices)
    {
        ComputeLight();
        var random = new Random(seed);
        for (int i = 0; i < EDITS; i++)
        {
            int x = NearBorder(random), z = NearBorder(random), y = random.Next(18, 38);
            Edit(x, y, z, choices[random.Next(choices.Length)]);
        }
        DataBlock[] cells = Snapshot(pos => map.GetBlock(pos));
        int[] sun = Snapshot(pos => Sun.GetLight(pos)), glow = Snapshot(pos => GlowMap.GetLight(pos));

        NewMap();
        for (int i = 0; i < cells.Length; i++)
            if (!cells[i].IsEmpty()) map.SetBlock(Unpack(i), cells[i]);
        ComputeLight();
        return (sun, glow, Snapshot(pos => Sun.GetLight(pos)), Snapshot(pos => GlowMap.GetLight(pos)));
    }

    /// <summary>Near one of the two chunk borders inside the region, or near the region's far side (the map's edge when placed there).</summary>
    private int NearBorder(Random random) => origin + new[] { 32, 64, SIZE - 4 }[random.Next(3)] + random.Next(-4, 4);

    /// <summary>Uneven ground crossing chunk borders, an overhang across the corner of four chunk columns, two emitters.</summary>
    private void BuildTerrain(bool withPond)
    {
        int o = origin;
        for (int x = 0; x < SIZE; x++)
            for (int z = 0; z < SIZE; z++)
                Fill(o + x, 0, o + z, o + x, 20 + (x * 7 + z * 13) % 5, o + z, stone);
        Fill(o + 26, 30, o + 26, o + 40, 31, o + 40, stone);
        if (withPond)
        {
            Fill(o + 58, 16, o + 58, o + 70, 24, o + 70, null);
            Fill(o + 58, 16, o + 58, o + 70, 22, o + 70, water);
        }
        map.SetBlock(o + 30, 26, o + 30, lamp);
        map.SetBlock(o + 66, 25, o + 36, torch);
    }

    private List<Vector3i> FadingFluidCells()
    {
        var cells = new List<Vector3i>();
        for (int i = 0; i < SIZE * SIZE * TOP; i++)
        {
            Vector3i pos = Unpack(i);
            int direct = Direct.GetLight(pos);
            if (map.GetBlock(pos).IsFluid() && direct > 0 && direct < SunLightmap.MAX_LIGHT) cells.Add(pos);
        }
        return cells;
    }

    private T[] Snapshot<T>(Func<Vector3i, T> read)
    {
        var values = new T[SIZE * SIZE * TOP];
        for (int i = 0; i < values.Length; i++) values[i] = read(Unpack(i));
        return values;
    }

    private Vector3i Unpack(int i) => new(origin + i % SIZE, i / SIZE % TOP, origin + i / (SIZE * TOP));
}
