using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// Whole-map light of synthetic islands (hills up to y 50 over water at y 25, stone roofs on
/// pillars, lamps under some roofs) and of the hard world, and the cost of one interactive edit:
/// the editing pipeline plus the late-frame rebuild of every chunk it marked. The hard world's
/// edits run first, so that their first one is the first edit of the process.
/// </summary>
public sealed class LightSuite : IBenchSuite
{
    private const int WATER_LEVEL = 25;
    private const int ROOF_SPACING = 64;
    private const int ROOF_SIZE = 10;
    private const int EDIT_SITES = 24;
    private const int HARD_SEED = 13;

    public string Name => "light";

    public void Run(BenchOutput output) => QuietDataFolder.Run(() =>
    {
        MeasureHardEdits(output);
        int cores = LightComputerUtils.MapLightWorkers;
        output.Figure("light.map512.s", MedianComputeLight(CaptureIsland(512), cores, runs: 5), "s");
        output.Figure("light.map1024.s", MedianComputeLight(CaptureIsland(1024), cores, runs: 3), "s");
        DataBlock[]?[] hard = CaptureHardWorld();
        output.Figure("light.hard1024.s", MedianComputeLight(hard, cores, runs: 3), "s");
        output.Figure("light.hard1024.one_thread.s", MedianComputeLight(hard, 1, runs: 3), "s");
        MeasureEdits(output);
    });

    /// <summary>Each run lights a fresh map object holding the same cells, as after generation or loading.</summary>
    private static double MedianComputeLight(DataBlock[]?[] cells, int workers, int runs)
    {
        var seconds = new double[runs];
        for (int run = -1; run < runs; run++)
        {
            var world = LampWorld.Create();
            world.Restore(cells);
            GC.Collect();
            Map map = world.map;
            long start = Stopwatch.GetTimestamp();
            SunComputer.ComputeMapLight(map, map.GetComponent<DirectSunLightmap>()!, map.SunLight!, workers);
            GlowLightComputer.ComputeMapLight(map, map.GlowLight!, workers);
            double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (run >= 0) seconds[run] = elapsed;
        }
        SceneGraph.Reset();
        Array.Sort(seconds);
        return seconds[runs / 2];
    }

    /// <summary>
    /// The hard world's list of edits on the lit and meshed world, twice: the first edit of the
    /// first pass is the cold one, the second pass gives the warm figures.
    /// </summary>
    private static void MeasureHardEdits(BenchOutput output)
    {
        var world = LampWorld.Create();
        var hard = new HardWorld(world, HARD_SEED);
        hard.Fill();
        MapManager.instance!.ComputeLight();
        MapUtils.Build(world.map);
        var edits = hard.EditSites();
        // One pass to warm up, timed only for its first edit, the first of the process.
        double cold = TimeEdit(world.map, edits[0].pos, edits[0].cell, out double coldPipeline);
        foreach (var (pos, cell, _) in edits.Skip(1)) TimeEdit(world.map, pos, cell, out _);
        var timings = new Timings();
        var pipelines = new Timings();
        timings.Add(cold);
        pipelines.Add(coldPipeline);
        var worstBySite = new SortedDictionary<string, (double total, double pipeline)>();
        foreach (var (pos, cell, site) in edits)
        {
            double total = TimeEdit(world.map, pos, cell, out double pipeline);
            timings.Add(total);
            pipelines.Add(pipeline);
            var worst = worstBySite.GetValueOrDefault(site);
            worstBySite[site] = (Math.Max(worst.total, total), Math.Max(worst.pipeline, pipeline));
        }
        output.Figure("edit.cold_ms", timings.Cold, "ms");
        output.Figure("edit.hard.median_ms", timings.Median, "ms");
        output.Figure("edit.hard.p99_ms", timings.P99, "ms");
        output.Figure("edit.hard.max_ms", timings.Max, "ms");
        // Where the time goes: the edit alone (light and marks), without the rebuilds it caused.
        output.Figure("edit.hard.pipeline_median_ms", pipelines.Median, "ms");
        output.Figure("edit.hard.pipeline_p99_ms", pipelines.P99, "ms");
        output.Figure("edit.hard.pipeline_max_ms", pipelines.Max, "ms");
        foreach (var (site, worst) in worstBySite)
        {
            output.Figure($"edit.hard.{site}.max_ms", worst.total, "ms");
            output.Figure($"edit.hard.{site}.pipeline_max_ms", worst.pipeline, "ms");
        }
        SceneGraph.Reset();
    }

