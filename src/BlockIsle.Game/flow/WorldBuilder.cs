namespace BlockIsle.Game.Flow;

using System.Collections;
using System.Diagnostics;
using System.Globalization;
using BlockIsle.Engine;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>
/// Builds the meshes of the chunk columns around the camera while the game runs: routines on the
/// main thread pick the nearest unbuilt columns and publish finished meshes; the cells of a chunk
/// are turned into geometry on a worker, each worker in a builder of its own. With the classic
/// view distance one worker builds the 3 × 3 columns around the camera and each column is taken
/// once. Farther views take every column within the distance, those in view first, nearest
/// first, on several workers, and release the meshes of columns that fall far behind, so that
/// they are built again when the camera comes back. Later edits reach the screen through the
/// renderers' dirty flags. With <see cref="runtime"/> false every chunk is built at once on the
/// main thread instead.
/// </summary>
public sealed class WorldBuilder : Component
{
    public const int RADIUS = 2;
    /// <summary>Offsets whose squared length is at most this are searched: the 3 x 3 columns around the camera.</summary>
    private const int MAX_SQUARED_OFFSET = 2;
    /// <summary>Columns kept beyond the view distance before their meshes go, so that walking to and fro along the edge does not rebuild.</summary>
    public const int RELEASE_MARGIN = 2;
    /// <summary>The order is worked out again when the view turns by more than this.</summary>
    private const float TURN_DEGREES = 22.5f;
    /// <summary>Main-thread time per frame for showing finished meshes; one is always shown.</summary>
    private const double PUBLISH_BUDGET_MS = 4;
    /// <summary>Columns within this many of the camera's are meshed cell by cell; farther ones from cells of 2 × 2 × 2.</summary>
    public const int FULL_DETAIL_COLUMNS = 6;
    /// <summary>Beyond this many columns, from cells of 4 × 4 × 4.</summary>
    public const int HALF_DETAIL_COLUMNS = 10;
    /// <summary>Chunks kept queued per worker beyond the classic view, so that none runs dry between two frames.</summary>
    private const int QUEUED_PER_WORKER = 4;

    public bool runtime = true;
    /// <summary>[chunk x, chunk z]: the column was taken for building; cleared only when its meshes are released.</summary>
    public bool[,] chunks2d = new bool[ChunkGrid.X_SIZE, ChunkGrid.Z_SIZE];
    public Queue<ChunkPosition> columns = new();
    /// <summary>The first worker's builder, filled on that worker only.</summary>
    public ChunkMeshBuilder builder = new();
    /// <summary>Workers beyond the classic view: the cores less one (the main thread's), at least one.</summary>
    public int workerCount = Math.Max(1, Environment.ProcessorCount - 1);

    private BuildWorkers? workers;
    private ColumnOrder order = new();
    private int nextInOrder;
    private Queue<Chunk> pendingChunks = new();
    /// <summary>[chunk x, chunk z]: the scale a taken column's meshes were handed out at (see <see cref="ScaleAt"/>).</summary>
    private byte[,] columnScales = new byte[ChunkGrid.X_SIZE, ChunkGrid.Z_SIZE];
    private Vector3i orderCentre;

    /// <summary>What the worker runs: the build, its light and its packing; tests replace it to hold a build half-way.</summary>
    internal Action<ChunkMeshBuilder, Chunk, LightStores> buildOnWorker = ChunkBuilder.BuildFinished;

    /// <summary>True while a chunk handed to a worker has not been shown yet.</summary>
    public bool IsBuilding => ChunksInFlight > 0;

    /// <summary>Chunk meshes computed on workers and shown so far.</summary>
    public int ChunksBuilt { get; private set; }

    /// <summary>Chunks handed to workers and not shown yet: waiting for a worker, being computed, or done and waiting for the main thread.</summary>
    public int ChunksInFlight => workers?.InFlight ?? 0;

    /// <summary>Chunk meshes let go because their column fell behind.</summary>
    public int ChunksReleased { get; private set; }

    /// <summary>The scale a column is meshed at, squaredColumns (in columns, squared) from the camera's: 1 near, coarser far.</summary>
    public static int ScaleAt(int squaredColumns) =>
        squaredColumns <= FULL_DETAIL_COLUMNS * FULL_DETAIL_COLUMNS ? 1 : squaredColumns <= HALF_DETAIL_COLUMNS * HALF_DETAIL_COLUMNS ? 2 : 4;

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

    protected override void OnDestroyed() => workers?.Retire();

    // Each builder owns its buffers and its record of built columns.
    protected override Component CloneInto(SceneObject target)
    {
        var copy = (WorldBuilder)base.CloneInto(target);
        copy.chunks2d = (bool[,])chunks2d.Clone();
        copy.columns = new Queue<ChunkPosition>();
        copy.builder = new ChunkMeshBuilder();
        copy.workers = null;
        copy.order = new ColumnOrder();
        copy.pendingChunks = new Queue<Chunk>();
        copy.columnScales = (byte[,])columnScales.Clone();
        return copy;
    }

