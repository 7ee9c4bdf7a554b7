using System.Collections.Concurrent;
using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// Background world building as the game runs it, one worker: on a generated 1024 island (fixed
/// seed) with a lamp on the ground every few cells and all light computed, the camera stands over
/// one column after another and the builder fills the 3 x 3 columns around it (and, beyond the
/// classic view, see <see cref="FarViewBuilding"/>). Frames run back to
/// back, so the figures are what the builder can do, not what a 60 Hz frame rate lets it do (one
/// chunk per frame at most: each hand-back waits for the next frame).
/// </summary>
public sealed class BuildSuite : IBenchSuite
{
    private const int SIDE = 1024;
    private const int LAMP_SPACING = 12;
    /// <summary>Camera stops three columns apart, so every stop builds nine fresh columns.</summary>
    private const int STOP_SPACING = 3;

    public string Name => "build";

    public void Run(BenchOutput output) => QuietDataFolder.Run(() =>
    {
        // Resident memory first, while the process has held no other island.
        FarViewBuilding.MeasureWholeMap(output, LitIsland());
        foreach (int workers in new[] { 1, FarViewBuilding.Workers })
            FarViewBuilding.MeasureFill(output, LitIsland(), workers);
        GameSettings.ViewDistance = GameSettings.CLASSIC_VIEW;
        Measure(output, LitIsland());
        HeadlessHost.ResetEngineState();
    });

    /// <summary>A fresh generated island with its lamps, all light computed and no mesh built; the only object in the scene.</summary>
    public static Map LitIsland()
    {
        HeadlessHost.ResetEngineState();
        Log.WriteToConsole = false;
        var map = HeadlessIsland.Generate(SIDE, GenerationSuite.SEED);
        LeaveOnlyTheMap(map);
        PlaceLamps(map);
        MapManager.instance!.ComputeLight();
        return map;
    }

    /// <summary>The generator screen and its camera go, as they do when the game begins.</summary>
    private static void LeaveOnlyTheMap(Map map)
    {
        foreach (var obj in SceneGraph.Objects.ToArray())
            if (obj.Transform.Parent == null && obj != map.SceneObject) obj.DestroyNow();
    }

    /// <summary>A lamp stands on the ground of every LAMP_SPACING-th column each way, as a lit village would.</summary>
    private static void PlaceLamps(Map map)
    {
        var lamp = MapManager.FindBlock("Lamp") ?? throw new InvalidOperationException("the shipped sets have no Lamp");
        for (int x = LAMP_SPACING / 2; x < SIDE; x += LAMP_SPACING)
            for (int z = LAMP_SPACING / 2; z < SIDE; z += LAMP_SPACING)
            {
                int top = MapUtils.GetMaxY(map, x, z);
                if (top >= 0 && top < Map.Y_SIZE - 1) map.SetBlock(x, top + 1, z, lamp);
            }
    }

    private static void Measure(BenchOutput output, Map map)
    {
        var workerMs = new ConcurrentQueue<double>();
        var builder = map.SceneObject.AddComponent<WorldBuilder>();
        builder.buildOnWorker = (target, chunk, light) =>
        {
            long start = Stopwatch.GetTimestamp();
            ChunkBuilder.BuildFinished(target, chunk, light);
            workerMs.Enqueue(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        };
        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera>();
        var host = new HeadlessHost();

        var perStop = new Timings();
        var framesPerChunk = new Timings();
        long warmChunks = 0;
        double warmSeconds = 0;
        long bytesBefore = 0;
        bool first = true;
        for (int cz = 1; cz < ChunkGrid.Z_SIZE - 1; cz += STOP_SPACING)
            for (int cx = 1; cx < ChunkGrid.X_SIZE - 1; cx += STOP_SPACING)
            {
                camera.Transform.Position = new Vec3f(cx * Chunk.X_SIZE + 16, 80, cz * Chunk.Z_SIZE + 16);
                int chunksBefore = workerMs.Count;
                int framesBefore = host.FramesRun;
                long start = Stopwatch.GetTimestamp();
                host.RunUntil(() => IsDoneAround(builder, cx, cz), int.MaxValue);
                double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
                int chunks = workerMs.Count - chunksBefore;
                perStop.Add(chunks / seconds);
                framesPerChunk.Add((host.FramesRun - framesBefore) / (double)chunks);
                if (first)
                {
                    // The cold stop is reported apart; allocations count from the warm ones.
                    first = false;
                    bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
                    continue;
                }
                warmChunks += chunks;
                warmSeconds += seconds;
            }
        double bytesPerChunk = (GC.GetTotalAllocatedBytes(precise: true) - bytesBefore) / (double)warmChunks;

        output.Figure("build.chunks_per_s", warmChunks / warmSeconds, "chunks/s");
        perStop.Write(output, "build.stop.chunks_per_s", "chunks/s");
        var worker = new Timings();
        foreach (double ms in workerMs) worker.Add(ms);
        worker.Write(output, "build.worker_chunk.ms", "ms");
        framesPerChunk.Write(output, "build.frames_per_chunk", "frames");
        output.Figure("build.alloc_bytes_per_chunk", bytesPerChunk, "bytes");
        output.Figure("build.chunks", workerMs.Count, "chunks");
    }

    private static bool IsDoneAround(WorldBuilder builder, int cx, int cz)
    {
        if (builder.IsBuilding) return false;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (!builder.chunks2d[cx + dx, cz + dz]) return false;
        return builder.columns.Count == 0;
    }
}
