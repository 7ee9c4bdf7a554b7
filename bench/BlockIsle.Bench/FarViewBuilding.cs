using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// Building beyond the classic view, part of the build suite: on a fresh lit 1024 island the
/// camera stands over the middle column and the builder fills the columns within 8 of it, with
/// one worker and with the cores less one, timing the main thread's frames while it fills and
/// while it idles after; then the whole island meshed and the resident memory (and managed heap)
/// that takes, and what is left once the camera has moved to a corner at 8 columns and the rest
/// is released. Apart, what showing one finished chunk costs the main thread: each chunk within
/// the 8 columns is built as a worker builds it, then shown afresh (its mesh let go first).
/// </summary>
public static class FarViewBuilding
{
    private const int FILL_DISTANCE = 8;
    private const int IDLE_FRAMES = 600;
    private const int MIDDLE = 16;

    public static int Workers => Math.Max(1, Environment.ProcessorCount - 1);

    public static void MeasureFill(BenchOutput output, Map map, int workers)
    {
        GameSettings.ViewDistance = FILL_DISTANCE;
        var builder = AddBuilder(map, workers);
        var camera = PlaceCamera(MIDDLE, MIDDLE);
        var host = new HeadlessHost();
        var building = new Timings();
        int collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        long start = Stopwatch.GetTimestamp();
        while (!IsFilled(builder, MIDDLE, MIDDLE, FILL_DISTANCE)) building.Add(FrameMs(host));
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        string name = workers == 1 ? "build.view_fill_1_worker" : "build.view_fill";
        output.Figure(name + "_s", seconds, "s");
        // Collections stop every thread: while the view fills they are its largest wait.
        output.Figure(name + "_collections", GC.CollectionCount(0) - collections, "collections");
        output.Figure(name + "_gc_pause_ms", (GC.GetTotalPauseDuration() - paused).TotalMilliseconds, "ms");
        if (workers == 1) return;

        output.Figure("build.workers", workers, "workers");
        output.Figure("build.view_fill_chunks", builder.ChunksBuilt, "chunks");
        var idle = new Timings();
        for (int i = 0; i < IDLE_FRAMES; i++) idle.Add(FrameMs(host));
        building.Write(output, "build.frame_while_building.ms", "ms");
        idle.Write(output, "build.frame_idle.ms", "ms");
        output.Figure("build.frame_building_over_idle", building.Median / idle.Median, "x");
        camera.DestroyNow();
        MeasureShowing(output, map);
    }

    /// <summary>The main thread's time to show a chunk a worker finished, per chunk within the fill distance of the middle.</summary>
    private static void MeasureShowing(BenchOutput output, Map map)
    {
        var meshes = MapMeshes.Of(map);
        var builder = new ChunkMeshBuilder();
        var stores = LightStores.Of(map);
        var showing = new Timings();
        foreach (var chunk in map.chunks)
        {
            if (chunk == null) continue;
            int dx = chunk.position.x - MIDDLE, dz = chunk.position.z - MIDDLE;
            if (dx * dx + dz * dz > FILL_DISTANCE * FILL_DISTANCE) continue;
            ChunkBuilder.BuildFinished(builder, chunk, stores);
            var renderer = meshes.RendererOf(chunk);
            renderer.Release();
            long start = Stopwatch.GetTimestamp();
            renderer.Build(builder);
            showing.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        showing.Write(output, "build.show_chunk_us", "us");
    }

    public static void MeasureWholeMap(BenchOutput output, Map map)
    {
        output.Figure("build.island1024_unmeshed_rss_mb", ResidentMb(), "MB");
        long unmeshedHeap = GC.GetTotalMemory(forceFullCollection: true);
        GameSettings.ViewDistance = GameSettings.WHOLE_MAP_VIEW;
        var builder = AddBuilder(map, Workers);
        var camera = PlaceCamera(MIDDLE, MIDDLE);
        var host = new HeadlessHost();
        long start = Stopwatch.GetTimestamp();
        while (!IsFilled(builder, MIDDLE, MIDDLE, GameSettings.WHOLE_MAP_VIEW)) host.RunFrames(1);
        output.Figure("build.island1024_fill_s", Stopwatch.GetElapsedTime(start).TotalSeconds, "s");
        output.Figure("build.island1024_chunks", builder.ChunksBuilt, "chunks");
        output.Figure("build.island1024_rss_mb", ResidentMb(), "MB");
        long meshedHeap = GC.GetTotalMemory(forceFullCollection: true);
        output.Figure("build.island1024_heap_mb", meshedHeap / (1024.0 * 1024.0), "MB");
        long quads = QuadsShown(map);
        output.Figure("build.island1024_quads", quads, "quads");
        output.Figure("build.island1024_heap_bytes_per_quad", (meshedHeap - unmeshedHeap) / (double)quads, "bytes");

        // From a corner at 8 columns: everything beyond 10 columns is let go.
        GameSettings.ViewDistance = FILL_DISTANCE;
        camera.Transform.Position = new Vec3f(Chunk.X_SIZE / 2f, 80, Chunk.Z_SIZE / 2f);
        host.RunFrames(2);
        while (builder.IsBuilding) host.RunFrames(1);
        output.Figure("build.released_chunks", builder.ChunksReleased, "chunks");
        // The collector keeps what it freed for later, so the resident figure barely falls; the heap shows the release.
        output.Figure("build.corner_view8_rss_mb", ResidentMb(), "MB");
        output.Figure("build.corner_view8_heap_mb", GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0), "MB");
    }

    /// <summary>Four vertices a quad: the vertices of every chunk mesh shown, over four.</summary>
    private static long QuadsShown(Map map)
    {
        var meshes = MapMeshes.Of(map);
        long vertices = 0;
        foreach (var chunk in map.chunks)
            if (chunk != null && meshes.FindRenderer(chunk)?.GetComponent<MeshHolder>()?.mesh is { } mesh) vertices += mesh.VertexCount;
        return vertices / 4;
    }

    private static WorldBuilder AddBuilder(Map map, int workers)
    {
        var builder = map.SceneObject.AddComponent<WorldBuilder>();
        builder.workerCount = workers;
        return builder;
    }

    private static SceneObject PlaceCamera(int cx, int cz)
    {
        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vec3f(cx * Chunk.X_SIZE + 16, 80, cz * Chunk.Z_SIZE + 16);
        return camera;
    }

    private static double FrameMs(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(1);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static bool IsFilled(WorldBuilder builder, int cx, int cz, int distance)
    {
        if (builder.IsBuilding) return false;
        for (int x = 0; x < ChunkGrid.X_SIZE; x++)
            for (int z = 0; z < ChunkGrid.Z_SIZE; z++)
            {
                int dx = x - cx, dz = z - cz;
                if (dx * dx + dz * dz <= distance * distance && !builder.chunks2d[x, z]) return false;
            }
        return true;
    }

    /// <summary>The process's resident memory after a full collection, in MB.</summary>
    public static double ResidentMb()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }
}