    private Map? OwnMap => SceneObject.GetComponent<Map>();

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
            yield return GameSettings.IsClassicView ? BackgroundBuilding() : BuildingInView();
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
            if (Camera.Main == null || GetCurrentChunkPos() != centre || !GameSettings.IsClassicView) yield break;
            if (columns.Count == 0)
            {
                yield return null;
                continue;
            }
            var column = columns.Dequeue();
            if (chunks2d[column.x, column.z]) continue;
            chunks2d[column.x, column.z] = true;
            columnScales[column.x, column.z] = 1;
            yield return BackgroundBuildColumn(column.x, column.z);
        }
    }

    /// <summary>
    /// Builds every column within the view distance, in view first and nearest first, on
    /// <see cref="workerCount"/> workers, until the view distance goes back to the classic one or
    /// the camera goes; the chunks in flight are shown before it ends.
    /// </summary>
    public IEnumerator BuildingInView()
    {
        var workers = Workers;
        Vector3i? centre = null;
        var facing = Vec2f.Zero;
        int distance = -1;
        while (!GameSettings.IsClassicView && Camera.Main is { } camera)
        {
            var current = GetCurrentChunkPos();
            var look = Horizontal(camera.Transform.Forward);
            if (current != centre || GameSettings.ViewDistance != distance || HasTurned(facing, look))
            {
                centre = current;
                facing = look;
                distance = GameSettings.ViewDistance;
                Reorder(camera, current, distance, look);
            }
            PublishFinished(workers);
            HandOut(workers);
            yield return null;
        }
        yield return FinishInFlight(workers);
        RetakeCoarseColumns();
    }

    /// <summary>The workers, <see cref="workerCount"/> of them; made again when that changed while none was in flight.</summary>
    private BuildWorkers Workers
    {
        get
        {
            int count = Math.Max(1, workerCount);
            if (workers != null && (workers.WorkerCount == count || workers.InFlight > 0)) return workers;
            workers?.Retire();
            return workers = new BuildWorkers(builder, count);
        }
    }

    private void Reorder(Camera camera, Vector3i centre, int distance, Vec2f look)
    {
        var eye = new Vec2f(camera.Transform.Position.X, camera.Transform.Position.Z);
        order.Compute(new Vector2i(centre.x, centre.z), distance, eye, look, HalfViewDegrees(camera));
        nextInOrder = 0;
        orderCentre = centre;
        ReleaseBeyond(centre, distance + RELEASE_MARGIN);
        RetakeRescaled(centre, distance);
    }

    /// <summary>
    /// Columns within the view whose distance now calls for another scale count as unbuilt again, so that the order takes
    /// them anew; their meshes stay shown until the new ones replace them.
    /// </summary>
    private void RetakeRescaled(Vector3i centre, int distance)
    {
        for (int z = 0; z < ChunkGrid.Z_SIZE; z++)
            for (int x = 0; x < ChunkGrid.X_SIZE; x++)
            {
                int dx = x - centre.x, dz = z - centre.z;
                int squared = dx * dx + dz * dz;
                if (chunks2d[x, z] && squared <= distance * distance && columnScales[x, z] != ScaleAt(squared)) chunks2d[x, z] = false;
            }
    }

    /// <summary>The classic view draws every column cell by cell: the coarse ones count as unbuilt, to be rebuilt when it reaches them.</summary>
    private void RetakeCoarseColumns()
    {
        for (int z = 0; z < ChunkGrid.Z_SIZE; z++)
            for (int x = 0; x < ChunkGrid.X_SIZE; x++)
                if (columnScales[x, z] > 1) chunks2d[x, z] = false;
    }

    /// <summary>Half the horizontal opening of the camera's view, in degrees.</summary>
    public static float HalfViewDegrees(Camera camera)
    {
        float aspect = Screen.PixelHeight > 0 ? (float)Screen.PixelWidth / Screen.PixelHeight : 1;
        float halfVertical = camera.fieldOfView * (MathF.PI / 360f);
        return MathF.Atan(MathF.Tan(halfVertical) * aspect) * (180f / MathF.PI);
    }

    private static Vec2f Horizontal(Vec3f forward)
    {
        var flat = new Vec2f(forward.X, forward.Z);
        float length = flat.Length();
        return length > 1e-3f ? flat / length : Vec2f.Zero;
    }

    private static bool HasTurned(Vec2f before, Vec2f now) =>
        (before == Vec2f.Zero) != (now == Vec2f.Zero) || Vec2f.Dot(before, now) < MathF.Cos(TURN_DEGREES * (MathF.PI / 180f));

    /// <summary>Lets go of the meshes of taken columns farther than limit columns from centre; they count as unbuilt again.</summary>
    private void ReleaseBeyond(Vector3i centre, int limit)
    {
        var map = OwnMap;
        if (map == null) return;
        var meshes = MapMeshes.Of(map);
        for (int z = 0; z < ChunkGrid.Z_SIZE; z++)
            for (int x = 0; x < ChunkGrid.X_SIZE; x++)
            {
                int dx = x - centre.x, dz = z - centre.z;
                if (!chunks2d[x, z] || dx * dx + dz * dz <= limit * limit) continue;
                chunks2d[x, z] = false;
                for (int y = 0; y < ChunkGrid.Y_SIZE; y++)
                {
                    var chunk = map.GetChunk(x, y, z);
                    if (chunk == null) continue;
                    meshes.FindRenderer(chunk)?.Release();
                    ChunksReleased++;
                }
            }
    }

    /// <summary>
    /// Shows the meshes the workers have finished, within the frame's budget; those of released
    /// columns are dropped, and so are those of a scale the column no longer takes, unless the
    /// chunk shows nothing yet. A frame-locked run shows them all, as the budget is wall-clock time.
    /// </summary>
    private void PublishFinished(BuildWorkers workers)
    {
        long start = Stopwatch.GetTimestamp();
        while (workers.TryTake(out var done))
        {
            var position = done.Chunk.position;
            if (!chunks2d[position.x, position.z] || IsRescaled(done)) continue;
            Publish(done);
            if (!Time.IsFrameLocked && Stopwatch.GetElapsedTime(start).TotalMilliseconds > PUBLISH_BUDGET_MS) return;
        }
    }

    private bool IsRescaled(BuildWorkers.Finished done)
    {
        var chunk = done.Chunk;
        return done.Mesh is { } mesh && mesh.scale != columnScales[chunk.position.x, chunk.position.z]
            && MapMeshes.Of(chunk.map).FindRenderer(chunk)?.HasMesh == true;
    }

    /// <summary>Shows a finished mesh in its chunk's renderer; a failed build leaves the chunk to the main thread's rebuild.</summary>
    private void Publish(BuildWorkers.Finished done)
    {
        ChunksBuilt++;
        var chunk = done.Chunk;
        // A map gone, or cleared meanwhile, no longer shows this chunk.
        if (!chunk.map.IsAlive || chunk.map.GetChunk(chunk.index) != chunk) return;
        var renderer = chunk.chunkRenderer;
        // A half-filled builder is never shown.
        if (done.Mesh == null) renderer.dirty = true;
        else renderer.Show(done.Mesh);
    }

    /// <summary>Keeps QUEUED_PER_WORKER chunks per worker waiting: the pending chunks of the column under way, then the next unbuilt column's.</summary>
    private void HandOut(BuildWorkers workers)
    {
        while (workers.Waiting < QUEUED_PER_WORKER * workers.WorkerCount)
        {
            var chunk = NextChunk();
            if (chunk == null) return;
            int scale = columnScales[chunk.position.x, chunk.position.z];
            workers.Add(chunk, scale == 1 ? buildOnWorker : CoarseChunkBuilder.FinishedAt(scale));
        }
    }

    private Chunk? NextChunk()
    {
        while (true)
        {
            while (pendingChunks.TryDequeue(out var chunk))
                if (chunks2d[chunk.position.x, chunk.position.z]) return chunk;
            if (!TakeNextColumn()) return null;
        }
    }

    /// <summary>Flags the next unbuilt column of the order and queues its chunks, bottom first; false when none is left.</summary>
    private bool TakeNextColumn()
    {
        var map = OwnMap;
        if (map == null) return false;
        while (nextInOrder < order.columns.Count)
        {
            var column = order.columns[nextInOrder++];
            if (chunks2d[column.x, column.z]) continue;
            chunks2d[column.x, column.z] = true;
            int dx = column.x - orderCentre.x, dz = column.z - orderCentre.z;
            columnScales[column.x, column.z] = (byte)ScaleAt(dx * dx + dz * dz);
            for (int y = 0; y < ChunkGrid.Y_SIZE; y++)
            {
                var chunk = map.GetChunk(column.x, y, column.z);
                if (chunk != null) pendingChunks.Enqueue(chunk);
            }
            return true;
        }
        return false;
    }

    /// <summary>Waits for the workers and shows what they made; columns whose chunks were not all begun count as unbuilt.</summary>
    private IEnumerator FinishInFlight(BuildWorkers workers)
    {
        foreach (var chunk in workers.Withdraw()) chunks2d[chunk.position.x, chunk.position.z] = false;
        foreach (var chunk in pendingChunks) chunks2d[chunk.position.x, chunk.position.z] = false;
        pendingChunks.Clear();
        while (workers.InFlight > 0)
        {
            while (workers.TryTake(out var done)) Publish(done);
            if (workers.InFlight > 0) yield return null;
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
        var workers = Workers;
        workers.Add(chunk, buildOnWorker);
        BuildWorkers.Finished done;
        while (!workers.TryTake(out done)) yield return null;
        Publish(done);
    }
}
