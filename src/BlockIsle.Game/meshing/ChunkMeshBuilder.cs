namespace BlockIsle.Game.Meshing;

using System.Numerics;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// Accumulation buffers for one chunk mesh. One instance is reused for many builds: the lists
/// keep their capacity across <see cref="Clear"/>, so a warmed-up builder allocates nothing.
/// Block kinds append through <see cref="MeshBuildUtils"/>, <see cref="BoxBuilder"/> and their own builders.
/// A worker also lights the vertices (<see cref="colors"/>) and packs the arrays the mesh takes
/// (<see cref="Pack"/>), so that showing its build copies nothing. The mesh holds the geometry as
/// <see cref="compact"/> lays it out, made from these lists as a mesh is made from them.
/// </summary>
public sealed class ChunkMeshBuilder
{
    public const int MAX_MATERIAL_COUNT = 30;
    private const int INITIAL_CAPACITY = 30000;

    public Chunk? chunk;
    /// <summary>The registry snapshot the build reads every block kind and table from, taken once as it began.</summary>
    public RegistrySnapshot tables = RegistrySnapshot.empty;
    /// <summary>The chunk's edit stamp as the build began: a mesh from an older stamp misses a later edit.</summary>
    public int editStamp;
    /// <summary>The chunk's light stamp as the colours were computed: colours from an older stamp miss a later light change.</summary>
    public int lightStamp;
    /// <summary>Whether <see cref="colors"/> holds the light of every vertex.</summary>
    public bool isLit;
    /// <summary>The cells on each axis one cell of the mesh spans: 1 cell by cell, more for a far chunk's coarse mesh.</summary>
    public int scale = 1;
    public readonly MeshBuffer<Vec3f> vertices = new(INITIAL_CAPACITY);
    public readonly MeshBuffer<Vec3f> normals = new(INITIAL_CAPACITY);
    public readonly MeshBuffer<Vec2f> texCoords = new(INITIAL_CAPACITY);
    public readonly SlotTriangles[] indices = CreateIndexLists();
    public readonly MeshBuffer<BlockTopology> topology = new(INITIAL_CAPACITY);
    public readonly MeshBuffer<Rgba8> colors = new(INITIAL_CAPACITY);
    /// <summary>The geometry as the mesh holds it, with the records in its order (see <see cref="LayOut"/>).</summary>
    public readonly CompactPart compact = new();
    /// <summary>Whether <see cref="compact"/> holds this build's layout.</summary>
    private bool laidOut;

    /// <summary>The lit build as <see cref="Pack"/> made it, or none: the mesh and the renderer take its arrays as they are.</summary>
    public PackedChunkMesh? packed;

    /// <summary>The walk's scratch space, one per builder so that workers never share it.</summary>
    internal readonly CellsToBuild cellsToBuild = new();
    internal readonly CubeFaceBatch cubeFaces = new();
    /// <summary>The batch's triangles until they go to their groups: whatever adds triangles to a slot writes that slot's first.</summary>
    internal readonly QueuedFaces queuedFaces;

    public ChunkMeshBuilder() => queuedFaces = new QueuedFaces(indices);

    public void Clear()
    {
        chunk = null;
        tables = RegistrySnapshot.empty;
        editStamp = 0;
        lightStamp = 0;
        isLit = false;
        scale = 1;
        packed = null;
        cellsToBuild.walking = null;
        cubeFaces.Clear();
        queuedFaces.Clear();
        vertices.Clear();
        normals.Clear();
        texCoords.Clear();
        foreach (var list in indices) list.Clear();
        topology.Clear();
        colors.Clear();
        compact.Clear();
        laidOut = false;
    }

    /// <summary>
    /// Lays the filled (and, if it is to be, lit) buffers out as the mesh will hold them, once a build; <see cref="Pack"/>
    /// and <see cref="ToMesh"/> do it when nobody did before. Any thread, on the builder's own thread.
    /// </summary>
    public void LayOut()
    {
        if (laidOut) return;
        compact.Build(this);
        laidOut = true;
    }

    /// <summary>
    /// Copies the lit buffers into arrays of their own with room to spare, in the layout
    /// <see cref="ToMesh"/> gives the mesh, and keeps them with the stamps and tables of the build
    /// in <see cref="packed"/>; any thread, on the builder's own thread. An unlit build is not packed.
    /// </summary>
    public void Pack()
    {
        if (!isLit || chunk == null) return;
        var arrays = vertices.Count == 0 ? null : PackArrays();
        var records = arrays == null ? Array.Empty<BlockTopology>() : WithRoom(compact.records.AsSpan());
        packed = new PackedChunkMesh(chunk, scale, tables, editStamp, lightStamp, arrays, records, arrays == null ? 0 : compact.records.Count, UsedSlots());
    }

