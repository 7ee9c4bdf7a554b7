namespace BlockIsle.Game.Flow;

using System.Collections.Concurrent;
using BlockIsle.Engine;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>
/// The workers of background building and the chunks on their way between them and the main
/// thread. The main thread queues chunks in the order they are to be built, each with its map's
/// lightmaps (looked up here, on the main thread); a worker, with a mesh builder of its own, takes
/// the next queued chunk as soon as it is done with the last, so no worker waits for a frame to be
/// given more, and hands back the mesh packed (<see cref="PackedChunkMesh"/>), which keeps nothing
/// of its builder. The main thread takes them back in its frame and shows them. A worker's builder
/// is only ever used by that worker, one chunk at a time. A frame-locked run waits, from the frame
/// after a hand-out on, until every queued chunk is built, so that what a frame shows does not
/// depend on how fast the workers went. Workers that are done for good (<see cref="Retire"/>) leave
/// their builders to the next workers, which start with lists already grown to a chunk's size.
/// </summary>
public sealed class BuildWorkers
{
    /// <summary>What a worker hands back: the packed mesh, or none when the build failed (the main thread's rebuild then takes the chunk).</summary>
    public readonly record struct Finished(Chunk Chunk, PackedChunkMesh? Mesh);

    private readonly record struct Job(Chunk Chunk, Action<ChunkMeshBuilder, Chunk, LightStores> Build, LightStores Stores);

    private sealed class Worker(ChunkMeshBuilder? builder)
    {
        /// <summary>Taken by the worker the first time it builds, as many views never need every worker.</summary>
        public ChunkMeshBuilder? builder = builder;
        /// <summary>Whether the builder came from the spares, and so goes back to them.</summary>
        public bool isSpare;
        /// <summary>1 while a work item runs this worker's loop, or the worker is retired; whoever sets it from 0 owns the builder.</summary>
        public int running;

        public ChunkMeshBuilder Builder()
        {
            if (builder != null) return builder;
            isSpare = true;
            lock (spares) return builder = spares.TryPop(out var spare) ? spare : new ChunkMeshBuilder();
        }

        /// <summary>Leaves a spare builder to later workers, emptied so that it holds on to no chunk.</summary>
        public void GiveBack()
        {
            if (!isSpare || builder == null) return;
            builder.Clear();
            lock (spares)
                if (spares.Count < maxSpares) spares.Push(builder);
            builder = null;
        }
    }

    /// <summary>Spare builders kept at most: enough for every worker of one builder.</summary>
    private static readonly int maxSpares = Environment.ProcessorCount;
    /// <summary>The last left is the first taken.</summary>
    private static readonly Stack<ChunkMeshBuilder> spares = new();

    private readonly Worker[] workers;
    private readonly ConcurrentQueue<Job> queued = new();
    private readonly ConcurrentQueue<Finished> finished = new();
    private readonly object allBuilt = new();
    /// <summary>Chunks queued or being built: what a frame-locked run waits for. Changed under <see cref="allBuilt"/>.</summary>
    private int unbuilt;
    /// <summary>Main thread: chunks queued and not taken back yet.</summary>
    private int inFlight;
    private int handedOutFrame;
    private volatile bool retired;

    /// <summary>count workers, the first of them with the builder given, the others with spare builders.</summary>
    public BuildWorkers(ChunkMeshBuilder first, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        workers = new Worker[count];
        workers[0] = new Worker(first);
        for (int i = 1; i < count; i++) workers[i] = new Worker(null);
    }

    public int WorkerCount => workers.Length;

    /// <summary>Chunks queued and not yet taken back: waiting, being built, or built and waiting to be shown.</summary>
    public int InFlight => inFlight;

    /// <summary>Chunks queued that no worker has begun.</summary>
    public int Waiting => queued.Count;

    /// <summary>Queues a chunk to be built with build, after those queued before it, and sets idle workers going.</summary>
    public void Add(Chunk chunk, Action<ChunkMeshBuilder, Chunk, LightStores> build)
    {
        lock (allBuilt) unbuilt++;
        inFlight++;
        handedOutFrame = Time.FrameCount;
        queued.Enqueue(new Job(chunk, build, LightStores.Of(chunk.map)));
        // One idle worker more for one chunk more; when every worker runs, the chunk waits for the first done.
        foreach (var worker in workers)
            if (Wake(worker)) return;
    }

    /// <summary>Takes back one chunk a worker is done with, oldest first; false when none is done yet.</summary>
    public bool TryTake(out Finished done)
    {
        if (Time.WaitsForWorkOf(handedOutFrame)) WaitUntilAllBuilt();
        if (!finished.TryDequeue(out done)) return false;
        inFlight--;
        return true;
    }

    /// <summary>Takes back every chunk no worker has begun, in their order; they count as never handed out.</summary>
    public List<Chunk> Withdraw()
    {
        var withdrawn = new List<Chunk>();
        while (queued.TryDequeue(out var job))
        {
            withdrawn.Add(job.Chunk);
            inFlight--;
            FinishOne();
        }
        return withdrawn;
    }

    /// <summary>
    /// Ends the workers for good: nothing queued is begun any more, and each worker leaves its spare
    /// builder once it is idle (at once when it is already).
    /// </summary>
    public void Retire()
    {
        retired = true;
        Withdraw();
        foreach (var worker in workers)
            if (Interlocked.CompareExchange(ref worker.running, 1, 0) == 0) worker.GiveBack();
    }

    /// <summary>Sets an idle worker going; false when it was running already.</summary>
    private bool Wake(Worker worker)
    {
        if (Interlocked.CompareExchange(ref worker.running, 1, 0) != 0) return false;
        Tasks.InvokeASync(() => Work(worker));
        return true;
    }

    /// <summary>The worker's loop: queued chunks one after another until none is left.</summary>
    private void Work(Worker worker)
    {
        while (true)
        {
            while (!retired && queued.TryDequeue(out var job))
            {
                finished.Enqueue(Build(worker.Builder(), job));
                FinishOne();
            }
            if (retired)
            {
                // Still counted as running, so that it never starts again.
                worker.GiveBack();
                return;
            }
            Volatile.Write(ref worker.running, 0);
            // A chunk queued, or the workers retired, after the checks above but while this loop still counted as running, was left to it.
            if ((queued.IsEmpty && !retired) || Interlocked.CompareExchange(ref worker.running, 1, 0) != 0) return;
        }
    }

    private static Finished Build(ChunkMeshBuilder builder, Job job)
    {
        var chunk = job.Chunk;
        try
        {
            job.Build(builder, chunk, job.Stores);
            return new Finished(chunk, builder.TakePacked() ?? throw new InvalidOperationException("the build was not lit and packed"));
        }
        catch (Exception e)
        {
            // Logged before the hand-back, so the main thread never goes on ahead of the report.
            Log.Error($"WorldBuilder: the mesh of chunk ({chunk.position.x} {chunk.position.y} {chunk.position.z}) failed on the worker; the main thread rebuilds it");
            Log.Exception(e);
            return new Finished(chunk, null);
        }
    }

    private void FinishOne()
    {
        lock (allBuilt)
        {
            if (--unbuilt == 0) Monitor.PulseAll(allBuilt);
        }
    }

    private void WaitUntilAllBuilt()
    {
        lock (allBuilt)
            while (unbuilt > 0) Monitor.Wait(allBuilt);
    }
}