    /// <summary>The whole edit with the late-frame rebuilds it caused, in milliseconds; pipeline is the edit alone.</summary>
    private static double TimeEdit(Map map, Vector3i pos, DataBlock cell, out double pipeline)
    {
        long start = Stopwatch.GetTimestamp();
        MapManager.instance!.SetBlockAndRebuild(pos, cell);
        pipeline = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        RunLateFrame(map);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void MeasureEdits(BenchOutput output)
    {
        var world = LampWorld.Create();
        var island = new IslandShape(512);
        Fill(world, island);
        MapManager.instance!.ComputeLight();
        MapUtils.Build(world.map);

        var edits = new List<(Vector3i pos, DataBlock cell)>();
        foreach (Vector3i pos in EditSites(world, island))
        {
            edits.Add((pos, new DataBlock(world.blocks.stone)));
            edits.Add((pos, default));
        }
        var total = new List<double>();
        var lightOnly = new List<double>();
        foreach (var (pos, cell) in edits)
        {
            total.Add(TimeEdit(world.map, pos, cell, out double pipeline));
            lightOnly.Add(pipeline);
        }
        output.Figure("edit.median_ms", Median(total), "ms");
        output.Figure("edit.pipeline_median_ms", Median(lightOnly), "ms");
        output.Figure("edit.max_ms", total.Max(), "ms");
        SceneGraph.Reset();
    }

    /// <summary>Open sunlit ground, the ground under a roof, and the cell beside a lamp, spread over the island.</summary>
    private static IEnumerable<Vector3i> EditSites(LampWorld world, IslandShape island)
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

    /// <summary>What the map's meshes do in the late frame: rebuild the marked chunks, re-colour the light-marked ones.</summary>
    private static void RunLateFrame(Map map) => MapMeshes.Of(map).BuildMarked();

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    private static DataBlock[]?[] CaptureIsland(int size)
    {
        var world = LampWorld.Create();
        Fill(world, new IslandShape(size));
        var cells = world.CaptureCells();
        SceneGraph.Reset();
        return cells;
    }

    private static DataBlock[]?[] CaptureHardWorld()
    {
        var world = LampWorld.Create();
        new HardWorld(world, HARD_SEED).Fill();
        var cells = world.CaptureCells();
        SceneGraph.Reset();
        return cells;
    }

    private static void Fill(LampWorld world, IslandShape island)
    {
        var b = world.blocks;
        var lamp = world.lamp;
        for (int z = 0; z < island.size; z++)
        for (int x = 0; x < island.size; x++)
        {
            int ground = island.GroundAt(x, z);
            for (int y = 0; y <= Math.Max(ground, WATER_LEVEL); y++)
            {
                Block block = y > ground ? b.water : y == ground && ground > WATER_LEVEL ? b.grass : y > ground - 3 ? b.dirt : b.stone;
                world.map.SetBlock(x, y, z, block);
            }
        }
        foreach (var (rx, rz, lit) in island.Roofs())
        {
            int roofY = island.RoofHeight(rx, rz);
            for (int z = rz; z < rz + ROOF_SIZE; z++)
                for (int x = rx; x < rx + ROOF_SIZE; x++)
                    world.map.SetBlock(x, roofY, z, b.stone);
            for (int y = island.GroundAt(rx, rz) + 1; y < roofY; y++) world.map.SetBlock(rx, y, rz, b.stone);
            if (lit) world.map.SetBlock(island.LampUnder(rx, rz), lamp);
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
