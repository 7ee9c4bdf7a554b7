using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>
/// Draws one chunk: owns its mesh, rebuilds it in the late-frame phase when the chunk is marked
/// <see cref="dirty"/>, and only re-colours it when just the light changed (<see cref="lightDirty"/>).
/// Lives on the chunk's scene object, a child of the map's object, beside a mesh holder and drawer.
/// </summary>
public sealed class ChunkRenderer : Component
{
    public Chunk chunk = null!;
    /// <summary>The records of the mesh shown, kept so that light-only updates need no cell walk.</summary>
    public BlockTopology[] topology = Array.Empty<BlockTopology>();
    public bool dirty;
    public bool lightDirty;

    // Set by CreateChunkRenderer, the only place a chunk's object is made.
    private MeshHolder holder = null!;
    private MeshDrawer drawer = null!;

    /// <summary>Makes the chunk's scene object "(x y z)" under the map's object, placed at chunk position × 32.</summary>
    public static ChunkRenderer CreateChunkRenderer(Chunk chunk)
    {
        var p = (Vector3i)chunk.position;
        var obj = new SceneObject($"({p.x} {p.y} {p.z})");
        var holder = obj.AddComponent<MeshHolder>();
        var drawer = obj.AddComponent<MeshDrawer>();
        var renderer = obj.AddComponent<ChunkRenderer>();
        var map = Map.instance;
        if (map != null) obj.Transform.SetParent(map.Transform);
        obj.Transform.LocalPosition = p.Mul(Chunk.SIZE);
        obj.Transform.LocalRotation = Quatf.Identity;
        obj.Transform.LocalScale = Vec3f.One;
        renderer.chunk = chunk;
        renderer.holder = holder;
        renderer.drawer = drawer;
        drawer.castShadows = false;
        drawer.receiveShadows = false;
        return renderer;
    }

    /// <summary>Full rebuild on the main thread with the shared builder.</summary>
    public void Build()
    {
        dirty = false;
        lightDirty = false;
        Build(ChunkBuilder.BuildChunk(chunk));
    }

    /// <summary>Shows a filled builder (filled here or on a worker): geometry, colours and materials.</summary>
    public void Build(ChunkMeshBuilder builder)
    {
        dirty = false;
        lightDirty = false;
        var mesh = builder.ToMesh(holder.mesh);
        holder.mesh = mesh;
        if (mesh == null) return;
        topology = builder.topology.ToArray();
        mesh.SetColors(ChunkLightBuilder.BuildLight(topology, mesh.VertexCount, chunk));
        drawer.materials = builder.GetMaterials(MapManager.materials);
    }

    /// <summary>Recomputes only the vertex colours of the shown mesh from the stored records.</summary>
    public void BuildLight()
    {
        lightDirty = false;
        var mesh = holder.mesh;
        if (mesh == null) return;
        mesh.SetColors(ChunkLightBuilder.BuildLight(topology, mesh.VertexCount, chunk));
    }

    protected override void OnLateFrame()
    {
        if (dirty) Build();
        if (lightDirty) BuildLight();
    }
}
