namespace BlockIsle.Game.Meshing;

using BlockIsle.Engine;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.World;

/// <summary>
/// The late frame's rebuilds and re-colourings of one map's marked chunks when there are several:
/// the pool's threads and the main thread work them out together, each job into a builder or a
/// colour buffer of its own, and the main thread then shows them in chunk order, so that an edit
/// marking several chunks costs about what its largest one does. A job reads only the chunk, the
/// records and the lightmaps handed to it, which nothing writes while the main thread waits.
/// </summary>
internal sealed class MarkedChunkWork
{
    /// <summary>
    /// Rebuilds worked out at once at most: each keeps a builder of its own, over a megabyte, until it
    /// is shown, and more builders would cost the first frame that makes them more than they save.
    /// </summary>
    public const int MAX_REBUILDS = 4;

    /// <summary>Made by the thread of the first rebuild that needs each, so that a first frame of many rebuilds shares out the making.</summary>
    private readonly ChunkMeshBuilder?[] builders = new ChunkMeshBuilder?[MAX_REBUILDS];
    private readonly List<MeshBuffer<Rgba8>> colorBuffers = new();
    // Rebuilds come first: they take longest, so they are the first taken.
    private readonly List<Job> rebuilds = new();
    private readonly List<Job> recolorings = new();
    private readonly Action<int> run;
    private LightStores stores;

    public MarkedChunkWork() => run = Run;

    public int Count => rebuilds.Count + recolorings.Count;

    public bool IsFull => rebuilds.Count == MAX_REBUILDS;

    /// <summary>Adds the renderer's chunk: rebuilt when its mesh is marked, else re-coloured from the records of its shown mesh.</summary>
    public void Add(ChunkRenderer renderer)
    {
        if (renderer.chunk.IsMeshDirty)
        {
            rebuilds.Add(new Job(renderer, 0));
            return;
        }
        if (colorBuffers.Count == recolorings.Count) colorBuffers.Add(new MeshBuffer<Rgba8>());
        recolorings.Add(new Job(renderer, renderer.ShownVertexCount));
    }

    /// <summary>Works every job out on the pool and this thread, shows each on this thread and starts empty again.</summary>
    public void BuildAndShow(Map map)
    {
        stores = LightStores.Of(map);
        if (!Tasks.RunShared(run, Count, Environment.ProcessorCount - 1))
            throw new InvalidOperationException("Meshing: a worker building marked chunks failed");
        for (int k = 0; k < rebuilds.Count; k++)
        {
            rebuilds[k].renderer.Build(builders[k]!);
            LightAgainIfChanged(rebuilds[k].renderer);
        }
        for (int k = 0; k < recolorings.Count; k++)
        {
            recolorings[k].renderer.ShowLight(colorBuffers[k].AsSpan());
            LightAgainIfChanged(recolorings[k].renderer);
        }
        rebuilds.Clear();
        recolorings.Clear();
        stores = default;
    }

    // Light that changed after the colours were worked out leaves its mark: they are done again here.
    private static void LightAgainIfChanged(ChunkRenderer renderer)
    {
        if (renderer.chunk.IsLightDirty) renderer.BuildLight();
    }

    // On a pool thread or the main thread: touches nothing but the job's own builder or buffer.
    private void Run(int k)
    {
        if (k < rebuilds.Count)
        {
            var chunk = rebuilds[k].chunk;
            var builder = builders[k] ??= new ChunkMeshBuilder();
            // A far chunk stays as coarse as it is shown.
            CoarseChunkBuilder.BuildChunkAt(builder, chunk, rebuilds[k].scale);
            ChunkBuilder.Light(builder, chunk, stores, builder.tables);
            builder.LayOut();
            return;
        }
        k -= rebuilds.Count;
        var job = recolorings[k];
        var colors = colorBuffers[k];
        colors.Clear();
        ChunkLightBuilder.BuildLight(job.topology.AsSpan(), colors.Reserve(job.vertexCount), job.chunk, stores, job.chunk.map.RegistryTables);
    }

    /// <summary>One chunk's work, with what a thread working it out reads: the chunk and the scale it is shown at, and for a re-colouring the records and vertex count of its shown mesh.</summary>
    private readonly struct Job(ChunkRenderer renderer, int vertexCount)
    {
        public readonly ChunkRenderer renderer = renderer;
        public readonly Chunk chunk = renderer.chunk;
        public readonly MeshBuffer<BlockTopology> topology = renderer.topology;
        public readonly int vertexCount = vertexCount;
        public readonly int scale = renderer.Scale;
    }
}
