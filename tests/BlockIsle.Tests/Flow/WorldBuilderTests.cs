using System.Collections.Concurrent;
using System.Diagnostics;
using BlockIsle.Engine;
using BlockIsle.Tests.Meshing;
using Xunit;

namespace BlockIsle.Tests.Flow;

/// <summary>The background builder: which columns it takes in which order, the worker hand-over, and the build-all path.</summary>
public class WorldBuilderTests : MeshWorld
{
    /// <summary>
    /// Chunks in the order their builds began; a chunk that is held or fails in the hook is already
    /// counted here.
    /// </summary>
    private readonly ConcurrentQueue<ChunkPosition> built = new();
    private readonly ConcurrentQueue<int> workerThreads = new();
    /// <summary>
    /// Stays null until the first PlaceCamera, so a test can run frames with no camera at all.
    /// </summary>
    private SceneObject camera = null!;

    /// <summary>
    /// Height comes last and defaults to the lowest chunk: C(9, 10, 1) is position (9, 1, 10), the
    /// second chunk up in column (9, 10).
    /// </summary>
    private static ChunkPosition C(int x, int z, int y = 0) => new(x, y, z);

    /// <summary>One stone cell in the lowest chunk of every column from (x0, z0) to (x1, z1).</summary>
    private void PutColumns(int x0, int z0, int x1, int z1)
    {
        // Both bounds are inclusive. The offset of 5 keeps each cell off the chunk's borders, so
        // all six faces belong to its own chunk.
        for (int cx = x0; cx <= x1; cx++)
            for (int cz = z0; cz <= z1; cz++)
                Put(cx * 32 + 5, 5, cz * 32 + 5, stone);
    }

    private void PlaceCamera(float x, float z)
    {
        camera ??= CreateCamera();
        camera.Transform.Position = new Vec3f(x, 60, z);
    }

    private static SceneObject CreateCamera()
    {
        var obj = new SceneObject("Camera");
        obj.AddComponent<Camera>();
        return obj;
    }

    /// <summary>A builder on the map's object that records the chunks its worker builds.</summary>
    private WorldBuilder AddBuilder(Action<ChunkPosition>? beforeBuild = null)
    {
        var builder = map.SceneObject.AddComponent<WorldBuilder>();
        builder.buildOnWorker = (target, chunk, light) =>
        {
            workerThreads.Enqueue(Environment.CurrentManagedThreadId);
            built.Enqueue(chunk.position);
            beforeBuild?.Invoke(chunk.position);
            ChunkBuilder.BuildFinished(target, chunk, light);
        };
        return builder;
    }

    /// <summary>A recording builder whose worker waits at the gate before building the chunk at that position.</summary>
    private WorldBuilder AddBuilderHeldAt(ChunkPosition held, ManualResetEventSlim gate) => AddBuilder(chunk =>
    {
        if (chunk == held) gate.Wait();
    });

