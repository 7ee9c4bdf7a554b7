using System.Collections.Concurrent;
using BlockIsle.Engine;
using BlockIsle.Tests.Meshing;
using Xunit;

namespace BlockIsle.Tests.Flow;

/// <summary>The workers of background building on their own: which builder builds what, and what retired workers leave behind.</summary>
public class BuildWorkersTests : MeshWorld
{
    private readonly ConcurrentQueue<(ChunkPosition chunk, ChunkMeshBuilder builder)> builds = new();

    /// <summary>
    /// The worker that takes the first chunk is held until another has begun the second, so that each
    /// is built by one of the two workers; both are then taken back. Returns the builder that was not
    /// the one given to the first worker.
    /// </summary>
    private ChunkMeshBuilder OtherWorkersBuilder(BuildWorkers workers, ChunkMeshBuilder first)
    {
        using var gate = new ManualResetEventSlim(false);
        void Build(ChunkMeshBuilder target, Chunk chunk, LightStores light)
        {
            builds.Enqueue((chunk.position, target));
            if (chunk.position.x == 0) gate.Wait();
            ChunkBuilder.BuildFinished(target, chunk, light);
        }
        int before = builds.Count;
        workers.Add(map.GetChunk(0, 0, 0)!, Build);
        Assert.True(SpinWait.SpinUntil(() => builds.Count > before, TimeSpan.FromSeconds(20)), "the first worker never began");
        workers.Add(map.GetChunk(1, 0, 0)!, Build);
        Assert.True(SpinWait.SpinUntil(() => builds.Count > before + 1, TimeSpan.FromSeconds(20)), "the second worker never began");
        gate.Set();
        var taken = new List<BuildWorkers.Finished>();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            while (workers.TryTake(out var done)) taken.Add(done);
            return taken.Count == 2;
        }, TimeSpan.FromSeconds(20)), "the workers never finished");
        Assert.All(taken, done => Assert.Equal(24, done.Mesh!.arrays!.compactCount + done.Mesh.arrays.wideCount));
        var used = builds.Skip(before).Select(b => b.builder).ToList();
        Assert.Contains(first, used);
        return Assert.Single(used, b => b != first);
    }

    [Fact]
    public void RetiredWorkersLeaveTheirSpareBuildersEmptiedToTheNextWorkers()
    {
        Put(5, 5, 5, stone);
        Put(32 + 5, 5, 5, stone);
        var firstBuilder = new ChunkMeshBuilder();
        var earlier = new BuildWorkers(firstBuilder, 2);
        var spare = OtherWorkersBuilder(earlier, firstBuilder);

        earlier.Retire();
        // Emptied: a spare holds on to no chunk (nor so to its map) while it waits.
        Assert.True(SpinWait.SpinUntil(() => spare.chunk == null, TimeSpan.FromSeconds(20)), "the spare still holds its last chunk");
        Assert.Null(spare.packed);

        var laterFirst = new ChunkMeshBuilder();
        Assert.Same(spare, OtherWorkersBuilder(new BuildWorkers(laterFirst, 2), laterFirst));
        // The first worker's builder stays its owner's: it was never left as a spare.
        Assert.DoesNotContain(builds.Skip(2), b => b.builder == firstBuilder);
    }
}
