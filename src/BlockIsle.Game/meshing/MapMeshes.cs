namespace BlockIsle.Game.Meshing;

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using BlockIsle.Engine;
using BlockIsle.Game.World;

/// <summary>
/// The meshing side of one map, on the map's object: makes and owns the renderer of each chunk
/// it shows, and in the late frame takes the marks that the map's edits and light left on its
/// chunks, rebuilding or re-colouring those meshes. The map knows nothing of it. It is the only
/// writer of its renderers; main thread.
/// </summary>
public sealed class MapMeshes : Component
{
    private static int lateFrameCompiled;

    private Map map = null!;
    private ChunkRenderer?[] renderers = new ChunkRenderer?[ChunkGrid.ARRAY_SIZE];
    private MarkedChunkWork work = new();

    // Every map object that Map.Create makes shows its chunks. The world may not name its meshes,
    // so they attach themselves when the game's code loads, before any map can exist.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The one moment that comes before every map")]
    internal static void ShowEveryCreatedMap() => Map.Created += map => Of(map);

    /// <summary>The meshes of the map, made on the map's object when it has none yet; main thread.</summary>
    public static MapMeshes Of(Map map) => map.GetComponent<MapMeshes>() ?? map.SceneObject.AddComponent<MapMeshes>();

    protected override void OnAwake()
    {
        // The late frame's rebuilds of an edit compile at their first call, in the frame of the first edit: the first meshes compile them now.
        if (Interlocked.Exchange(ref lateFrameCompiled, 1) == 0) MethodCompiler.Compile(typeof(MapMeshes), typeof(MarkedChunkWork), typeof(ChunkRenderer));
        map = GetComponent<Map>() ?? throw new InvalidOperationException("MapMeshes needs a Map on the same object");
        map.Cleared += DestroyRenderers;
        map.RebuildWanted += BuildAll;
    }

    // A copy made from a template watches its own map, with renderers of its own.
    protected override Component CloneInto(SceneObject target)
    {
        var copy = (MapMeshes)base.CloneInto(target);
        copy.renderers = new ChunkRenderer?[ChunkGrid.ARRAY_SIZE];
        copy.work = new MarkedChunkWork();
        return copy;
    }

    protected override void OnDestroyed()
    {
        map.Cleared -= DestroyRenderers;
        map.RebuildWanted -= BuildAll;
    }

    /// <summary>The renderer of one of the map's chunks, made with its scene object under the map's when missing.</summary>
    public ChunkRenderer RendererOf(Chunk chunk) =>
        FindRenderer(chunk) ?? (renderers[chunk.index] = ChunkRenderer.CreateChunkRenderer(chunk));

    /// <summary>The renderer of the chunk if one was made for it; none otherwise.</summary>
    public ChunkRenderer? FindRenderer(Chunk chunk) =>
        renderers[chunk.index] is { } renderer && renderer.chunk == chunk && renderer.IsAlive ? renderer : null;

    protected override void OnLateFrame() => BuildMarked();

    /// <summary>
    /// Rebuilds or re-colours the mesh of every chunk its map marked, and takes the marks; the late
    /// frame's work. One chunk is done here; several are worked out on the pool's threads as well.
    /// </summary>
    public void BuildMarked()
    {
        var chunks = map.chunks;
        ChunkRenderer? first = null;
        bool several = false;
        for (int i = 0; i < chunks.Length; i++)
        {
            var chunk = chunks[i];
            if (chunk == null || !chunk.IsMarked) continue;
            // Colours owed to a chunk that shows no mesh yet come with its first build.
            if (!chunk.IsMeshDirty && FindRenderer(chunk)?.ShownVertexCount is null or 0)
            {
                chunk.SetLightMark(false);
                continue;
            }
            var renderer = RendererOf(chunk);
            if (first == null)
            {
                first = renderer;
                continue;
            }
            // A second chunk: from now on every one goes to the shared work.
            if (!several) work.Add(first);
            several = true;
            work.Add(renderer);
            if (work.IsFull) work.BuildAndShow(map);
        }
        if (work.Count > 0) work.BuildAndShow(map);
        else if (first != null && !several) BuildHere(first);
    }

    private static void BuildHere(ChunkRenderer renderer)
    {
        if (renderer.chunk.IsMeshDirty) renderer.Build();
        if (renderer.chunk.IsLightDirty) renderer.BuildLight();
    }

    // Every existing chunk's mesh, now, in index order.
    private void BuildAll()
    {
        foreach (var chunk in map.chunks)
            if (chunk != null) RendererOf(chunk).Build();
    }

    // The map dropped every chunk: their render objects go at once.
    private void DestroyRenderers()
    {
        foreach (var renderer in renderers)
            if (renderer != null && renderer.IsAlive) renderer.SceneObject.DestroyNow();
        Array.Clear(renderers);
    }
}
