/*
 * Times island generation pass by pass, then the generator screen's preview, and writes the
 * figures. Each measurement begins with StartScene, which resets the engine and builds a new
 * generator scene, so nothing carries over from the measurement before. MeasureIsland repeats the
 * four passes on one map, clearing it between runs, while MeasurePreview redraws one screen many
 * times. Seconds is the stopwatch under both. Other suites use StartScene and SEED to get the same
 * starting point.
 */
using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// The island generator as the start button runs it, on 512 and 1024 columns a side from one
/// seed: each pass apart (terrain, trees, light, plants) and the whole generation, the first run cold;
/// and one refresh of the generator screen's preview on all cores.
/// </summary>
public sealed class GenerationSuite : IBenchSuite
{
    internal const int SEED = 20261224;
    private const int PREVIEW_RUNS = 300;

    public string Name => "gen";

    public void Run(BenchOutput output) => QuietDataFolder.Run(() =>
    {
        MeasureIsland(output, 512, warmRuns: 5);
        MeasureIsland(output, 1024, warmRuns: 3);
        MeasurePreview(output);
        HeadlessHost.ResetEngineState();
    });

    /// <summary>The generator scene from the fixed seed, its island set to side columns a side.</summary>
    internal static IslandGeneratorGUI StartScene(int side)
    {
        // The reset comes first because the scene built below becomes the current one; callers
        // read Map.instance only after this method returns.
        HeadlessHost.ResetEngineState();
        Log.WriteToConsole = false;
        var screen = MapGeneratorScene.Build(BlockCatalog.Shipped, SEED);
        new HeadlessHost().RunFrames(1);
        // Set after the frame has run, so the size applies to the generation calls that follow.
        screen.island.sizeX = screen.island.sizeZ = side;
        return screen;
    }

    private static void MeasureIsland(BenchOutput output, int side, int warmRuns)
    {
        var island = StartScene(side).island;
        var map = Map.instance!;
        var manager = MapManager.instance!;
        var phases = new[] { "terrain", "trees", "light", "plants" }.ToDictionary(p => p, _ => new Timings());
        var total = new Timings();
        var allocated = new Timings();
        // The bound is inclusive: warmRuns of 5 gives six runs, one cold and five warm.
        for (int run = 0; run <= warmRuns; run++)
        {
            // Clearing and collecting happen before the byte count and the clock are read, so
            // neither the old island's removal nor its garbage is charged to this run.
            MapUtils.Clear(map);
            GC.Collect();
            long bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
            long start = Stopwatch.GetTimestamp();
            // Reseeding on each run restarts the random sequence, so the runs repeat the same work
            // and their times can be compared.
            GameRandom.InitState(SEED);
            // The order matters: light is computed with the trees already standing, and plants
            // come last. The total is clocked separately around all four, so it also holds the
            // reseeding.
            phases["terrain"].Add(Seconds(() => island.GenerateTerrain(map)));
            phases["trees"].Add(Seconds(() => island.GenerateTrees(map)));
            phases["light"].Add(Seconds(manager.ComputeLight));
            phases["plants"].Add(Seconds(() => island.GeneratePlants(map)));
            total.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            allocated.Add(GC.GetTotalAllocatedBytes(precise: true) - bytesBefore);
        }
        string name = $"gen.island{side}";
        foreach (var (phase, timings) in phases) timings.Write(output, $"{name}.{phase}.s", "s");
        total.Write(output, $"{name}.s", "s");
        output.Figure($"{name}.alloc_bytes", allocated.Median, "bytes");
        // The map still holds the last run's island here, since clearing happens only at the start
        // of a run.
        output.Figure($"{name}.chunks", map.chunks.Count(c => c != null), "chunks");
    }

    private static void MeasurePreview(BenchOutput output)
    {
        var screen = StartScene(1024);
        var timings = new Timings();
        timings.Add(Milliseconds(screen.UpdatePreview));
        var warmup = Stopwatch.StartNew();
        while (warmup.Elapsed < TimeSpan.FromSeconds(1)) screen.UpdatePreview();
        // Read after the warm-up and counted over all threads, as the preview's work is spread
        // over the cores. The cold refresh is among the timings but not in these bytes, hence the
        // division by PREVIEW_RUNS alone.
        long bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int run = 0; run < PREVIEW_RUNS; run++)
        {
            // A pan between refreshes, as when the player drags the preview.
            screen.terrain.noise.offset += new Vec2f(0.37f, 0.11f);
            timings.Add(Milliseconds(screen.UpdatePreview));
        }
        double bytes = (GC.GetTotalAllocatedBytes(precise: true) - bytesBefore) / (double)PREVIEW_RUNS;
        timings.Write(output, "gen.preview.ms", "ms");
        output.Figure("gen.preview.alloc_bytes", bytes, "bytes");
        output.Figure("gen.preview.cores", Environment.ProcessorCount, "cores");
    }

    internal static double Seconds(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private static double Milliseconds(Action action) => Seconds(action) * 1000;
}
