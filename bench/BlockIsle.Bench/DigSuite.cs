using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// Digging as a player does, on a fresh process: the hard world lit and meshed, then the top cell
/// of columns drawn at random is removed, each dig timed with the late-frame rebuilds it causes,
/// the first digs of the process included (the cold one also apart). Counts the digs whose own
/// chunk's mesh came out larger.
/// </summary>
public sealed class DigSuite : IBenchSuite
{
    private const int SEED = 13;
    private const int DIGS = 400;

    public string Name => "dig";

    public void Run(BenchOutput output) => QuietDataFolder.Run(() =>
    {
        var world = LampWorld.Create();
        var hard = new HardWorld(world, SEED);
        hard.Fill();
        MapManager.instance!.ComputeLight();
        MapUtils.Build(world.map);
        var map = world.map;
        var meshes = MapMeshes.Of(map);
        var random = new Random(SEED);
        var timings = new Timings();
        var pipelines = new Timings();
        var all = new List<double>();
        var allocated = new Timings();
        int grown = 0;
        for (int i = 0; i < DIGS; i++)
        {
            int x = random.Next(Map.X_SIZE), z = random.Next(Map.Z_SIZE);
            var pos = new Vector3i(x, MapUtils.GetMaxY(map, x, z), z);
            var chunk = map.GetChunk(WorldPosition.ToChunkIndex(pos.x, pos.y, pos.z));
            var mesh = chunk == null ? null : meshes.FindRenderer(chunk)?.GetComponent<MeshHolder>()?.mesh;
            int before = mesh?.VertexCount ?? 0;
            long bytesBefore = GC.GetTotalAllocatedBytes(true);
            long start = Stopwatch.GetTimestamp();
            MapManager.instance!.SetBlockAndRebuild(pos, default);
            pipelines.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            meshes.BuildMarked();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated.Add(GC.GetTotalAllocatedBytes(true) - bytesBefore);
            timings.Add(ms);
            all.Add(ms);
            if (mesh != null && mesh.VertexCount > before) grown++;
        }
        all.Sort();
        timings.Write(output, "dig.hard.random_ms", "ms");
        // Where the time goes: the edit alone (light and marks), without the rebuilds it caused.
        pipelines.Write(output, "dig.hard.random_pipeline_ms", "ms");
        output.Figure("dig.hard.random_all_p99_ms", all[(int)Math.Ceiling(0.99 * all.Count) - 1], "ms");
        output.Figure("dig.hard.random_grew_mesh", grown, "digs");
        // Bytes allocated on every thread while a dig and its rebuilds ran: garbage that brings
        // collection pauses into later digs.
        output.Figure("dig.hard.alloc_bytes_per_dig", allocated.Median, "bytes");
        output.Figure("dig.hard.alloc_bytes_per_dig.max", allocated.Max, "bytes");
        output.Figure("dig.hard.random_digs", DIGS, "digs");
        SceneGraph.Reset();
    });
}
