namespace BlockIsle.Game.Meshing;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// Draws one chunk: owns its mesh, rebuilt when the chunk is marked <see cref="dirty"/>, and only
/// re-coloured when just the light changed (<see cref="lightDirty"/>); its map's <see cref="MapMeshes"/>
/// makes it and calls it in the late frame. Lives on the chunk's scene object, a child of its map's
/// object, beside a mesh holder and drawer. Main thread only; a worker only fills a builder (see
/// <see cref="ChunkBuilder"/>), and a mesh begun before the chunk's latest edit is shown but leaves
/// the chunk dirty, so the edit is not lost.
/// </summary>
public sealed class ChunkRenderer : Component
{
    public Chunk chunk = null!;
    /// <summary>The records of the mesh shown, kept so that light-only updates need no cell walk; refilled in place.</summary>
    public readonly MeshBuffer<BlockTopology> topology = new();

    // Set by CreateChunkRenderer, the only place a chunk's object is made.
    private MeshHolder holder = null!;
    private MeshDrawer drawer = null!;

    /// <summary>Geometry must be rebuilt in the next late frame: the chunk's mesh mark. Marking it bumps the chunk's edit stamp, so no older build can clear it.</summary>
    public bool dirty
    {
        get => chunk.IsMeshDirty;
        set
        {
            MainThread.Check("marking a chunk's mesh");
            if (value) chunk.MarkMeshDirty();
            else chunk.SetMeshMark(false);
        }
    }

    /// <summary>Colours must be recomputed in the next late frame: the chunk's light mark.</summary>
    public bool lightDirty
    {
        get => chunk.IsLightDirty;
        set
        {
            MainThread.Check("marking a chunk's colours");
            chunk.SetLightMark(value);
        }
    }

    /// <summary>Makes the chunk's scene object "(x y z)" under its map's object, placed at chunk position × 32.</summary>
    public static ChunkRenderer CreateChunkRenderer(Chunk chunk)
    {
        var p = (Vector3i)chunk.position;
        var obj = new SceneObject($"({p.x} {p.y} {p.z})");
        var holder = obj.AddComponent<MeshHolder>();
        var drawer = obj.AddComponent<MeshDrawer>();
        var renderer = obj.AddComponent<ChunkRenderer>();
        obj.Transform.SetParent(chunk.map.Transform);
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

    /// <summary>The scale of the mesh shown, or last shown: 1 cell by cell, more for a coarse mesh (see <see cref="CoarseChunkBuilder"/>).</summary>
    public int Scale { get; private set; } = 1;

    /// <summary>Whether a mesh is shown.</summary>
    public bool HasMesh => holder.mesh != null;

    /// <summary>Full rebuild on the main thread with the shared builder, at the scale shown.</summary>
    public void Build() => Build(CoarseChunkBuilder.BuildChunk(chunk, Scale));

    /// <summary>
    /// Shows a filled builder (filled here or on a worker): geometry, colours and materials; a
    /// packed one as <see cref="Show"/> does, and a builder nobody lit is lit here. The chunk stays
    /// dirty when the builder was filled from another chunk, before its latest edit, or from a
    /// registry snapshot no longer its map's.
    /// </summary>
    public void Build(ChunkMeshBuilder builder)
    {
        if (builder.TakePacked() is { } packed)
        {
            Show(packed);
            return;
        }
        chunk.SetMeshMark(!IsUpToDate(builder.chunk, builder.editStamp, builder.tables));
        Scale = builder.scale;
        bool lightHere = !builder.isLit;
        chunk.SetLightMark(!lightHere && builder.lightStamp != chunk.LightStamp);
        var mesh = builder.ToMesh(holder.mesh);
        holder.mesh = mesh;
        if (mesh == null) return;
        // Kept with headroom, as the mesh's arrays are, so that a dig that adds faces rarely makes them anew.
        var records = builder.compact.records.AsSpan();
        topology.ClearFor(records.Length, MeshArrays.WithHeadroom(records.Length));
        records.CopyTo(topology.Reserve(records.Length));
        if (lightHere) ChunkLightBuilder.BuildLight(topology.AsSpan(), mesh.WriteColors(), chunk);
        // A builder filled by hand took no snapshot: its faces are numbered by the map's tables.
        var tables = builder.chunk == null ? chunk.map.RegistryTables : builder.tables;
        drawer.materials = builder.GetMaterials(tables.materials, drawer.materials);
    }

    /// <summary>
    /// Shows a mesh a worker packed, taking its arrays as they are. The chunk stays dirty as with a
    /// builder, and light-dirty when the mesh was lit before the chunk's latest light change.
    /// </summary>
    public void Show(PackedChunkMesh packed)
    {
        chunk.SetMeshMark(!IsUpToDate(packed.chunk, packed.editStamp, packed.tables));
        Scale = packed.scale;
        chunk.SetLightMark(packed.lightStamp != chunk.LightStamp);
        if (packed.arrays == null)
        {
            holder.mesh?.Clear();
            holder.mesh = null;
            return;
        }
        var mesh = ChunkMeshBuilder.ChunkMeshOf(holder.mesh);
        mesh.Take(packed.arrays);
        holder.mesh = mesh;
        topology.Take(packed.topology, packed.topologyCount);
        drawer.materials = ChunkMeshBuilder.MaterialsOf(packed.usedSlots, packed.tables.materials, drawer.materials);
    }

    /// <summary>Recomputes only the vertex colours of the shown mesh from the stored records.</summary>
    public void BuildLight()
    {
        lightDirty = false;
        var mesh = holder.mesh;
        if (mesh == null) return;
        ChunkLightBuilder.BuildLight(topology.AsSpan(), mesh.WriteColors(), chunk);
    }

    /// <summary>Shows colours worked out elsewhere from the stored records, one per vertex of the shown mesh.</summary>
    public void ShowLight(ReadOnlySpan<Rgba8> colors)
    {
        lightDirty = false;
        var mesh = holder.mesh;
        if (mesh == null) return;
        colors.CopyTo(mesh.WriteColors());
    }

    /// <summary>Vertices of the mesh shown; 0 when it shows none.</summary>
    public int ShownVertexCount => holder.mesh?.VertexCount ?? 0;

    /// <summary>Lets the mesh and its records go, to be built again when the chunk is wanted.</summary>
    public void Release()
    {
        holder.mesh = null;
        topology.Release();
        lightDirty = false;
    }

    private bool IsUpToDate(Chunk? builtFrom, int editStamp, RegistrySnapshot tables) =>
        builtFrom == chunk && editStamp == chunk.EditStamp && tables == chunk.map.RegistryTables;
}