    private MeshArrays PackArrays()
    {
        LayOut();
        var subMeshes = new int[compact.subMeshCount][];
        var triangles = compact.wideTriangles.AsSpan();
        for (int subMesh = 0, at = 0; subMesh < subMeshes.Length; at += compact.wideLengths[subMesh++])
            subMeshes[subMesh] = WithRoom(triangles.Slice(at, compact.wideLengths[subMesh]));
        return new MeshArrays(WithRoom(compact.vertices.AsSpan()), compact.vertices.Count, compact.quadEnds.ToArray(),
            WithRoom(compact.wideVertices.AsSpan()), WithRoom(compact.wideNormals.AsSpan()), WithRoom(compact.wideUV.AsSpan()),
            WithRoom(compact.colors.AsSpan()), compact.wideVertices.Count, subMeshes, compact.wideLengths.ToArray(), compact.wideEnds.ToArray());
    }

    /// <summary>The packed build, which the builder then forgets, so that no second mesh can take its arrays; none when nothing was packed.</summary>
    public PackedChunkMesh? TakePacked()
    {
        var taken = packed;
        packed = null;
        return taken;
    }

    private static T[] WithRoom<T>(ReadOnlySpan<T> values) where T : unmanaged
    {
        var array = MeshStorage<T>(MeshArrays.WithHeadroom(values.Length));
        values.CopyTo(array);
        return array;
    }

    /// <summary>
    /// An array a shown mesh keeps: left uncleared, as it is written before it is read, and where the
    /// collector never moves it, so that a filling view's many long-lived arrays are not copied from
    /// generation to generation (nor make the young generation fill up and be collected more often).
    /// None for no entries: every allocation there takes one lock, which the workers share.
    /// </summary>
    private static T[] MeshStorage<T>(int length) where T : unmanaged =>
        length == 0 ? Array.Empty<T>() : GC.AllocateUninitializedArray<T>(length, pinned: true);

    /// <summary>
    /// Copies the layout <see cref="compact"/> makes of the buffers into <paramref name="mesh"/> (a new
    /// mesh when none is given), one sub-mesh per used material slot in slot order; its records then are
    /// the mesh's. With no vertices the mesh is emptied and none is returned. Colours come along once lit.
    /// </summary>
    public Mesh? ToMesh(Mesh? mesh)
    {
        if (vertices.Count == 0)
        {
            mesh?.Clear();
            return null;
        }
        mesh = ChunkMeshOf(mesh);
        LayOut();
        mesh.Clear();
        mesh.SetVertices(compact.wideVertices.AsSpan());
        mesh.SetNormals(compact.wideNormals.AsSpan());
        mesh.SetUV(compact.wideUV.AsSpan());
        mesh.SetSubMeshCount(compact.subMeshCount);
        WriteWideTriangles(mesh);
        mesh.SetCompact(compact.vertices.AsSpan(), compact.quadEnds);
        if (isLit) mesh.SetColors(compact.colors.AsSpan());
        return mesh;
    }

    private void WriteWideTriangles(Mesh mesh)
    {
        var triangles = compact.wideTriangles.AsSpan();
        for (int subMesh = 0, at = 0; subMesh < compact.subMeshCount; at += compact.wideLengths[subMesh++])
        {
            mesh.ClearTriangles(subMesh, compact.wideLengths[subMesh]);
            for (int facing = 0, start = 0; facing < Mesh.FACINGS; facing++)
            {
                int end = compact.wideEnds[subMesh * Mesh.FACINGS + facing];
                if (end > start) mesh.AddTriangles(triangles.Slice(at + start, end - start), subMesh, (Facing)facing);
                start = end;
            }
        }
    }

    /// <summary>The material of each used slot, in slot order: entry i belongs to sub-mesh i.</summary>
    public Material[] GetMaterials(Material[] materials) => GetMaterials(materials, Array.Empty<Material>());

    /// <summary>The same, written into reuse when it has the right length (a rebuild of an unchanged chunk allocates nothing).</summary>
    public Material[] GetMaterials(Material[] materials, Material[] reuse) => MaterialsOf(UsedSlots(), materials, reuse);

    /// <summary>The material of each slot set in usedSlots (a bit per slot), in slot order, written into reuse when it has the right length.</summary>
    public static Material[] MaterialsOf(uint usedSlots, Material[] materials, Material[] reuse)
    {
        var result = reuse.Length == BitOperations.PopCount(usedSlots) ? reuse : new Material[BitOperations.PopCount(usedSlots)];
        int next = 0;
        for (uint bits = usedSlots; bits != 0; bits &= bits - 1) result[next++] = materials[BitOperations.TrailingZeroCount(bits)];
        return result;
    }

    public int UsedSlotCount() => BitOperations.PopCount(UsedSlots());

    /// <summary>A bit per material slot that has triangles, slot 0 lowest.</summary>
    public uint UsedSlots()
    {
        uint used = 0;
        for (int slot = 0; slot < MAX_MATERIAL_COUNT; slot++)
            if (indices[slot].Count > 0) used |= 1u << slot;
        return used;
    }

    /// <summary>The chunk mesh to fill: the one given, or a new one.</summary>
    public static Mesh ChunkMeshOf(Mesh? mesh)
    {
        mesh ??= new Mesh { Name = "Chunk" };
        mesh.Dynamic = true;
        return mesh;
    }

    private static SlotTriangles[] CreateIndexLists()
    {
        var lists = new SlotTriangles[MAX_MATERIAL_COUNT];
        for (int i = 0; i < lists.Length; i++) lists[i] = new SlotTriangles();
        return lists;
    }
}
