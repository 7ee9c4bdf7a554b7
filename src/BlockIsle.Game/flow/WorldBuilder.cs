using System.Collections;
using System.Diagnostics;
using System.Globalization;
using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>
/// Builds the meshes of the chunk columns around the camera while the game runs: routines on the
/// main thread pick the nearest unbuilt columns and publish finished meshes; the cells of one
/// chunk at a time are turned into geometry on a worker, in this component's own builder. Each
/// column is taken once; later edits reach the screen through the renderers' dirty flags.
/// With <see cref="runtime"/> false every chunk is built at once on the main thread instead.
/// </summary>
public sealed class WorldBuilder : Component
{
    public const int RADIUS = 2;
    /// <summary>Offsets whose squared length is at most this are searched: the 3 x 3 columns around the camera.</summary>
    private const int MAX_SQUARED_OFFSET = 2;

    public bool runtime = true;
    /// <summary>[chunk x, chunk z]: the column was taken for building. Never reset.</summary>
    public bool[,] chunks2d = new bool[ChunkGrid.X_SIZE, ChunkGrid.Z_SIZE];
    public Queue<ChunkPosition> columns = new();
    /// <summary>Filled on the worker, read on the main thread once <see cref="building"/> is cleared.</summary>
    public ChunkMeshBuilder builder = new();

    // Set before a chunk is handed to the worker; the worker clears it (release) after its last
    // write to the builder, and the main thread tests it (acquire) once per frame.
    private bool building;
    private volatile bool workerFailed;

    /// <summary>What the worker runs; tests replace it to hold a build half-way.</summary>
    internal Action<ChunkMeshBuilder, Chunk> buildOnWorker = ChunkBuilder.BuildChunk;

    /// <summary>True while a chunk's mesh is being computed on the worker.</summary>
    public bool IsBuilding => Volatile.Read(ref building);

    /// <summary>The chunk column under the main camera (x and z truncated toward zero, y = 0).</summary>
    public static Vector3i GetCurrentChunkPos()
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("there is no main camera");
        var pos = Vector3i.Round(camera.Transform.Position);
        return new Vector3i(pos.x / Chunk.X_SIZE, 0, pos.z / Chunk.Z_SIZE);
    }

    /// <summary>
    /// Refills the queue with the unbuilt columns around pos, nearest first: the centre, x + 1,
    /// x - 1, z + 1, z - 1, then the corners. A column may be queued twice; the second is skipped.
    /// </summary>
    public void GetClosestUnbuiltColumns(Vector3i pos, Queue<ChunkPosition> columns)
    {
        columns.Clear();
        for (int dz = 0; dz <= RADIUS; dz++)
            for (int dx = 0; dx <= RADIUS; dx++)
            {
                if (dx * dx + dz * dz > MAX_SQUARED_OFFSET) continue;
                Consider(pos.x + dx, pos.z + dz, columns);
                Consider(pos.x - dx, pos.z + dz, columns);
                Consider(pos.x + dx, pos.z - dz, columns);
                Consider(pos.x - dx, pos.z - dz, columns);
            }
    }

    private void Consider(int x, int z, Queue<ChunkPosition> columns)
    {
        if (ChunkPosition.Check(x, 0, z) && !chunks2d[x, z]) columns.Enqueue(new ChunkPosition(x, 0, z));
    }

    protected override void OnStart() => StartRoutine(Run());

    // Each builder owns its buffers and its record of built columns.
    protected override Component CloneInto(SceneObject target)
    {
        var copy = (WorldBuilder)base.CloneInto(target);
        copy.chunks2d = (bool[,])chunks2d.Clone();
        copy.columns = new Queue<ChunkPosition>();
        copy.builder = new ChunkMeshBuilder();
        copy.building = false;
        return copy;
    }

    private Map? OwnMap => SceneObject.GetComponent<Map>() ?? Map.instance;

    private IEnumerator Run()
    {
        yield return null;
        if (!runtime)
        {
            BuildEverythingNow();
            yield break;
        }
        while (true)
        {
            while (Camera.Main == null) yield return null;
            yield return BackgroundBuilding();
        }
    }

    private void BuildEverythingNow()
    {
        var map = OwnMap;
        if (map == null) return;
        long start = Stopwatch.GetTimestamp();
        MapUtils.Build(map);
        float seconds = (float)Stopwatch.GetElapsedTime(start).TotalSeconds;
        Log.Info("Building Time: " + seconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Builds the columns around the camera's column until the camera enters another one.</summary>
    public IEnumerator BackgroundBuilding()
    {
        var centre = GetCurrentChunkPos();
        GetClosestUnbuiltColumns(centre, columns);
        while (true)
        {
            // A camera that went away ends the round too; the caller waits for one to come back.
            if (Camera.Main == null || GetCurrentChunkPos() != centre) yield break;
            if (columns.Count == 0)
            {
                yield return null;
                continue;
            }
            var column = columns.Dequeue();
            if (chunks2d[column.x, column.z]) continue;
            chunks2d[column.x, column.z] = true;
            yield return BackgroundBuildColumn(column.x, column.z);
        }
    }

    /// <summary>Builds the existing chunks of one column, bottom first.</summary>
    public IEnumerator BackgroundBuildColumn(int x, int z)
    {
        for (int y = 0; y < ChunkGrid.Y_SIZE; y++)
        {
            var chunk = OwnMap?.GetChunk(x, y, z);
            if (chunk != null) yield return BackgroundBuildChunk(chunk);
        }
    }

    /// <summary>Computes one chunk's mesh on the worker and shows it once the worker is done.</summary>
    public IEnumerator BackgroundBuildChunk(Chunk chunk)
    {
        Volatile.Write(ref building, true);
        workerFailed = false;
        var target = builder;
        var build = buildOnWorker;
        Tasks.InvokeASync(() => BuildOnWorker(build, target, chunk));
        while (Volatile.Read(ref building)) yield return null;

        var renderer = chunk.chunkRenderer;
        if (!renderer.IsAlive) yield break;
        // A half-filled builder is never shown; the main thread's own rebuild takes the chunk over.
        if (workerFailed) renderer.dirty = true;
        else renderer.Build(target);
    }

    private void BuildOnWorker(Action<ChunkMeshBuilder, Chunk> build, ChunkMeshBuilder target, Chunk chunk)
    {
        try
        {
            build(target, chunk);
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
            Volatile.Write(ref building, false);
        }
    }
}
