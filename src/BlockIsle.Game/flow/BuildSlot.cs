namespace BlockIsle.Game.Flow;

using BlockIsle.Engine;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>
/// One worker's share of background building: its own mesh builder, the chunk it was handed (with
/// its map's lightmaps, looked up here on the main thread) and the hand-over flag. The worker clears the flag (release) after its last write to the builder;
/// the main thread tests it (acquire) and only then reads the builder. Main thread otherwise.
/// A frame-locked run waits for the worker from the frame after the hand-out on.
/// </summary>
public sealed class BuildSlot
{
    public readonly ChunkMeshBuilder builder;

    private readonly object handOver = new();
    private bool building;
    private volatile bool workerFailed;
    private int startedFrame;

    public BuildSlot(ChunkMeshBuilder builder) => this.builder = builder;

    /// <summary>The chunk handed to the worker, until its mesh is shown or dropped.</summary>
    public Chunk? Chunk { get; private set; }

    /// <summary>True while the worker computes the mesh.</summary>
    public bool IsBuilding
    {
        get
        {
            if (Time.WaitsForWorkOf(startedFrame)) WaitForWorker();
            return Volatile.Read(ref building);
        }
    }

    /// <summary>True from handing a chunk out until its mesh is shown or dropped.</summary>
    public bool IsTaken => Chunk != null;

    /// <summary>True once the worker is done with a chunk that waits to be shown.</summary>
    public bool IsDone => Chunk != null && !IsBuilding;

    public void Start(Action<ChunkMeshBuilder, Chunk, LightStores> build, Chunk chunk)
    {
        var stores = LightStores.Of(chunk.map);
        Chunk = chunk;
        workerFailed = false;
        startedFrame = Time.FrameCount;
        Volatile.Write(ref building, true);
        var target = builder;
        Tasks.InvokeASync(() => BuildOnWorker(build, target, chunk, stores));
    }

    /// <summary>Shows the finished mesh in the chunk's renderer; a failed build leaves the chunk to the main thread's rebuild.</summary>
    public void Publish()
    {
        var chunk = Take();
        // A map gone, or cleared meanwhile, no longer shows this chunk.
        if (!chunk.map.IsAlive || chunk.map.GetChunk(chunk.index) != chunk) return;
        var renderer = chunk.chunkRenderer;
        // A half-filled builder is never shown.
        if (workerFailed) renderer.dirty = true;
        else renderer.Build(builder);
    }

    /// <summary>Forgets the finished mesh: its chunk is no longer wanted.</summary>
    public void Drop() => Take();

    private Chunk Take()
    {
        var chunk = Chunk ?? throw new InvalidOperationException("WorldBuilder: no chunk was handed to this worker");
        Chunk = null;
        return chunk;
    }

    private void BuildOnWorker(Action<ChunkMeshBuilder, Chunk, LightStores> build, ChunkMeshBuilder target, Chunk chunk, LightStores stores)
    {
        try
        {
            build(target, chunk, stores);
        }
        catch (Exception e)
        {
            // Logged before the hand-over, so the main thread never goes on ahead of the report.
            workerFailed = true;
            Log.Error($"WorldBuilder: the mesh of chunk ({chunk.position.x} {chunk.position.y} {chunk.position.z}) failed on the worker; the main thread rebuilds it");
            Log.Exception(e);
        }
        finally
        {
            lock (handOver)
            {
                Volatile.Write(ref building, false);
                Monitor.PulseAll(handOver);
            }
        }
    }

    private void WaitForWorker()
    {
        lock (handOver)
            while (building) Monitor.Wait(handOver);
    }
}
