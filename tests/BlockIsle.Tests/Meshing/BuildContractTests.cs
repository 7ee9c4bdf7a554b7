using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>
/// What a chunk build on a worker may and may not do: edits made while it runs reach the screen,
/// a registry replaced in the middle of it is not mixed into it, and it writes nothing but its builder.
/// </summary>
public class BuildContractTests : MeshWorld
{
    public enum Publish
    {
        /// <summary>The worker's mesh is published before any late frame has run since the edit.</summary>
        BeforeTheLateFrame,
        /// <summary>The late frame already rebuilt the chunk from the edited cells; the older mesh arrives after.</summary>
        AfterTheLateFrameRebuilt,
    }

    [Theory]
    [InlineData(Publish.BeforeTheLateFrame)]
    [InlineData(Publish.AfterTheLateFrameRebuilt)]
    public void AnEditMadeWhileAWorkerBuildsReachesTheScreen(Publish when)
    {
        Put(40, 40, 40, stone);
        var renderer = RendererOf(40, 40, 40);
        renderer.Build();
        var worker = new ChunkMeshBuilder();
        RunOnWorker(() => ChunkBuilder.BuildChunk(worker, renderer.chunk));

        Edit(41, 40, 40, stone);
        if (when == Publish.AfterTheLateFrameRebuilt) RunFrames(1);
        renderer.Build(worker);
        Assert.True(renderer.dirty);

        RunFrames(1);
        // Two stones side by side: twelve faces less the two between them, four corners each.
        Assert.Equal(40, MeshOf(renderer).VertexCount);
        Assert.False(renderer.dirty);
    }

    [Fact]
    public void AWorkerBuildBegunAfterTheLastEditClearsTheDirtyMark()
    {
        Put(40, 40, 40, stone);
        var renderer = RendererOf(40, 40, 40);
        Edit(41, 40, 40, stone);
        Assert.True(renderer.dirty);

        var worker = new ChunkMeshBuilder();
        RunOnWorker(() => ChunkBuilder.BuildChunk(worker, renderer.chunk));
        renderer.Build(worker);

        Assert.False(renderer.dirty);
        Assert.Equal(40, MeshOf(renderer).VertexCount);
    }

    [Fact]
    public void AMeshBuiltForAnotherChunkDoesNotCountAsThisChunksBuild()
    {
        Put(40, 40, 40, stone);
        Put(80, 40, 40, stone);
        var renderer = RendererOf(40, 40, 40);
        renderer.Build();
        var other = BuildChunkOf(80, 40, 40);

        renderer.Build(other);

        Assert.True(renderer.dirty);
    }

    [Fact]
    public void ABuildThatSeesTheRegistryReplacedMidwayUsesTheSnapshotItBeganWith()
    {
        var swapper = new RegistrySwapper();
        NewMap(swapper, stone, stair, fence);
        // The swapper sits in the walk's first cell; the stair and the fence come later and read stone beside them.
        Put(32, 32, 32, swapper);
        Fill(39, 39, 39, 41, 41, 41, stone);
        Put(40, 40, 40, stair);
        Put(44, 40, 40, fence);
        Put(45, 40, 40, stone);
        var oldMaterials = MapManager.materials;
        var expected = BuildChunkOf(40, 40, 40);

        // In the numbering installed midway every identifier is a see-through block that takes no rail.
        var replacement = Set("Glassy", new TestBlock("A", alpha: true), new TestBlock("B", alpha: true),
            new TestBlock("C", alpha: true), new TestBlock("D", alpha: true));
        swapper.onBuild = () => Registry.SetBlockSet(new[] { replacement });
        var renderer = RendererOf(40, 40, 40);
        renderer.Build();

        Assert.Equal("B", MapManager.blocks[stone.blockID]!.name);
        var mesh = MeshOf(renderer);
        Assert.True(Triangles.Same(Triangles.Of(expected), Triangles.Of(mesh, withColours: false)), "the mesh of the snapshot it began with");
        Assert.Equal(expected.GetMaterials(oldMaterials), renderer.GetComponent<MeshDrawer>()!.materials);
        // The cells now mean other blocks: the mesh is redone from the new numbering in the late frame.
        Assert.True(renderer.dirty);
    }

    [Fact]
    public void AWorkerBuildWritesNothingButItsBuilder()
    {
        // Every kind, at the chunk's corner and faces, next to neighbour chunks that do not exist.
        var kinds = Catalogue;
        for (int i = 0; i < kinds.Length; i++)
        {
            Put(32 + i, 32, 32, kinds[i], BlockDirection.Right);
            Put(63, 33 + i, 63, kinds[i], BlockDirection.Left);
        }
        Edit(40, 40, 40, door, BlockDirection.Backward);
        Registry.SetBlockAndRebuild(new Vector3i(50, 40, 40), spawner.Create(BlockDirection.Forward));
        var chunk = map.GetChunk(1, 1, 1)!;
        var cellsBefore = chunk.blocks.ToArray();
        var slotsBefore = map.chunks.Select(c => c != null).ToArray();
        int objectsBefore = SceneGraph.Objects.Count;
        int stampBefore = chunk.EditStamp;
        bool dirtyBefore = chunk.IsMeshDirty;

        var worker = new ChunkMeshBuilder();
        bool onMainThread = true;
        RunOnWorker(() =>
        {
            onMainThread = MainThread.IsCurrent;
            ChunkBuilder.BuildChunk(worker, chunk);
        });

        Assert.False(onMainThread);
        Assert.NotEmpty(worker.vertices);
        Assert.Equal(cellsBefore, chunk.blocks);
        Assert.Equal(slotsBefore, map.chunks.Select(c => c != null).ToArray());
        Assert.Equal(objectsBefore, SceneGraph.Objects.Count);
        Assert.Equal(stampBefore, chunk.EditStamp);
        Assert.Equal(dirtyBefore, chunk.IsMeshDirty);
    }

    [Fact]
    public void OnlyTheFrameLoopsThreadIsTheMainThread()
    {
        bool onWorker = true;
        RunOnWorker(() => onWorker = MainThread.IsCurrent);

        Assert.True(MainThread.IsCurrent);
        Assert.False(onWorker);
    }

    /// <summary>A kind that runs a given action the first time a walk reaches one of its cells, and draws nothing.</summary>
    private sealed class RegistrySwapper : Block
    {
        public Action? onBuild;

        public RegistrySwapper() => name = "Swapper";

        public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index)
        {
            var action = onBuild;
            onBuild = null;
            action?.Invoke();
        }

        public override ChunkMeshBuilder Build() => new();
        public override IEnumerable<(string slot, Face? face)> GetFaceSlots() => Array.Empty<(string, Face?)>();
    }

    private static void RunOnWorker(Action work) => new WorkerThread<bool>(() =>
    {
        work();
        return true;
    }).Join();

    private ChunkRenderer RendererOf(int x, int y, int z) => map.GetChunk(x >> 5, y >> 5, z >> 5)!.chunkRenderer;

    private static Mesh MeshOf(ChunkRenderer renderer) => renderer.GetComponent<MeshHolder>()!.mesh!;
}
