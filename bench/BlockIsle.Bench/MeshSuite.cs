using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// Single-threaded chunk builds (the cell walk and every kind's emission) of typical and extreme
/// chunks: time per build, what it emits, and bytes allocated per build; the same for the coarse
/// meshes of far chunks, in groups of 2 and of 4. Then the whole late-frame
/// rebuild of the same chunk with the map's light computed: build, engine mesh, smooth vertex
/// colours and materials; and the light-only update. Each is timed cold once, then warm: median,
/// 99th percentile and maximum.
/// </summary>
public sealed class MeshSuite : IBenchSuite
{
    private const int WARMUP_RUNS = 50;
    private const int RUNS = 400;
    private const int REBUILD_RUNS = 200;
    private const int WATER_LEVEL = 16;

    public string Name => "mesh";

    public void Run(BenchOutput output) => QuietDataFolder.Run(() =>
    {
        Measure(output, "mesh.full", FullChunk);
        Measure(output, "mesh.full_enclosed", EnclosedFullChunk);
        Measure(output, "mesh.flat", FlatGrass);
        Measure(output, "mesh.terrain", RoughTerrain);
        Measure(output, "mesh.layered", b => Heightmap(b, layered: true));
        Measure(output, "mesh.one_kind", b => Heightmap(b, layered: false));
        Measure(output, "mesh.caves", LampLitCaves);
        Measure(output, "mesh.checker", Checkerboard);
    });

    private static void Measure(BenchOutput output, string name, Func<BenchBlocks, Chunk> makeScene)
    {
        SceneGraph.Reset();
        var chunk = makeScene(new BenchBlocks());
        MapManager.instance!.ComputeLight();
        var builder = new ChunkMeshBuilder();
        var walk = Time(() => ChunkBuilder.BuildChunk(builder, chunk), RUNS);
        Write(output, name, "", walk);
        output.Figure($"{name}.vertices", builder.vertices.Count, "vertices");
        int faces = builder.indices.Sum(list => list.Count) / 3;
        output.Figure($"{name}.faces", faces, "triangles");
        if (faces > 0) output.Figure($"{name}.walk_ns_per_face", walk.times.Median * 1000 / faces, "ns");
        foreach (int scale in new[] { 2, 4 })
        {
            Write(output, name, $"coarse{scale}_", Time(() => CoarseChunkBuilder.BuildChunk(builder, chunk, scale), RUNS));
            output.Figure($"{name}.coarse{scale}_faces", builder.indices.Sum(list => list.Count) / 3, "triangles");
        }
        Write(output, name, "rebuild_", Time(chunk.chunkRenderer.Build, REBUILD_RUNS));
        Write(output, name, "light_", Time(chunk.chunkRenderer.BuildLight, REBUILD_RUNS));
        SceneGraph.Reset();
    }

    private static void Write(BenchOutput output, string name, string what, (Timings times, double bytes) result)
    {
        output.Figure($"{name}.{what}cold_us", result.times.Cold, "us");
        output.Figure($"{name}.{what}median_us", result.times.Median, "us");
        output.Figure($"{name}.{what}p99_us", result.times.P99, "us");
        output.Figure($"{name}.{what}max_us", result.times.Max, "us");
        output.Figure($"{name}.{what}alloc_bytes", result.bytes, "bytes");
    }

