using System.Buffers;
using System.Numerics;
using System.Runtime.Intrinsics;

namespace BlockIsle.Engine;

/// <summary>
/// Triangle geometry: per-vertex positions, normals, texture coordinates and colours, and
/// sub-meshes of 32-bit triangle indices (one per material of its renderer), each in groups by
/// <see cref="Facing"/>, one after another. A chunk's mesh also has a compact part, first among its
/// vertices: quads of <see cref="ChunkVertex"/>es in groups by sub-mesh and facing, four vertices a
/// quad whose triangles (0, 1, 2), (0, 2, 3) are implied, so they take no indices; the wide part's
/// indices count from its own first vertex. <see cref="Vertices"/>, <see cref="Normals"/>,
/// <see cref="UV"/> and <see cref="GetTriangles"/> read both parts as one wide mesh (the compact part
/// decoded, its quads' triangles spelt out before the wide ones of each group), for whoever is not
/// a renderer. Setting values copies them into storage the mesh keeps,
/// so a mesh refilled again and again (a chunk's) stops allocating once its storage has grown to fit;
/// a changing mesh's storage grows with a quarter to spare, so that an edit adding a few faces fits.
/// Storage filled elsewhere is taken whole with <see cref="Take"/>. Once a backend holds a copy of a
/// changing mesh it may let the mesh's own storage go (<see cref="DropStorage"/>); from then on the
/// mesh borrows its storage from a shared pool for each refill and gives it back at the next drop.
/// </summary>
public sealed class Mesh : IGpuBacked
{
    private Vec3f[] vertices = Array.Empty<Vec3f>();
    private Vec3f[] normals = Array.Empty<Vec3f>();
    private Vec2f[] uv = Array.Empty<Vec2f>();
    private Rgba8[] colors = Array.Empty<Rgba8>();
    private ChunkVertex[] compactVertices = Array.Empty<ChunkVertex>();
    /// <summary>The wide part's vertices, after the compact part's.</summary>
    private int wideCount, normalCount, uvCount, colorCount, compactCount;
    private int[][] subMeshes = Array.Empty<int[]>();
    private int[] subMeshLengths = Array.Empty<int>();
    /// <summary>Per sub-mesh, where each facing's group ends: <see cref="FACINGS"/> entries each.</summary>
    private int[] facingEnds = Array.Empty<int>();
    /// <summary>Per sub-mesh and facing, the quad where its compact group ends, counted over the whole compact part.</summary>
    private int[] compactEnds = Array.Empty<int>();
    private int subMeshCount;
    /// <summary>Both parts read as one, made when first asked for after a change.</summary>
    private WideReading? reading;
    /// <summary>The storage went at the last <see cref="DropStorage"/>: the spans read empty until the mesh is filled again.</summary>
    private bool dropped;
    /// <summary>Dropped once, so its storage comes from the shared pool and goes back to it.</summary>
    private bool borrows;

    public const int FACINGS = (int)Facing.Mixed + 1;

    public string Name { get; set; } = "Mesh";

    /// <summary>Hint that the mesh changes often (chunks): the backend keeps its buffers updatable.</summary>
    public bool Dynamic { get; set; }

    /// <summary>Bumped on every change of geometry; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when only the colours changed.</summary>
    public int ColorVersion { get; private set; }

    public object? GpuHandle { get; set; }

    public int VertexCount => compactCount + wideCount;
    public int SubMeshCount => subMeshCount;
    public int CompactVertexCount => compactCount;
    public int WideVertexCount => wideCount;

    /// <summary>Whether the geometry lives only in the backend's copy now (see <see cref="DropStorage"/>).</summary>
    public bool IsDropped => dropped;

    public ReadOnlySpan<Vec3f> Vertices => compactCount == 0 || dropped ? WideVertices : Reading.positions;
    public ReadOnlySpan<Vec3f> Normals => compactCount == 0 || dropped ? WideNormals : Reading.normals;
    public ReadOnlySpan<Vec2f> UV => compactCount == 0 || dropped ? WideUV : Reading.uv;
    public ReadOnlySpan<Rgba8> Colors => new(colors, 0, colorCount);

    /// <summary>The compact part's vertices, four a quad.</summary>
    public ReadOnlySpan<ChunkVertex> CompactVertices => dropped ? default : new(compactVertices, 0, compactCount);
    public ReadOnlySpan<Vec3f> WideVertices => dropped ? default : new(vertices, 0, wideCount);
    public ReadOnlySpan<Vec3f> WideNormals => new(normals, 0, normalCount);
    public ReadOnlySpan<Vec2f> WideUV => new(uv, 0, uvCount);