    /// <summary>Runs frames until the condition holds; the worker runs in real time, so this is bounded by seconds, not frames.</summary>
    private void RunUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // A condition that never comes true fails here instead of hanging the run; one that
            // holds at the outset runs no frame.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the builder did not get there in time");
            RunFrames(1);
        }
    }

    /// <summary>
    /// Takes cell coordinates; &gt;&gt; 5 divides by the chunk edge of 32, so cell 325 lies in
    /// chunk 10. The count covers the whole chunk, and 0 means it has no mesh yet.
    /// </summary>
    private int VerticesOf(int x, int y, int z) =>
        map.GetChunk(x >> 5, y >> 5, z >> 5)!.chunkRenderer.GetComponent<MeshHolder>()!.mesh?.VertexCount ?? 0;

    /// <summary>
    /// Centre first, then the neighbours at +x, -x, +z, -z, then the four corners. A centre in a
    /// corner of the map keeps four of the nine.
    /// </summary>
    public static TheoryData<int, int, ChunkPosition[]> Orders => new()
    {
        { 10, 10, new[] { C(10, 10), C(11, 10), C(9, 10), C(10, 11), C(10, 9), C(11, 11), C(9, 11), C(11, 9), C(9, 9) } },
        // Columns with -1 lie off the map.
        { 0, 0, new[] { C(0, 0), C(1, 0), C(0, 1), C(1, 1) } },
        { 31, 31, new[] { C(31, 31), C(30, 31), C(31, 30), C(30, 30) } },
    };

    [Theory, MemberData(nameof(Orders))]
    public void ColumnsAroundTheCameraAreBuiltNearestFirstThenTheBuilderIdles(int cx, int cz, ChunkPosition[] expected)
    {
        // Stone reaches two columns out, clamped to the map's 0 to 31, so a builder that went past
        // the ring would find something to build and show up in the log.
        PutColumns(Math.Max(cx - 2, 0), Math.Max(cz - 2, 0), Math.Min(cx + 2, 31), Math.Min(cz + 2, 31));
        PlaceCamera(cx * 32 + 16, cz * 32 + 16);
        var builder = AddBuilder();
        RunUntil(() => built.Count == expected.Length && !builder.IsBuilding);
        // Thirty idle frames give a builder that has not really stopped the time to take another
        // column.
        RunFrames(30);

        Assert.Equal(expected, built.ToArray());
        Assert.Empty(builder.columns);
        foreach (var column in expected) Assert.True(builder.chunks2d[column.x, column.z]);
        // Offsets of two columns never qualify.
        Assert.False(builder.chunks2d[cx + 2 <= 31 ? cx + 2 : cx - 2, cz]);
    }

    /// <summary>Every column from (x0, z0) to (x1, z1) that lies within distance columns of (cx, cz).</summary>
    private static HashSet<ChunkPosition> Within(int cx, int cz, int distance, int x0, int z0, int x1, int z1)
    {
        // Compares squares, and a column exactly on the circle counts: for distance 4, offset (4,
        // 0) is in, while (3, 3) gives 18 > 16 and is out.
        var columns = new HashSet<ChunkPosition>();
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if ((x - cx) * (x - cx) + (z - cz) * (z - cz) <= distance * distance) columns.Add(C(x, z));
        return columns;
    }

    [Fact]
    public void BeyondTheClassicViewEveryColumnWithinTheDistanceIsBuiltNeighboursFirstThenAheadThenBehind()
    {
        GameSettings.ViewDistance = 4;
        PutColumns(4, 4, 16, 16);
        // Facing +z from the middle of (10, 10).
        PlaceCamera(10 * 32 + 16, 10 * 32 + 16);
        var builder = AddBuilder();
        // With a single worker the log order is the hand-out order; several could log their chunks
        // in swapped order.
        builder.workerCount = 1;
        var expected = Within(10, 10, 4, 4, 4, 16, 16);
        RunUntil(() => built.Count == expected.Count && !builder.IsBuilding);
        RunFrames(10);

        var order = built.ToArray();
        Assert.Equal(expected.Count, order.Length);
        Assert.True(expected.SetEquals(order));
        Assert.Equal(C(10, 10), order[0]);
        // Only the centre's place is fixed; the other eight neighbours may come in any order.
        Assert.All(order.Take(9), c => Assert.True(Math.Abs(c.x - 10) <= 1 && Math.Abs(c.z - 10) <= 1, $"{c} among the first nine"));
        // Straight ahead (+z) four columns away comes before the nearer column two behind.
        Assert.True(Array.IndexOf(order, C(10, 14)) < Array.IndexOf(order, C(10, 8)));
        // Every column behind the neighbourhood comes after every column straight ahead of it.
        int lastAhead = order.Select((c, i) => (c, i)).Where(p => Math.Abs(p.c.x - 10) <= 1 && p.c.z >= 12).Max(p => p.i);
        // Rows 9 to 11 are left out on purpose: the neighbourhood is built first whichever way the
        // camera faces.
        int firstBehind = order.Select((c, i) => (c, i)).Where(p => p.c.z <= 8).Min(p => p.i);
        Assert.True(lastAhead < firstBehind, $"ahead up to {lastAhead}, behind from {firstBehind}");
        // Each column holds one filled chunk, so the count of chunks equals the 49 columns within
        // distance 4.
        Assert.Equal(expected.Count, builder.ChunksBuilt);
    }

    [Fact]
    public void BeyondTheClassicViewSeveralWorkersBuildAtOnceAndTheFrameGoesOnWhileOneIsHeld()
    {
        GameSettings.ViewDistance = 2;
        PutColumns(8, 8, 12, 12);
        PlaceCamera(10 * 32 + 16, 10 * 32 + 16);
        using var gate = new ManualResetEventSlim(false);
        var builder = AddBuilderHeldAt(C(10, 10), gate);
        builder.workerCount = 3;
        var expected = Within(10, 10, 2, 8, 8, 12, 12);
        try
        {
            // The centre is held on its worker; the other two build everything else meanwhile.
            RunUntil(() => built.Count == expected.Count && builder.ChunksInFlight == 1);
            int frames = Host.FramesRun;
            RunFrames(5);
            Assert.Equal(frames + 5, Host.FramesRun);
            Assert.Equal(0, VerticesOf(10 * 32 + 5, 5, 10 * 32 + 5));
            Assert.Equal(24, VerticesOf(11 * 32 + 5, 5, 10 * 32 + 5));
        }
        finally
        {
            gate.Set();
        }
        RunUntil(() => !builder.IsBuilding && VerticesOf(10 * 32 + 5, 5, 10 * 32 + 5) > 0);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, workerThreads);
        Assert.All(expected, c => Assert.True(builder.chunks2d[c.x, c.z]));
    }

    [Fact]
    public void BeyondTheClassicViewAWorkerGoesOnToTheNextChunkWithoutWaitingForAFrameAndEachChunkShowsItsOwnMesh()
    {
        GameSettings.ViewDistance = 2;
        PutColumns(8, 8, 12, 12);
        // Every other column holds a second stone cell, apart from the first, so that each mesh tells whose it is.
        for (int cx = 9; cx <= 11; cx += 2)
            for (int cz = 8; cz <= 12; cz++)
                Put(cx * 32 + 20, 5, cz * 32 + 5, stone);
        PlaceCamera(10 * 32 + 16, 10 * 32 + 16);
        var builder = AddBuilder();
        builder.workerCount = 1;
        var expected = Within(10, 10, 2, 8, 8, 12, 12);
        RunUntil(() => !built.IsEmpty);

        // No frame runs meanwhile: the one worker takes the chunks queued after the first by itself.
        Assert.True(SpinWait.SpinUntil(() => built.Count >= 4, TimeSpan.FromSeconds(20)), $"the worker built {built.Count} chunk(s) between two frames");
        RunUntil(() => built.Count == expected.Count && !builder.IsBuilding);
        RunFrames(2);
        foreach (var column in expected) Assert.Equal(column.x % 2 == 1 ? 48 : 24, VerticesOf(column.x * 32 + 5, 5, column.z * 32 + 5));
    }

    [Fact]
    public void MeshesOfColumnsFarBehindAreReleasedAndBuiltAgainWhenTheCameraComesBack()
    {
        GameSettings.ViewDistance = 2;
        PutColumns(3, 5, 15, 5);
        PlaceCamera(5 * 32 + 16, 5 * 32 + 16);
        var builder = AddBuilder();
        RunUntil(() => VerticesOf(5 * 32 + 5, 5, 5 * 32 + 5) > 0 && !builder.IsBuilding);
        Assert.Equal(0, builder.ChunksReleased);

        // Five columns on, (3, 5) to (5, 5) lie beyond the distance of 2 and the margin of 2: their meshes go.
        PlaceCamera(10 * 32 + 16, 5 * 32 + 16);
        // Distance 2 from column 10 reaches column 12, so a mesh there shows that the new
        // surroundings were built.
        RunUntil(() => VerticesOf(12 * 32 + 5, 5, 5 * 32 + 5) > 0 && !builder.IsBuilding);
        // Releasing drops the mesh but keeps the chunk and its renderer; clearing the column's
        // flag is what lets it be built again later.
        Assert.Null(map.GetChunk(5, 0, 5)!.chunkRenderer.GetComponent<MeshHolder>()!.mesh);
        Assert.False(builder.chunks2d[5, 5]);
        Assert.False(builder.chunks2d[3, 5]);
        // Within the distance plus the margin, (6, 5) four columns back is kept.
        Assert.True(builder.chunks2d[6, 5]);
        Assert.Equal(24, VerticesOf(6 * 32 + 5, 5, 5 * 32 + 5));
        // Columns 3, 4 and 5 lie 7, 6 and 5 away from column 10, beyond 2 + 2; each had one mesh
        // to release.
        Assert.Equal(3, builder.ChunksReleased);

        PlaceCamera(5 * 32 + 16, 5 * 32 + 16);
        RunUntil(() => VerticesOf(5 * 32 + 5, 5, 5 * 32 + 5) > 0 && !builder.IsBuilding);
        Assert.Equal(2, built.Count(c => c == C(5, 5)));
        Assert.Equal(24, VerticesOf(5 * 32 + 5, 5, 5 * 32 + 5));
    }

    [Fact]
    public void BackToTheClassicViewTheChunksInFlightAreShownAndTheThreeByThreeRingTakesOver()
    {
        GameSettings.ViewDistance = 6;
        PutColumns(0, 0, 20, 20);
        PlaceCamera(10 * 32 + 16, 10 * 32 + 16);
        var builder = AddBuilder();
        // Waits for only three starts, so the switch comes early in the 113 columns that distance
        // 6 covers.
        RunUntil(() => built.Count >= 3);
        GameSettings.ViewDistance = GameSettings.CLASSIC_VIEW;
        RunUntil(() => !builder.IsBuilding);
        RunFrames(5);
        int count = built.Count;
        // Every column taken is shown whole; those not yet handed out count as unbuilt.
        Assert.All(built, c => Assert.True(VerticesOf(c.x * 32 + 5, 5, c.z * 32 + 5) > 0));
        // Flags set over the whole map must match the builds logged: a column that was queued but
        // dropped may not keep its flag, or it would count as built without a mesh.
        Assert.Equal(count, Enumerable.Range(0, 32).SelectMany(x => Enumerable.Range(0, 32).Select(z => (x, z))).Count(p => builder.chunks2d[p.x, p.z]));

        PlaceCamera(15 * 32 + 16, 10 * 32 + 16);
        RunUntil(() => !builder.IsBuilding && Enumerable.Range(14, 3).All(x => Enumerable.Range(9, 3).All(z => builder.chunks2d[x, z])));
        RunFrames(5);
        // The classic ring builds only the 3 x 3 columns around the new centre.
        Assert.False(builder.chunks2d[17, 10]);
        Assert.True(builder.chunks2d[16, 11]);
    }

    private ChunkRenderer RendererOfColumn(int x, int z) => map.GetChunk(x, 0, z)!.chunkRenderer;

    /// <summary>Runs frames until the condition holds, checking after every frame that the column's chunk shows a mesh.</summary>
    private void RunShowingUntil(int x, int z, Func<bool> condition) => RunUntil(() =>
    {
        Assert.True(RendererOfColumn(x, z).HasMesh, $"column ({x} {z}) showed nothing");
        return condition();
    });

    /// <summary>At a view of 12 from column (10, 10), the row of columns from there to (last, 10) built by the builder added.</summary>
    private WorldBuilder FillRow(int last, Func<WorldBuilder> addBuilder)
    {
        GameSettings.ViewDistance = 12;
        PutColumns(10, 10, last, 10);
        PlaceCamera(10 * 32 + 16, 10 * 32 + 16);
        var builder = addBuilder();
        RunUntil(() => RendererOfColumn(last, 10).HasMesh && !builder.IsBuilding);
        return builder;
    }

    [Fact]
    public void AColumnCrossingTheFullDetailDistanceGetsTheOtherMeshOnTheWorkerAndShowsTheOldOneMeanwhile()
    {
        using var gate = new ManualResetEventSlim(true);
        var builder = FillRow(21, () => AddBuilderHeldAt(C(17, 10), gate));
        // Up to six columns away cells are drawn one by one, up to ten in groups of 2, beyond in groups of 4.
        var scales = new[] { 16, 17, 20, 21 }.Select(x => RendererOfColumn(x, 10).Scale);
        Assert.Equal(new[] { 1, 2, 2, 4 }, scales);
        Assert.DoesNotContain(C(17, 10), built);

        // Two columns on, (17, 10) is five away: its cell-by-cell build is held on the worker while the coarse mesh stays.
        gate.Reset();
        try
        {
            PlaceCamera(12 * 32 + 16, 10 * 32 + 16);
            RunShowingUntil(17, 10, () => built.Contains(C(17, 10)));
            RunFrames(5);
            Assert.True(RendererOfColumn(17, 10).HasMesh);
            Assert.Equal(2, RendererOfColumn(17, 10).Scale);
        }
        finally
        {
            gate.Set();
        }
        RunShowingUntil(17, 10, () => RendererOfColumn(17, 10).Scale == 1 && !builder.IsBuilding);

        // Back again, it turns coarse again, never showing nothing on the way.
        PlaceCamera(10 * 32 + 16, 10 * 32 + 16);
        RunShowingUntil(17, 10, () => RendererOfColumn(17, 10).Scale == 2 && !builder.IsBuilding);
        Assert.Equal(24, VerticesOf(17 * 32 + 5, 5, 10 * 32 + 5));
    }

    [Fact]
    public void BackToTheClassicViewAColumnLeftCoarseIsBuiltCellByCellWhenThePlayerReachesIt()
    {
        var builder = FillRow(21, () => AddBuilder());
        Assert.Equal(4, RendererOfColumn(21, 10).Scale);

        GameSettings.ViewDistance = GameSettings.CLASSIC_VIEW;
        RunUntil(() => !builder.IsBuilding);
        PlaceCamera(20 * 32 + 16, 10 * 32 + 16);
        RunShowingUntil(21, 10, () => RendererOfColumn(21, 10).Scale == 1 && !builder.IsBuilding);
        Assert.Equal(24, VerticesOf(21 * 32 + 5, 5, 10 * 32 + 5));
    }

    [Fact]
    public void AnEditInAFarChunkReachesItsCoarseMesh()
    {
        FillRow(19, () => AddBuilder());
        Assert.Equal(24, VerticesOf(19 * 32 + 5, 5, 10 * 32 + 5));

        // A cube of 2 x 2 x 2 cells on a group's bounds: one coarse cube of six faces, where cell by cell it has 24. It
        // touches the column's border with (18, 10), so each edit marks both columns' chunks and they are rebuilt together.
        for (int x = 0; x <= 1; x++)
            for (int y = 8; y <= 9; y++)
                for (int z = 8; z <= 9; z++)
                    Edit(19 * 32 + x, y, 10 * 32 + z, stone);
        RunFrames(2);

        Assert.Equal((2, 2), (RendererOfColumn(18, 10).Scale, RendererOfColumn(19, 10).Scale));
        Assert.Equal(48, VerticesOf(19 * 32 + 5, 5, 10 * 32 + 5));
        Assert.Equal(24, VerticesOf(18 * 32 + 5, 5, 10 * 32 + 5));
    }

    [Fact]
    public void TheQueueHoldsTheCentreAndEdgesAgainAndLeavesOutColumnsOffTheMapOrTaken()
    {
        var builder = map.SceneObject.AddComponent<WorldBuilder>();
        var queue = new Queue<ChunkPosition>();
        // Called directly, with no camera or frames. The result holds repeated columns, so whoever
        // drains the queue must expect a column that has been taken meanwhile.
        builder.GetClosestUnbuiltColumns(new Vector3i(0, 0, 0), queue);
        Assert.Equal(new[] { C(0, 0), C(0, 0), C(0, 0), C(0, 0), C(1, 0), C(1, 0), C(0, 1), C(0, 1), C(1, 1) }, queue.ToArray());

        builder.chunks2d[1, 0] = true;
        builder.chunks2d[0, 0] = true;
        // The same queue goes in again with nine entries and comes out with three, so the old
        // contents do not survive the call.
        builder.GetClosestUnbuiltColumns(new Vector3i(0, 0, 0), queue);
        Assert.Equal(new[] { C(0, 1), C(0, 1), C(1, 1) }, queue.ToArray());
    }

    [Theory]
    [InlineData(-5, -5, 0, 0)]
    [InlineData(-17, 3, 0, 0)]
    [InlineData(-40, 0, -1, 0)]
    [InlineData(31.4f, 0, 0, 0)]
    [InlineData(31.6f, 63.6f, 1, 2)]
    [InlineData(330, 1000, 10, 31)]
    public void TheCurrentColumnTruncatesTowardZero(float x, float z, int cx, int cz)
    {
        // The border between columns lies at half a cell, with 31.4 in column 0 and 31.6 in column
        // 1. Just below zero the result is still 0, as for -17; -40 gives -1.
        PlaceCamera(x, z);
        Assert.Equal(new Vector3i(cx, 0, cz), WorldBuilder.GetCurrentChunkPos());
    }

    [Fact]
    public void AColumnUnderWayIsFinishedWhenTheCameraMovesThenBuildingStartsOverAroundTheNewColumn()
    {
        PutColumns(8, 8, 12, 12);
        Put(9 * 32 + 5, 40, 10 * 32 + 5, stone);
        using var gate = new ManualResetEventSlim(false);
        PlaceCamera(10 * 32 + 16, 10 * 32 + 16);
        var builder = AddBuilderHeldAt(C(9, 10), gate);
        try
        {
            RunUntil(() => built.Contains(C(9, 10)));
            PlaceCamera(11 * 32 + 16, 10 * 32 + 16);
            RunFrames(10);
            Assert.Equal(C(9, 10), built.Last());
        }
        finally
        {
            gate.Set();
        }
        RunUntil(() => built.Count == 11 && !builder.IsBuilding);
        RunFrames(30);

        Assert.Equal(new[]
        {
            C(10, 10), C(11, 10), C(9, 10), C(9, 10, 1),
            C(12, 10), C(11, 11), C(11, 9), C(12, 11), C(10, 11), C(12, 9), C(10, 9),
        }, built.ToArray());
    }

    [Fact]
    public void MeshesAreComputedOnAWorkerAndShownOnTheMainThread()
    {
        PutColumns(0, 0, 0, 0);
        PlaceCamera(16, 16);
        var builder = AddBuilder();
        RunUntil(() => VerticesOf(5, 5, 5) > 0);

        Assert.Equal(24, VerticesOf(5, 5, 5));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, workerThreads);
        Assert.False(map.GetChunk(0, 0, 0)!.chunkRenderer.dirty);
    }

    public static TheoryData<bool> MainThreadRebuildsFirst => new() { true, false };

    /// <summary>
    /// The worker has read the old cells and waits; meanwhile a cell of its chunk is edited (and,
    /// in one case, the main thread's late frame already rebuilt the chunk). The old mesh the worker
    /// then hands over must not be what stays on screen.
    /// </summary>
    [Theory, MemberData(nameof(MainThreadRebuildsFirst))]
    public void AnEditMadeWhileItsChunkIsBuildingReachesTheScreen(bool rebuiltBeforeTheWorkerIsDone)
    {
        PutColumns(0, 0, 0, 0);
        PlaceCamera(16, 16);
        using var computed = new ManualResetEventSlim(false);
        using var release = new ManualResetEventSlim(false);
        var builder = map.SceneObject.AddComponent<WorldBuilder>();
        builder.buildOnWorker = (target, chunk, light) =>
        {
            ChunkBuilder.BuildFinished(target, chunk, light);
            computed.Set();
            release.Wait();
        };
        try
        {
            RunUntil(() => computed.IsSet);
            Edit(20, 5, 5, stone);
            if (rebuiltBeforeTheWorkerIsDone)
            {
                RunFrames(1);
                Assert.Equal(48, VerticesOf(5, 5, 5));
            }
        }
        finally
        {
            release.Set();
        }
        RunUntil(() => !builder.IsBuilding);
        RunFrames(3);

        Assert.Equal(48, VerticesOf(5, 5, 5));
        Assert.False(map.GetChunk(0, 0, 0)!.chunkRenderer.dirty);
    }

    /// <summary>
    /// The worker has lit the mesh of the floor's chunk under open sky and waits; meanwhile a roof
    /// cell is put high above, in the chunk overhead, which changes only the floor chunk's light.
    /// The colours the worker computed before must not be what stays on screen.
    /// </summary>
    [Fact]
    public void AMeshLitBeforeALightChangeReachesTheScreenWithTheNewerLight()
    {
        PutColumns(0, 0, 0, 0);
        PlaceCamera(16, 16);
        using var lit = new ManualResetEventSlim(false);
        using var release = new ManualResetEventSlim(false);
        var builder = map.SceneObject.AddComponent<WorldBuilder>();
        builder.buildOnWorker = (target, chunk, light) =>
        {
            ChunkBuilder.BuildFinished(target, chunk, light);
            if (chunk.position != C(0, 0)) return;
            lit.Set();
            release.Wait();
        };
        try
        {
            RunUntil(() => lit.IsSet);
            Edit(5, 40, 5, stone);
            Assert.False(map.GetChunk(0, 0, 0)!.IsMeshDirty);
            RunFrames(1);
        }
        finally
        {
            release.Set();
        }
        RunUntil(() => !builder.IsBuilding);
        RunFrames(3);

        // Under the roof the cell over the floor has only the sun that spread in from its four open
        // neighbours, 15 - 1; each corner of the floor's top averages it with three cells of 15: 17 * 59 / 4.
        Assert.Equal(new byte[] { 250, 250, 250, 250 }, TopColoursOf(5, 5, 5).Select(c => c.r));
        Assert.False(map.GetChunk(0, 0, 0)!.IsLightDirty);
    }

    /// <summary>The colours on screen of the top face of the cell at world (x, y, z).</summary>
    private Rgba8[] TopColoursOf(int x, int y, int z)
    {
        var renderer = map.GetChunk(x >> 5, y >> 5, z >> 5)!.chunkRenderer;
        var colours = renderer.GetComponent<MeshHolder>()!.mesh!.Colors;
        var local = new BlockPosition(x & 31, y & 31, z & 31);
        int first = 0;
        foreach (var record in renderer.topology)
        {
            if (record.pos == local && record.IsFace && (CubeSide)record.type == CubeSide.Top) return colours.Slice(first, 4).ToArray();
            first += record.VertexSpan;
        }
        throw new InvalidOperationException("the cell shows no top face");
    }

    [Fact]
    public void OneChunkAtATimeIsOnTheWorkerAndAColumnIsBuiltBottomFirst()
    {
        // Heights 3, 35 and so on up to 227 put one cell in each of the column's eight chunks.
        for (int y = 0; y < 256; y += 32) Put(16 * 32 + 5, y + 3, 16 * 32 + 5, stone);
        PlaceCamera(16 * 32 + 16, 16 * 32 + 16);
        int inFlight = 0, most = 0;
        var builder = AddBuilder(_ =>
        {
            int now = Interlocked.Increment(ref inFlight);
            InterlockedMax(ref most, now);
            // Stretches each build so that two running at once would overlap and raise the maximum
            // above 1.
            Thread.SpinWait(20_000);
            Interlocked.Decrement(ref inFlight);
        });
        RunUntil(() => built.Count == 8 && !builder.IsBuilding);

        Assert.Equal(1, most);
        Assert.Equal(Enumerable.Range(0, 8).Select(y => C(16, 16, y)), built);
    }

    [Fact]
    public void FrameLockedEachMeshIsShownTheFrameAfterItsChunkWasHandedOutHoweverSlowTheWorker()
    {
        for (int y = 0; y < 256; y += 32) Put(16 * 32 + 5, y + 3, 16 * 32 + 5, stone);
        PlaceCamera(16 * 32 + 16, 16 * 32 + 16);
        Time.IsFrameLocked = true;
        // Far slower than a headless frame, which would otherwise pass many times over while one chunk is built.
        var builder = AddBuilder(_ => Thread.SpinWait(5_000_000));
        RunUntil(() => builder.ChunksBuilt > 0);
        for (int shown = 2; shown <= 8; shown++)
        {
            RunFrames(1);
            Assert.Equal(shown, builder.ChunksBuilt);
        }
    }

    private static void InterlockedMax(ref int target, int value)
    {
        // Raises target without a lock: if another thread changes it between the read and the
        // swap, the exchange fails and the loop reads again. It ends once target is at least
        // value.
        for (int seen = Volatile.Read(ref target); value > seen; seen = Volatile.Read(ref target))
            if (Interlocked.CompareExchange(ref target, value, seen) == seen) return;
    }

    [Fact]
    public void NothingIsBuiltUntilThereIsACamera()
    {
        PutColumns(0, 0, 0, 0);
        AddBuilder();
        // The stone is already there, so the missing camera is all that holds the builder back.
        RunFrames(20);
        Assert.Empty(built);
        PlaceCamera(16, 16);
        RunUntil(() => built.Count == 1);
    }

    [Fact]
    public void AWorkerThatFailsIsLoggedAndItsChunkIsLeftToTheMainThreadsRebuild()
    {
        PutColumns(0, 0, 1, 0);
        PlaceCamera(16, 16);
        var builder = AddBuilder(chunk =>
        {
            // Thrown after the logging but before BuildChunk, so the worker yields no mesh for
            // this chunk and the 24 vertices checked below must come from the main thread.
            if (chunk == C(0, 0)) throw new InvalidOperationException("worker fault");
        });
        RunUntil(() => built.Count == 2 && !builder.IsBuilding);
        RunFrames(2);

        Assert.Contains(Log.Lines, line => line.Contains("chunk (0 0 0) failed on the worker", StringComparison.Ordinal));
        Assert.Contains(Log.Lines, line => line.Contains("worker fault", StringComparison.Ordinal));
        Assert.Equal(24, VerticesOf(5, 5, 5));
        Assert.Equal(24, VerticesOf(32 + 5, 5, 5));
    }

    [Fact]
    public void WithRuntimeOffEveryChunkIsBuiltOnceOnTheMainThreadAFrameAfterStart()
    {
        PutColumns(0, 0, 3, 3);
        // This cell lies in chunk (3, 6, 28), far from the others and high up, so it gets a mesh
        // only if the build covers the whole map.
        Put(100, 200, 900, stone);
        var builder = AddBuilder();
        builder.runtime = false;

        RunFrames(1);
        Assert.Equal(0, VerticesOf(5, 5, 5));
        RunFrames(1);

        Assert.Equal(24, VerticesOf(5, 5, 5));
        Assert.Equal(24, VerticesOf(3 * 32 + 5, 5, 3 * 32 + 5));
        Assert.Equal(24, VerticesOf(100, 200, 900));
        // The main-thread path does not go through buildOnWorker, so the log stays empty.
        Assert.Empty(built);
        Assert.Single(Log.Lines, line => line.StartsWith("Building Time: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ACopiedBuilderHasBuffersAndColumnsOfItsOwn()
    {
        var template = SceneObject.CreateTemplate("Map");
        var original = template.AddComponent<WorldBuilder>();
        original.chunks2d[3, 4] = true;
        var copy = template.Clone().GetComponent<WorldBuilder>()!;

        Assert.NotSame(original.builder, copy.builder);
        Assert.NotSame(original.columns, copy.columns);
        // A flag set before cloning carries over, while one set on the copy afterwards stays
        // there: the array is copied, not shared.
        Assert.True(copy.chunks2d[3, 4]);
        copy.chunks2d[5, 5] = true;
        Assert.False(original.chunks2d[5, 5]);
    }
}
