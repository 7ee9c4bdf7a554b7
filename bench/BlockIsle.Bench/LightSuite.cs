using System.Diagnostics;
using BlockIsle.Engine;
using BlockIsle.Game;

namespace BlockIsle.Bench;

/// <summary>
/// Whole-map light of synthetic islands (hills up to y 50 over water at y 25, stone roofs on
/// pillars, lamps under some roofs), and the cost of one interactive edit: the editing pipeline
/// plus the late-frame rebuild of every chunk it marked.
/// </summary>
public sealed class LightSuite : IBenchSuite
{
    private const int WATER_LEVEL = 25;
    private const int ROOF_SPACING = 64;
    private const int ROOF_SIZE = 10;
    private const int EDIT_SITES = 24;

    public string Name => "light";

    public void Run(BenchOutput output) => QuietDataFolder.Run(() =>
    {
        output.Figure("light.map512.s", MedianComputeLight(512, runs: 5), "s");
        output.Figure("light.map1024.s", MedianComputeLight(1024, runs: 3), "s");
        MeasureEdits(output);
    });

    /// <summary>Each run lights a fresh map object holding the same island, as after generation or loading.</summary>
    private static double MedianComputeLight(int size, int runs)
    {
        DataBlock[]?[] island = CaptureIsland(size);
        var seconds = new double[runs];
        for (int run = -1; run < runs; run++)
        {
            var world = NewWorld();
            Restore(world.Map, island);
            GC.Collect();
            long start = Stopwatch.GetTimestamp();
            MapManager.instance!.ComputeLight();
            double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (run >= 0) seconds[run] = elapsed;
        }
        SceneGraph.Reset();
        Array.Sort(seconds);
        return seconds[runs / 2];
    }

    private static void MeasureEdits(BenchOutput output)
    {
        var world = NewWorld();
        var island = new IslandShape(512);
        Fill(world, island);
        MapManager.instance!.ComputeLight();
        MapUtils.Build(world.Map);

        var edits = new List<(Vector3i pos, DataBlock cell)>();
        foreach (Vector3i pos in EditSites(world, island))
        {
            edits.Add((pos, new DataBlock(world.Blocks.stone)));
            edits.Add((pos, default));
        }
        var total = new List<double>();
        var lightOnly = new List<double>();
        foreach (var (pos, cell) in edits)
        {
            long start = Stopwatch.GetTimestamp();
            MapManager.instance!.SetBlockAndRebuild(pos, cell);
            double pipeline = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            RunLateFrame(world.Map);
            total.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            lightOnly.Add(pipeline);
        }
        output.Figure("edit.median_ms", Median(total), "ms");
        output.Figure("edit.pipeline_median_ms", Median(lightOnly), "ms");
        output.Figure("edit.max_ms", total.Max(), "ms");
        SceneGraph.Reset();
    }

    /// <summary>Open sunlit ground, the ground under a roof, and the cell beside a lamp, spread over the island.</summary>
    private static IEnumerable<Vector3i> EditSites(World world, IslandShape island)
    {
        var roofs = island.Roofs().ToList();
        for (int i = 0; i < EDIT_SITES; i++)
        {
            var (rx, rz, lit) = roofs[i * 7 % roofs.Count];
            int openX = rx + ROOF_SIZE + 6, openZ = rz + ROOF_SIZE / 2;
            yield return new Vector3i(openX, island.GroundAt(openX, openZ) + 1, openZ);
            int underX = rx + ROOF_SIZE / 2, underZ = rz + 2;
            yield return new Vector3i(underX, island.GroundAt(underX, underZ) + 1, underZ);
            if (lit)
            {
                var lamp = island.LampUnder(rx, rz);
                yield return lamp + Vector3i.right;
            }
        }
    }