    private WideReading Reading
    {
        get
        {
            if (reading == null || reading.version != Version) reading = new WideReading(this);
            return reading;
        }
    }

    public void Clear()
    {
        wideCount = normalCount = uvCount = colorCount = compactCount = 0;
        subMeshCount = 0;
        dropped = false;
        Version++;
    }

    /// <summary>
    /// Lets a changing mesh's storage go once its backend holds a copy of its own: the CPU then keeps no
    /// second copy of what the GPU holds. The counts stay; the spans read empty, and so do the sub-meshes,
    /// until the mesh is filled again, and <see cref="WriteColors"/> gives fresh colours for a light-only change.
    /// </summary>
    public void DropStorage()
    {
        if (!Dynamic || dropped) return;
        GiveBack(ref vertices);
        GiveBack(ref normals);
        GiveBack(ref uv);
        GiveBack(ref colors);
        GiveBack(ref compactVertices);
        for (int i = 0; i < subMeshes.Length; i++) GiveBack(ref subMeshes[i]);
        normalCount = uvCount = colorCount = 0;
        Array.Clear(subMeshLengths);
        Array.Clear(facingEnds);
        Array.Clear(compactEnds);
        reading = null;
        dropped = borrows = true;
    }

    /// <summary>The wide part's positions.</summary>
    public void SetVertices(ReadOnlySpan<Vec3f> values) { wideCount = CopyInto(ref vertices, values); Version++; }
    public void SetNormals(ReadOnlySpan<Vec3f> values) { normalCount = CopyInto(ref normals, values); Version++; }
    public void SetUV(ReadOnlySpan<Vec2f> values) { uvCount = CopyInto(ref uv, values); Version++; }

    /// <summary>Makes the arrays its storage, without copying them (their filler writes them no more): geometry and colours change.</summary>
    public void Take(MeshArrays arrays)
    {
        int count = arrays.wideCount, compact = arrays.compactCount;
        if (arrays.vertices.Length < count || arrays.normals.Length < count || arrays.uv.Length < count
            || arrays.colors.Length < compact + count || arrays.compactVertices.Length < compact)
            throw new ArgumentException("every vertex array holds the vertices", nameof(arrays));
        if (arrays.subMeshLengths.Length != arrays.subMeshes.Length) throw new ArgumentException("one length per sub-mesh", nameof(arrays));
        if (arrays.facingEnds.Length != arrays.subMeshes.Length * FACINGS || arrays.compactEnds.Length != arrays.facingEnds.Length)
            throw new ArgumentException("one end per facing of each sub-mesh", nameof(arrays));
        CheckCompactEnds(arrays.compactEnds, compact);
        for (int i = 0; i < arrays.subMeshes.Length; i++)
        {
            CheckTriangles(arrays.subMeshes[i].AsSpan(0, arrays.subMeshLengths[i]), count);
            CheckFacingEnds(arrays.facingEnds.AsSpan(i * FACINGS, FACINGS), arrays.subMeshLengths[i]);
        }
        vertices = arrays.vertices;
        normals = arrays.normals;
        uv = arrays.uv;
        colors = arrays.colors;
        compactVertices = arrays.compactVertices;
        wideCount = normalCount = uvCount = count;
        compactCount = compact;
        colorCount = compact + count;
        subMeshes = arrays.subMeshes;
        subMeshLengths = arrays.subMeshLengths;
        facingEnds = arrays.facingEnds;
        compactEnds = arrays.compactEnds;
        subMeshCount = subMeshes.Length;
        dropped = false;
        Version++;
        ColorVersion++;
    }

    /// <summary>
    /// The compact part: four vertices a quad, and per sub-mesh and facing the quad where its group ends, counted over
    /// the whole part (<see cref="FACINGS"/> entries a sub-mesh; set the sub-mesh count first).
    /// </summary>
    public void SetCompact(ReadOnlySpan<ChunkVertex> values, ReadOnlySpan<int> quadEnds)
    {
        if (quadEnds.Length != subMeshCount * FACINGS) throw new ArgumentException("one end per facing of each sub-mesh", nameof(quadEnds));
        CheckCompactEnds(quadEnds, values.Length);
        compactCount = CopyInto(ref compactVertices, values);
        quadEnds.CopyTo(compactEnds);
        Version++;
    }

