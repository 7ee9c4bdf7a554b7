using Xunit;

namespace BlockIsle.Tests.Lighting;

/// <summary>
/// The whole-map light, chunk by chunk and split over workers, against the single global front
/// it replaced (<see cref="ReferenceMapLight"/>): every stored sun and glow value and every sky
/// ray must be equal, on random maps and on a small hard world, whatever the number of workers.
/// </summary>
public class WholeMapLightTests : LightWorld
{
    private const int RANDOM_SIZE = 96, RANDOM_TOP = 72;
    private const int FAR_EDGE = Map.X_SIZE - RANDOM_SIZE;
    private const int HARD_SIZE = 160, HARD_SEA = 50;

    /// <summary>Seed, the region's low corner on x and z (0, or against the map's far edges), workers.</summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 3)]
    [InlineData(3, 0, 32)]
    [InlineData(4, FAR_EDGE, 1)]
    [InlineData(5, FAR_EDGE, 32)]
    [InlineData(6, 16, 7)]
    public void RandomMapsGetTheReferenceLight(int seed, int origin, int workers)
    {
        RandomMap(seed, origin);
        AssertReferenceLight(workers);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(32)]
    public void HardWorldGetsTheReferenceLight(int workers)
    {
        HardScene(seed: 9);
        AssertReferenceLight(workers);
    }

    [Fact]
    public void EveryChunkWhoseLightTheReferenceChangesIsMarked()
    {
        RandomMap(seed: 8, origin: 16);
        var (actual, expected) = ComputeBoth(workers: 5);
        Assert.NotEmpty(expected.lightDirty);
        Assert.Subset(new HashSet<int>(actual.lightDirty), new HashSet<int>(expected.lightDirty));
    }

    /// <summary>
    /// A roof over a smaller one, a lamp and a torch beside the seam at x 31/32 between two tiles:
    /// light that crosses it arrives as it would in one tile.
    /// </summary>
    [Fact]
    public void LightCrossingTileSeamsArrivesAsInOneTile()
    {
        Fill(20, 40, 20, 44, 40, 44, stone);
        Fill(28, 30, 28, 36, 30, 36, stone);
        map.SetBlock(32, 35, 32, lamp);
        map.SetBlock(31, 20, 31, torch);
        AssertReferenceLight(workers: 32);
        Assert.Equal(15, GlowAt(32, 35, 32));
        Assert.Equal(14, GlowAt(31, 35, 32));
        Assert.Equal(11, GlowAt(32, 20, 31));
        Assert.Equal(13, SunAt(21, 39, 32));
        Assert.Equal(2, SunAt(32, 39, 32));
    }

    private void AssertReferenceLight(int workers)
    {
        var (actual, expected) = ComputeBoth(workers);
        AssertSameStores("sun", expected.sun, actual.sun);
        AssertSameStores("glow", expected.glow, actual.glow);
        Assert.Equal(expected.rays, actual.rays);
    }