    /// <summary>What every chunk renderer's late-frame phase does: rebuild if dirty, re-colour if light-dirty.</summary>
    private static void RunLateFrame(Map map)
    {
        foreach (Chunk? chunk in map.chunks)
        {
            ChunkRenderer? renderer = chunk?.chunkRenderer;
            if (renderer == null) continue;
            if (renderer.dirty) renderer.Build();
            if (renderer.lightDirty) renderer.BuildLight();
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    private sealed record World(BenchBlocks Blocks, Map Map);

    /// <summary>A fresh map object with the bench blocks and a lamp.</summary>
    private static World NewWorld()
    {
        SceneGraph.Reset();
        var blocks = new BenchBlocks();
        var stone = blocks.stone;
        var lamp = new CubeBlock
        {
            name = "Lamp", glow = SunLightmap.MAX_LIGHT,
            front = stone.front, back = stone.back, right = stone.right, left = stone.left, top = stone.top, bottom = stone.bottom,
        };
        var extra = new BlockSet { name = "BenchLight" };
        extra.blocks.Add(lamp);
        MapManager.instance!.SetBlockSet(new[] { MapManager.instance.blockSet![0], extra });
        return new World(blocks, blocks.map);
    }

    private static DataBlock[]?[] CaptureIsland(int size)
    {
        var world = NewWorld();
        Fill(world, new IslandShape(size));
        var cells = new DataBlock[]?[ChunkGrid.ARRAY_SIZE];
        for (int i = 0; i < cells.Length; i++) cells[i] = (DataBlock[]?)world.Map.chunks[i]?.blocks.Clone();
        SceneGraph.Reset();
        return cells;
    }

    private static void Restore(Map map, DataBlock[]?[] cells)
    {
        for (int i = 0; i < cells.Length; i++)
            if (cells[i] != null) Array.Copy(cells[i]!, map.GetChunkInstance(i).blocks, Chunk.ARRAY_SIZE);
    }

    private static void Fill(World world, IslandShape island)
    {
        var b = world.Blocks;
        var lamp = MapManager.FindBlock("Lamp")!;
        for (int z = 0; z < island.size; z++)
        for (int x = 0; x < island.size; x++)
        {
            int ground = island.GroundAt(x, z);
            for (int y = 0; y <= Math.Max(ground, WATER_LEVEL); y++)
            {
                Block block = y > ground ? b.water : y == ground && ground > WATER_LEVEL ? b.grass : y > ground - 3 ? b.dirt : b.stone;
                world.Map.SetBlock(x, y, z, block);
            }
        }
        foreach (var (rx, rz, lit) in island.Roofs())
        {
            int roofY = island.RoofHeight(rx, rz);
            for (int z = rz; z < rz + ROOF_SIZE; z++)
                for (int x = rx; x < rx + ROOF_SIZE; x++)
                    world.Map.SetBlock(x, roofY, z, b.stone);
            for (int y = island.GroundAt(rx, rz) + 1; y < roofY; y++) world.Map.SetBlock(rx, y, rz, b.stone);
            if (lit) world.Map.SetBlock(island.LampUnder(rx, rz), lamp);
        }
    }

    /// <summary>The island's heights, roofs and lamps as pure functions of the column.</summary>
    private sealed class IslandShape
    {
        public readonly int size;

        public IslandShape(int size) => this.size = size;

        public int GroundAt(int x, int z)
        {
            float half = size / 2f;
            float dx = (x - half) / half, dz = (z - half) / half;
            float island = Math.Clamp(1 - (dx * dx + dz * dz), 0, 1);
            float hills = 0.6f + 0.25f * MathF.Sin(x * 0.031f) * MathF.Cos(z * 0.027f) + 0.15f * MathF.Sin((x + 2 * z) * 0.013f);
            return (int)(8 + 42 * island * hills);
        }

        /// <summary>Corners of the roofs over land, one per tile, every other one with a lamp under it.</summary>
        public IEnumerable<(int x, int z, bool lit)> Roofs()
        {
            int n = 0;
            for (int tz = ROOF_SPACING / 2; tz + ROOF_SIZE < size; tz += ROOF_SPACING)
                for (int tx = ROOF_SPACING / 2; tx + ROOF_SIZE < size; tx += ROOF_SPACING)
                    if (GroundAt(tx, tz) > WATER_LEVEL + 2) yield return (tx, tz, n++ % 2 == 0);
        }

        public int RoofHeight(int x, int z)
        {
            int top = 0;
            for (int dz = 0; dz < ROOF_SIZE; dz++)
                for (int dx = 0; dx < ROOF_SIZE; dx++)
                    top = Math.Max(top, GroundAt(x + dx, z + dz));
            return top + 5;
        }

        public Vector3i LampUnder(int x, int z)
        {
            int cx = x + ROOF_SIZE / 2, cz = z + ROOF_SIZE / 2;
            return new Vector3i(cx, GroundAt(cx, cz) + 1, cz);
        }
    }
}