    public void SetColors(ReadOnlySpan<Rgba8> values)
    {
        colorCount = CopyInto(ref colors, values);
        ColorVersion++;
    }

    /// <summary>One colour per vertex to be written in place (their old values are left as they were); counts as a change of colours.</summary>
    public Span<Rgba8> WriteColors()
    {
        if (colors.Length < VertexCount) Replace(ref colors, VertexCount);
        colorCount = VertexCount;
        ColorVersion++;
        return new Span<Rgba8>(colors, 0, colorCount);
    }

    public void SetSubMeshCount(int count)
    {
        if (subMeshes.Length < count)
        {
            Array.Resize(ref subMeshes, count);
            Array.Resize(ref subMeshLengths, count);
            Array.Resize(ref facingEnds, count * FACINGS);
            Array.Resize(ref compactEnds, count * FACINGS);
            for (int i = 0; i < count; i++) subMeshes[i] ??= Array.Empty<int>();
        }
        // Sub-meshes beyond the old count start empty, as new ones would.
        for (int i = subMeshCount; i < count; i++) ClearTriangles(i);
        // New sub-meshes hold no compact quads either: their groups end where the part does.
        if (count > subMeshCount) compactEnds.AsSpan(subMeshCount * FACINGS, (count - subMeshCount) * FACINGS).Fill(compactCount / 4);
        subMeshCount = count;
        Version++;
    }

    /// <summary>The sub-mesh's wide triangles, all of them <see cref="Facing.Mixed"/>.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh)
    {
        CheckSubMesh(subMesh);
        ClearTriangles(subMesh, indices.Length);
        AddTriangles(indices, subMesh, Facing.Mixed);
    }

    /// <summary>Empties the sub-mesh, for its groups to be added in facing order; room is how many indices they will take, if known.</summary>
    public void ClearTriangles(int subMesh, int room = 0)
    {
        if ((uint)subMesh >= (uint)subMeshLengths.Length) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (subMeshes[subMesh].Length < room) Replace(ref subMeshes[subMesh], room);
        subMeshLengths[subMesh] = 0;
        facingEnds.AsSpan(subMesh * FACINGS, FACINGS).Clear();
        Version++;
    }

    /// <summary>
    /// Appends wide triangles that all face the given way to the sub-mesh: groups come in facing order, so that each
    /// facing's triangles are one stretch. The caller vouches for the facing; a renderer skips a group on its word.
    /// </summary>
    public void AddTriangles(ReadOnlySpan<int> indices, int subMesh, Facing facing)
    {
        CheckSubMesh(subMesh);
        if ((uint)facing >= FACINGS) throw new ArgumentOutOfRangeException(nameof(facing));
        CheckTriangles(indices, wideCount);
        var ends = facingEnds.AsSpan(subMesh * FACINGS, FACINGS);
        for (int later = (int)facing + 1; later < FACINGS; later++)
            if (ends[later] != ends[(int)facing]) throw new ArgumentException("a sub-mesh's groups are added in facing order", nameof(facing));
        int start = subMeshLengths[subMesh];
        ref var store = ref subMeshes[subMesh];
        if (store.Length < start + indices.Length)
        {
            var old = store;
            Replace(ref store, Math.Max(start + indices.Length, 2 * old.Length));
            old.AsSpan(0, start).CopyTo(store);
            GiveBack(ref old);
        }
        indices.CopyTo(store.AsSpan(start));
        subMeshLengths[subMesh] = start + indices.Length;
        // The group ends here, and so do the empty ones after it.
        ends[(int)facing..].Fill(start + indices.Length);
        Version++;
    }

    /// <summary>A sub-mesh's groups follow one another, whole triangles each, the last ending with it.</summary>
    private static void CheckFacingEnds(ReadOnlySpan<int> ends, int length)
    {
        int start = 0;
        foreach (int end in ends)
        {
            if (end < start || (end - start) % 3 != 0) throw new ArgumentException("facing groups of whole triangles, one after another");
            start = end;
        }
        if (start != length) throw new ArgumentException("the last facing group ends with the sub-mesh");
    }

    /// <summary>The compact groups follow one another, the last ending with the part's last quad.</summary>
    private static void CheckCompactEnds(ReadOnlySpan<int> ends, int compactVertexCount)
    {
        if (compactVertexCount % 4 != 0) throw new ArgumentException("compact vertices come in fours, a quad each");
        int start = 0;
        foreach (int end in ends)
        {
            if (end < start) throw new ArgumentException("compact groups one after another");
            start = end;
        }
        if (start != compactVertexCount / 4) throw new ArgumentException("the last compact group ends with the compact part");
    }