    /// <summary>The light of the current cells by the game, then by the reference on a fresh map with the same cells.</summary>
    private (LightCapture actual, LightCapture expected) ComputeBoth(int workers)
    {
        DataBlock[]?[] cells = map.chunks.Select(c => (DataBlock[]?)c?.blocks.Clone()).ToArray();
        ClearDirtyFlags();
        SunComputer.ComputeMapLight(map, Direct, Sun, workers);
        GlowLightComputer.ComputeMapLight(map, GlowMap, workers);
        LightCapture actual = Capture();

        NewMap();
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] != null) Array.Copy(cells[i]!, map.GetChunkInstance(i).blocks, Chunk.ARRAY_SIZE);
        ClearDirtyFlags();
        ReferenceMapLight.Compute(map, Direct, Sun, GlowMap);
        return (actual, Capture());
    }

    private sealed class LightCapture(byte[]?[] sun, byte[]?[] glow, ushort[] rays, int[] lightDirty)
    {
        public readonly byte[]?[] sun = sun;
        public readonly byte[]?[] glow = glow;
        public readonly ushort[] rays = rays;
        public readonly int[] lightDirty = lightDirty;
    }

    private LightCapture Capture() => new(
        Sun.voxelLightmap.chunks.Select(c => (byte[]?)c?.lights.Clone()).ToArray(),
        GlowMap.voxelLightmap.chunks.Select(c => (byte[]?)c?.lights.Clone()).ToArray(),
        Direct.chunks.SelectMany(column => column.Select(ray => ray.ToPacked())).ToArray(),
        map.chunks.Where(c => c != null && c.chunkRenderer.lightDirty).Select(c => c!.index).ToArray());

    /// <summary>A chunk without a store reads as all zeros; the first differing cell is named.</summary>
    private static void AssertSameStores(string what, byte[]?[] expected, byte[]?[] actual)
    {
        for (int chunkIndex = 0; chunkIndex < ChunkGrid.ARRAY_SIZE; chunkIndex++)
        {
            byte[]? e = expected[chunkIndex], a = actual[chunkIndex];
            if (e == null && a == null) continue;
            for (int blockIndex = 0; blockIndex < Chunk.ARRAY_SIZE; blockIndex++)
            {
                int ev = e?[blockIndex] ?? 0, av = a?[blockIndex] ?? 0;
                if (ev == av) continue;
                ChunkPosition c = ChunkIndex.ToPosition(chunkIndex);
                BlockPosition b = BlockIndex.ToPosition(blockIndex);
                Assert.Fail($"{what} light at {WorldPosition.ToWorldPosition(c, b)}: expected {ev}, got {av}");
            }
        }
    }

    /// <summary>Uneven ground of mixed cells (caves, water, glass, emitters of every strength) under a sky with floating cells.</summary>
    private void RandomMap(int seed, int origin)
    {
        var random = new Random(seed);
        Block?[] below = { stone, stone, stone, stone, stone, stone, stone, null, null, water, glass, lamp, torch, dim, blazing };
        Block?[] above = { null, null, null, null, null, null, null, null, null, null, null, null, null, null, null, null, null, null, stone, glass, water, torch };
        for (int x = origin; x < origin + RANDOM_SIZE; x++)
            for (int z = origin; z < origin + RANDOM_SIZE; z++)
            {
                int ground = 24 + random.Next(25);
                for (int y = 0; y < RANDOM_TOP; y++)
                {
                    Block? block = y <= ground ? below[random.Next(below.Length)] : above[random.Next(above.Length)];
                    if (block != null) map.SetBlock(x, y, z, block);
                }
            }
    }

    /// <summary>
    /// A small world as hard as play: ground to about y 70 with noise caves reaching the surface, a
    /// sea to y 50, water in the deep caves, a floating slab, lamps in the caves, a dark room under
    /// a one-cell roof, a tall hall with one hole in its roof, and a room of a hundred lamps.
    /// </summary>
    private void HardScene(int seed)
    {
        var caves = new PerlinNoiseChunk3D(1f / 20, PerlinNoise3D.BuildGradient(seed));
        for (int cx = 0; cx < HARD_SIZE / 32; cx++)
            for (int cz = 0; cz < HARD_SIZE / 32; cz++)
                for (int cy = 0; cy < 3; cy++)
                {
                    caves.Compute(cx * 32, cy * 32, cz * 32);
                    for (int i = 0; i < Chunk.ARRAY_SIZE; i++)
                    {
                        BlockPosition b = BlockIndex.ToPosition(i);
                        int x = cx * 32 + b.x, y = cy * 32 + b.y, z = cz * 32 + b.z;
                        int ground = 55 + (int)(15 * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f));
                        bool cave = y > 2 && caves.Get(i) > 0.15f;
                        Block? block = y > ground ? (y <= HARD_SEA ? water : null) : cave ? (y < 20 ? water : null) : stone;
                        if (block != null) map.SetBlock(x, y, z, block);
                    }
                }
        Fill(100, 90, 10, 130, 91, 40, stone);
        var random = new Random(seed);
        for (int n = 0; n < 400; n++)
        {
            int x = random.Next(HARD_SIZE), y = random.Next(3, 70), z = random.Next(HARD_SIZE);
            if (map.GetBlock(x, y, z).IsEmpty()) map.SetBlock(x, y, z, n % 3 == 0 ? torch : lamp);
        }
        Room(10, 30, 10, 50, 70, 50);
        Room(90, 2, 90, 130, 120, 130);
        map.SetBlock(110, 121, 110, null);
        Room(60, 10, 100, 82, 17, 122);
        for (int x = 61; x < 82; x += 2)
            for (int z = 101; z < 122; z += 2)
                map.SetBlock(x, 11, z, lamp);
    }

    /// <summary>Stone walls, floor and roof one cell thick round an empty inside, with nothing above the roof.</summary>
    private void Room(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        Fill(x0, y0, z0, x1, y1 + 1, z1, stone);
        Fill(x0 + 1, y0 + 1, z0 + 1, x1 - 1, y1, z1 - 1, null);
        Fill(x0, y1 + 2, z0, x1, 150, z1, null);
    }
}