    /// <summary>The first call apart (cold), a second of warm-up, then runs timed; bytes allocated per warm run on a pass of its own.</summary>
    private static (Timings times, double bytes) Time(Action action, int runs)
    {
        var times = new Timings();
        times.Add(TimeOnce(action));
        var warmup = Stopwatch.StartNew();
        for (int i = 0; i < WARMUP_RUNS || warmup.Elapsed < TimeSpan.FromSeconds(1); i++) action();
        for (int i = 0; i < runs; i++) times.Add(TimeOnce(action));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++) action();
        return (times, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / runs);
    }

    private static double TimeOnce(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    /// <summary>One chunk of stone floating alone: all six of its outer sides are drawn.</summary>
    private static Chunk FullChunk(BenchBlocks b)
    {
        Fill(b, 32, 32, 32, 32, 32, 32, (x, y, z) => b.stone);
        return b.map.GetChunk(1, 1, 1)!;
    }

    /// <summary>A stone chunk inside stone on every side: nothing is visible, only the walk is measured.</summary>
    private static Chunk EnclosedFullChunk(BenchBlocks b)
    {
        Fill(b, 0, 0, 0, 96, 96, 96, (x, y, z) => b.stone);
        return b.map.GetChunk(1, 1, 1)!;
    }

    /// <summary>Dirt with a grass layer at y 16 over a 3 × 3 chunk area; the middle chunk is built.</summary>
    private static Chunk FlatGrass(BenchBlocks b)
    {
        Fill(b, 0, 0, 0, 96, 17, 96, (x, y, z) => y == 16 ? b.grass : b.dirt);
        return b.map.GetChunk(1, 0, 1)!;
    }

    /// <summary>Rolling ground from y 9 to 27 with water up to 16, flowers and fungus, a tree and a door.</summary>
    private static Chunk RoughTerrain(BenchBlocks b)
    {
        var map = b.map;
        for (int z = 0; z < 96; z++)
        for (int x = 0; x < 96; x++)
        {
            int height = Height(x, z);
            for (int y = 0; y <= Math.Max(height, WATER_LEVEL); y++) map.SetBlock(x, y, z, y > height ? b.water : Layer(b, y, height));
            if (height >= WATER_LEVEL && (x * 7 + z * 13) % 11 == 0) map.SetBlock(x, height + 1, z, (x + z) % 2 == 0 ? b.flower : b.fungus);
        }
        PlantTree(b, 44, 52);
        PlaceDoor(b, 56, 40);
        return map.GetChunk(1, 0, 1)!;
    }

    /// <summary>
    /// Steep ground from y 3 to 30 over a 3 × 3 chunk area, nothing else: grass on top, dirt below it, stone
    /// deeper when layered, all stone otherwise. The two show the same cells and sides, but the layered grass
    /// adds its wings, about a fifth more faces: the walk's time per face compares the cost of kinds.
    /// </summary>
    private static Chunk Heightmap(BenchBlocks b, bool layered)
    {
        for (int z = 0; z < 96; z++)
        for (int x = 0; x < 96; x++)
        {
            int height = SteepHeight(x, z);
            for (int y = 0; y <= height; y++) b.map.SetBlock(x, y, z, layered ? Layer(b, y, height) : b.stone);
        }
        return b.map.GetChunk(1, 0, 1)!;
    }

    /// <summary>
    /// Layered ground two chunks deep with winding caves that open at the surface, water filling them below
    /// y 24, a lamp on many cave floors; the lower middle chunk is built, lit by sun through the openings and by lamps.
    /// </summary>
    private static Chunk LampLitCaves(BenchBlocks b)
    {
        const int caveWater = 24;
        var map = b.map;
        for (int z = 0; z < 96; z++)
        for (int x = 0; x < 96; x++)
        {
            int height = 32 + SteepHeight(x, z) / 2;
            for (int y = 0; y <= height; y++)
            {
                Block? block = IsCave(x, y, z) ? (y < caveWater ? b.water : null) : Layer(b, y, height);
                map.SetBlock(x, y, z, block);
            }
        }
        for (int z = 1; z < 95; z += 3)
        for (int x = 1; x < 95; x += 3)
        for (int y = caveWater; y < 60; y++)
            if (map.GetBlock(x, y, z).IsEmpty() && !map.GetBlock(x, y - 1, z).IsEmpty() && !map.GetBlock(x, y - 1, z).IsAlpha())
            {
                map.SetBlock(x, y, z, b.lamp);
                break;
            }
        return map.GetChunk(1, 0, 1)!;
    }

    /// <summary>Stone and air alternating in all three directions: every stone cell shows all its sides.</summary>
    private static Chunk Checkerboard(BenchBlocks b)
    {
        Fill(b, 32, 32, 32, 32, 32, 32, (x, y, z) => ((x + y + z) & 1) == 0 ? b.stone : null);
        return b.map.GetChunk(1, 1, 1)!;
    }

    /// <summary>Grass at the top (over the water line), three cells of dirt under it, stone below.</summary>
    private static Block Layer(BenchBlocks b, int y, int height) =>
        y == height && height >= WATER_LEVEL ? b.grass : y > height - 4 ? b.dirt : b.stone;

    private static int Height(int x, int z) =>
        (int)(18 + 5 * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 3 * MathF.Sin((x + 2 * z) * 0.37f) + MathF.Cos(x * 0.9f));

    private static int SteepHeight(int x, int z) =>
        (int)(17 + 8 * MathF.Sin(x * 0.31f) * MathF.Cos(z * 0.23f) + 4 * MathF.Sin((x + 2 * z) * 0.47f) + 2 * MathF.Cos(x * 1.3f));

    /// <summary>Tubes where two smooth waves cross near zero.</summary>
    private static bool IsCave(int x, int y, int z)
    {
        float a = MathF.Sin(x * 0.19f + MathF.Cos(z * 0.13f) * 2) + MathF.Sin(y * 0.23f);
        float c = MathF.Cos(z * 0.17f + MathF.Sin(x * 0.11f) * 2) + MathF.Cos(y * 0.29f + x * 0.05f);
        return a * a + c * c < 0.18f;
    }

    private static void PlantTree(BenchBlocks b, int x, int z)
    {
        int ground = Math.Max(Height(x, z), WATER_LEVEL);
        for (int y = ground + 1; y <= ground + 5; y++) b.map.SetBlock(x, y, z, new DataBlock(b.wood, BlockDirection.Forward));
        for (int dz = -2; dz <= 2; dz++)
        for (int dx = -2; dx <= 2; dx++)
        for (int dy = 4; dy <= 7; dy++)
        {
            var pos = new Vector3i(x + dx, ground + dy, z + dz);
            if (b.map.GetBlock(pos).IsEmpty() && dx * dx + dz * dz + (dy - 5) * (dy - 5) <= 6) b.map.SetBlock(pos, b.leaf);
        }
    }

    private static void PlaceDoor(BenchBlocks b, int x, int z)
    {
        var pos = new Vector3i(x, Math.Max(Height(x, z), WATER_LEVEL) + 1, z);
        b.map.SetBlock(pos, new DataBlock(b.door.blockID, DoorBlock.MAIN_PART_MASK));
        b.map.SetBlock(pos + Vector3i.up, new DataBlock(b.door.blockID, 0));
    }

    private static void Fill(BenchBlocks b, int x0, int y0, int z0, int sizeX, int sizeY, int sizeZ, Func<int, int, int, Block?> blockAt)
    {
        for (int z = z0; z < z0 + sizeZ; z++)
        for (int x = x0; x < x0 + sizeX; x++)
        for (int y = y0; y < y0 + sizeY; y++)
            b.map.SetBlock(x, y, z, blockAt(x - x0, y - y0, z - z0));
    }
}
