using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// The frame loop's own cost with a full map's worth of chunk objects (one per chunk slot, each
/// with a late-frame component that does nothing): median time and allocation per frame.
/// </summary>
public sealed class FrameLoopSuite : IBenchSuite
{
    private const int CHUNK_OBJECTS = 32 * 8 * 32;
    private const int WARMUP_RUNS = 20;
    private const int RUNS = 200;

    private sealed class IdleChunk : Component
    {
        public int frames;
        protected override void OnLateFrame() => frames++;
    }

    public string Name => "loop";

    public void Run(BenchOutput output)
    {
        SceneGraph.Reset();
        var map = new SceneObject("Map");
        for (int i = 0; i < CHUNK_OBJECTS; i++)
        {
            var chunk = new SceneObject("Chunk");
            chunk.Transform.SetParent(map.Transform);
            chunk.AddComponent<IdleChunk>();
            chunk.AddComponent<MeshHolder>();
        }
        var loop = new GameLoop();
        var result = Measurement.Of(() => loop.RunFrame(1f / 60f), WARMUP_RUNS, RUNS);
        output.Figure("loop.frame_8192_objects.median_us", result.MedianMicroseconds, "us");
        output.Figure("loop.frame_8192_objects.alloc_bytes", result.BytesPerRun, "bytes");
        SceneGraph.Reset();
    }
}
