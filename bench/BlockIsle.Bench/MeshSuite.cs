using BlockIsle.Engine;
using BlockIsle.Game;

namespace BlockIsle.Bench;

/// <summary>
/// Single-threaded chunk builds (the cell walk and every kind's emission) of typical and extreme
/// chunks: median time per build, what it emits, and bytes allocated per build. Then the whole
/// late-frame rebuild of the same chunk: build, engine mesh, vertex colours and materials.
/// </summary>
public sealed class MeshSuite : IBenchSuite
{
    private const int WARMUP_RUNS = 50;
    private const int RUNS = 400;
    private const int REBUILD_RUNS = 100;

    public string Name => "mesh";

    public void Run(BenchOutput output)
    {
        Measure(output, "mesh.full", FullChunk);
        Measure(output, "mesh.full_enclosed", EnclosedFullChunk);
        Measure(output, "mesh.flat", FlatGrass);
        Measure(output, "mesh.terrain", RoughTerrain);
        Measure(output, "mesh.checker", Checkerboard);
    }

    private static void Measure(BenchOutput output, string name, Func<BenchBlocks, Chunk> makeScene)
    {
        SceneGraph.Reset();
        var chunk = makeScene(new BenchBlocks());
        var builder = new ChunkMeshBuilder();
        var result = Measurement.Of(() => ChunkBuilder.BuildChunk(builder, chunk), WARMUP_RUNS, RUNS);
        output.Figure($"{name}.median_us", result.MedianMicroseconds, "us");
        output.Figure($"{name}.vertices", builder.vertices.Count, "vertices");
        output.Figure($"{name}.faces", builder.indices.Sum(list => list.Count) / 3, "triangles");
        output.Figure($"{name}.alloc_bytes", result.BytesPerRun, "bytes");
        var rebuild = Measurement.Of(chunk.chunkRenderer.Build, WARMUP_RUNS, REBUILD_RUNS);
        output.Figure($"{name}.rebuild_median_us", rebuild.MedianMicroseconds, "us");
        SceneGraph.Reset();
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
        const int waterLevel = 16;
        var map = b.map;
        for (int z = 0; z < 96; z++)
        for (int x = 0; x < 96; x++)
        {
            int height = Height(x, z);
            for (int y = 0; y <= Math.Max(height, waterLevel); y++)
            {
                Block block = y > height ? b.water : y == height && height >= waterLevel ? b.grass : y > height - 4 ? b.dirt : b.stone;
                map.SetBlock(x, y, z, block);
            }
            if (height >= waterLevel && (x * 7 + z * 13) % 11 == 0) map.SetBlock(x, height + 1, z, (x + z) % 2 == 0 ? b.flower : b.fungus);
        }
        PlantTree(b, 44, 52);
        PlaceDoor(b, 56, 40);
        return map.GetChunk(1, 0, 1)!;
    }

    /// <summary>Stone and air alternating in all three directions: every stone cell shows all its sides.</summary>
    private static Chunk Checkerboard(BenchBlocks b)
    {
        Fill(b, 32, 32, 32, 32, 32, 32, (x, y, z) => ((x + y + z) & 1) == 0 ? b.stone : null);
        return b.map.GetChunk(1, 1, 1)!;
    }

    private static int Height(int x, int z) =>
        (int)(18 + 5 * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 3 * MathF.Sin((x + 2 * z) * 0.37f) + MathF.Cos(x * 0.9f));

    private static void PlantTree(BenchBlocks b, int x, int z)
    {
        int ground = Math.Max(Height(x, z), 16);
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
        var pos = new Vector3i(x, Math.Max(Height(x, z), 16) + 1, z);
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
