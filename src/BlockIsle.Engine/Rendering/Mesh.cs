using System.Buffers;
using System.Numerics;
using System.Runtime.Intrinsics;

namespace BlockIsle.Engine;

/// <summary>
/// Triangle geometry: per-vertex positions, normals, texture coordinates and colours, and
/// sub-meshes of 32-bit triangle indices (one per material of its renderer), each in groups by
/// <see cref="Facing"/>, one after another. Setting values copies them into storage the mesh keeps,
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
    private int vertexCount, normalCount, uvCount, colorCount;
    private int[][] subMeshes = Array.Empty<int[]>();
    private int[] subMeshLengths = Array.Empty<int>();
    /// <summary>Per sub-mesh, where each facing's group ends: <see cref="FACINGS"/> entries each.</summary>
    private int[] facingEnds = Array.Empty<int>();
    private int subMeshCount;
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

    public int VertexCount => vertexCount;
    public int SubMeshCount => subMeshCount;

    /// <summary>Whether the geometry lives only in the backend's copy now (see <see cref="DropStorage"/>).</summary>
    public bool IsDropped => dropped;

    public ReadOnlySpan<Vec3f> Vertices => dropped ? default : new(vertices, 0, vertexCount);
    public ReadOnlySpan<Vec3f> Normals => new(normals, 0, normalCount);
    public ReadOnlySpan<Vec2f> UV => new(uv, 0, uvCount);
    public ReadOnlySpan<Rgba8> Colors => new(colors, 0, colorCount);

    public void Clear()
    {
        vertexCount = normalCount = uvCount = colorCount = 0;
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
        for (int i = 0; i < subMeshes.Length; i++) GiveBack(ref subMeshes[i]);
        normalCount = uvCount = colorCount = 0;
        Array.Clear(subMeshLengths);
        Array.Clear(facingEnds);
        dropped = borrows = true;
    }

    public void SetVertices(ReadOnlySpan<Vec3f> values) { vertexCount = CopyInto(ref vertices, values); Version++; }
    public void SetNormals(ReadOnlySpan<Vec3f> values) { normalCount = CopyInto(ref normals, values); Version++; }
    public void SetUV(ReadOnlySpan<Vec2f> values) { uvCount = CopyInto(ref uv, values); Version++; }

    /// <summary>Makes the arrays its storage, without copying them (their filler writes them no more): geometry and colours change.</summary>
    public void Take(MeshArrays arrays)
    {
        int count = arrays.vertexCount;
        if (arrays.vertices.Length < count || arrays.normals.Length < count || arrays.uv.Length < count || arrays.colors.Length < count)
            throw new ArgumentException("every vertex array holds the vertices", nameof(arrays));
        if (arrays.subMeshLengths.Length != arrays.subMeshes.Length) throw new ArgumentException("one length per sub-mesh", nameof(arrays));
        if (arrays.facingEnds.Length != arrays.subMeshes.Length * FACINGS) throw new ArgumentException("one end per facing of each sub-mesh", nameof(arrays));
        for (int i = 0; i < arrays.subMeshes.Length; i++)
        {
            CheckTriangles(arrays.subMeshes[i].AsSpan(0, arrays.subMeshLengths[i]), count);
            CheckFacingEnds(arrays.facingEnds.AsSpan(i * FACINGS, FACINGS), arrays.subMeshLengths[i]);
        }
        vertices = arrays.vertices;
        normals = arrays.normals;
        uv = arrays.uv;
        colors = arrays.colors;
        vertexCount = normalCount = uvCount = colorCount = count;
        subMeshes = arrays.subMeshes;
        subMeshLengths = arrays.subMeshLengths;
        facingEnds = arrays.facingEnds;
        subMeshCount = subMeshes.Length;
        dropped = false;
        Version++;
        ColorVersion++;
    }

    public void SetColors(ReadOnlySpan<Rgba8> values)
    {
        colorCount = CopyInto(ref colors, values);
        ColorVersion++;
    }

    /// <summary>One colour per vertex to be written in place (their old values are left as they were); counts as a change of colours.</summary>
    public Span<Rgba8> WriteColors()
    {
        if (colors.Length < vertexCount) Replace(ref colors, vertexCount);
        colorCount = vertexCount;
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
            for (int i = 0; i < count; i++) subMeshes[i] ??= Array.Empty<int>();
        }
        // Sub-meshes beyond the old count start empty, as new ones would.
        for (int i = subMeshCount; i < count; i++) ClearTriangles(i);
        subMeshCount = count;
        Version++;
    }

    /// <summary>The sub-mesh's triangles, all of them <see cref="Facing.Mixed"/>.</summary>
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
    /// Appends triangles that all face the given way to the sub-mesh: groups come in facing order, so that each
    /// facing's triangles are one stretch. The caller vouches for the facing; a renderer skips a group on its word.
    /// </summary>
    public void AddTriangles(ReadOnlySpan<int> indices, int subMesh, Facing facing)
    {
        CheckSubMesh(subMesh);
        if ((uint)facing >= FACINGS) throw new ArgumentOutOfRangeException(nameof(facing));
        CheckTriangles(indices, vertexCount);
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

    private static void CheckTriangles(ReadOnlySpan<int> indices, int vertexCount)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes");
        if (!AllBelow(indices, vertexCount)) throw new ArgumentOutOfRangeException(nameof(indices), "index outside the vertex list");
    }

    public ReadOnlySpan<int> GetTriangles(int subMesh)
    {
        CheckSubMesh(subMesh);
        return new ReadOnlySpan<int>(subMeshes[subMesh], 0, subMeshLengths[subMesh]);
    }

    /// <summary>Where in the sub-mesh's indices the triangles of one facing start, and how many indices they take.</summary>
    public (int start, int count) GetFacingRange(int subMesh, Facing facing)
    {
        CheckSubMesh(subMesh);
        if ((uint)facing >= FACINGS) throw new ArgumentOutOfRangeException(nameof(facing));
        int at = subMesh * FACINGS + (int)facing;
        int start = facing == 0 ? 0 : facingEnds[at - 1];
        return (start, facingEnds[at] - start);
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