    private static void CheckTriangles(ReadOnlySpan<int> indices, int vertexCount)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes");
        if (!AllBelow(indices, vertexCount)) throw new ArgumentOutOfRangeException(nameof(indices), "index outside the vertex list");
    }

    /// <summary>The sub-mesh's triangles over the vertices of both parts, each group's compact quads spelt out first.</summary>
    public ReadOnlySpan<int> GetTriangles(int subMesh)
    {
        CheckSubMesh(subMesh);
        return compactCount == 0 || dropped ? GetWideTriangles(subMesh) : Reading.triangles[subMesh];
    }

    /// <summary>Where in <see cref="GetTriangles"/> the triangles of one facing start, and how many indices they take.</summary>
    public (int start, int count) GetFacingRange(int subMesh, Facing facing)
    {
        var (start, count) = GetWideFacingRange(subMesh, facing);
        if (compactCount == 0 || dropped) return (start, count);
        var (firstQuad, quads) = GetCompactQuads(subMesh, facing);
        int before = 6 * (firstQuad - GetCompactQuads(subMesh, 0).firstQuad);
        return (start + before, count + 6 * quads);
    }

    /// <summary>The sub-mesh's wide triangles, over the wide part's vertices.</summary>
    public ReadOnlySpan<int> GetWideTriangles(int subMesh)
    {
        CheckSubMesh(subMesh);
        return new ReadOnlySpan<int>(subMeshes[subMesh], 0, subMeshLengths[subMesh]);
    }

    /// <summary>Where in the sub-mesh's wide indices the triangles of one facing start, and how many indices they take.</summary>
    public (int start, int count) GetWideFacingRange(int subMesh, Facing facing)
    {
        int at = FacingAt(subMesh, facing);
        int start = facing == 0 ? 0 : facingEnds[at - 1];
        return (start, facingEnds[at] - start);
    }

    /// <summary>The compact quads of the sub-mesh facing that way: the first, counted over the whole compact part, and how many.</summary>
    public (int firstQuad, int count) GetCompactQuads(int subMesh, Facing facing)
    {
        int at = FacingAt(subMesh, facing);
        int start = at == 0 ? 0 : compactEnds[at - 1];
        return (start, compactEnds[at] - start);
    }

    private int FacingAt(int subMesh, Facing facing)
    {
        CheckSubMesh(subMesh);
        if ((uint)facing >= FACINGS) throw new ArgumentOutOfRangeException(nameof(facing));
        return subMesh * FACINGS + (int)facing;
    }

    private void CheckSubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshCount) throw new ArgumentOutOfRangeException(nameof(subMesh));
    }

    public override string ToString() => Name;

    /// <summary>Copies values to the front of store, growing it only when they do not fit (a changing mesh's with headroom); returns their number.</summary>
    private int CopyInto<T>(ref T[] store, ReadOnlySpan<T> values)
    {
        if (store.Length < values.Length) Replace(ref store, values.Length);
        values.CopyTo(store);
        return values.Length;
    }

    /// <summary>New storage for at least count entries: borrowed from the pool by a mesh that drops its storage, else made (a changing mesh's with headroom).</summary>
    private void Replace<T>(ref T[] store, int count)
    {
        if (borrows)
        {
            GiveBack(ref store);
            store = ArrayPool<T>.Shared.Rent(MeshArrays.WithHeadroom(count));
        }
        else store = new T[Dynamic ? MeshArrays.WithHeadroom(count) : count];
    }

    /// <summary>Lets the storage go: back to the pool when it could have come from there (only the pool's sizes are powers of two).</summary>
    private void GiveBack<T>(ref T[] store)
    {
        if (borrows && store.Length >= 16 && BitOperations.IsPow2(store.Length)) ArrayPool<T>.Shared.Return(store);
        store = Array.Empty<T>();
    }

    /// <summary>Every index in 0..limit-1 (negative ones, read unsigned, are too large), eight at a time.</summary>
    private static bool AllBelow(ReadOnlySpan<int> indices, int limit)
    {
        var bound = Vector256.Create((uint)limit);
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
            for (; i + Vector256<uint>.Count <= indices.Length; i += Vector256<uint>.Count)
                if (Vector256.GreaterThanOrEqualAny(Vector256.Create<int>(indices.Slice(i)).AsUInt32(), bound)) return false;
        for (; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)limit) return false;
        return true;
    }
}
