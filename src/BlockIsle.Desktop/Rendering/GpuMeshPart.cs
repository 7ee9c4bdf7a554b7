using BlockIsle.Engine;
using Raylib_cs;
using Mesh = BlockIsle.Engine.Mesh;

namespace BlockIsle.Desktop;

/// <summary>
/// One vertex format's share of an uploaded mesh: a vertex array with its vertex buffers (wide:
/// positions, texture coordinates and normals as floats; compact: one buffer of
/// <see cref="ChunkVertex"/>es), a colour buffer, and 32-bit indices of its triangles of every
/// sub-mesh one after another, each sub-mesh's in groups by <see cref="Facing"/> as the mesh has
/// them: the wide part's in an element buffer of its own, the compact part's quads drawn from the
/// shared <see cref="QuadIndices"/>. A changing mesh's buffers get a quarter more room than they
/// need, and what still fits is written into them in place.
/// </summary>
internal sealed unsafe class GpuMeshPart(bool compact)
{
    private const int UNSIGNED_SHORT = 0x1403;

    public readonly bool compact = compact;

    private uint vao, positions, texCoords, normals, colors, elements;
    private (int first, int count)[] ranges = Array.Empty<(int, int)>();
    /// <summary>Per sub-mesh, the element where each facing's group ends, <see cref="Mesh.FACINGS"/> entries each.</summary>
    private int[] facingEnds = Array.Empty<int>();
    private int vertexCapacity, elementCapacity;

    public bool IsEmpty => vao == 0;

    /// <summary>Whether the sub-mesh has triangles in this part.</summary>
    public bool Has(int subMesh) => vao != 0 && (uint)subMesh < (uint)ranges.Length && ranges[subMesh].count > 0;

    /// <summary>Buffers with room for the vertices and indices: the present ones when they fit a changing mesh, else new ones.</summary>
    public void Reserve(int vertexCount, int elementCount, bool dynamic)
    {
        if (vao != 0 && dynamic && vertexCount <= vertexCapacity && elementCount <= elementCapacity) return;
        Release();
        vertexCapacity = dynamic ? vertexCount + vertexCount / 4 : vertexCount;
        elementCapacity = Math.Max(dynamic ? elementCount + elementCount / 4 : elementCount, 3);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        if (compact) LoadCompactVertices(dynamic);
        else
        {
            positions = LoadAttribute<Vec3f>(vertexCapacity, GpuMesh.POSITION, 3, NativeGl.FLOAT, false, dynamic);
            texCoords = LoadAttribute<Vec2f>(vertexCapacity, GpuMesh.TEXCOORD, 2, NativeGl.FLOAT, false, dynamic);
            normals = LoadAttribute<Vec3f>(vertexCapacity, GpuMesh.NORMAL, 3, NativeGl.FLOAT, false, dynamic);
        }
        colors = LoadAttribute<Rgba8>(vertexCapacity, GpuMesh.COLOR, 4, NativeGl.UNSIGNED_BYTE, true, true);
        if (compact) QuadIndices.BindForQuads(vertexCapacity / 4);
        else elements = Rlgl.LoadVertexBufferElement(null, elementCapacity * sizeof(int), dynamic);
        Rlgl.DisableVertexArray();
    }

    public void WriteVertices(ReadOnlySpan<Vec3f> positionData, ReadOnlySpan<Vec2f> uvData, ReadOnlySpan<Vec3f> normalData)
    {
        WriteBuffer(positions, positionData);
        WriteBuffer(texCoords, uvData);
        WriteBuffer(normals, normalData);
    }

    public void WriteVertices(ReadOnlySpan<ChunkVertex> vertices) => WriteBuffer(positions, vertices);

    public void WriteColors(ReadOnlySpan<Rgba8> colorData)
    {
        if (vao != 0) WriteBuffer(colors, colorData);
    }

    /// <summary>
    /// The indices of every sub-mesh one after another, lengths[i] of them for sub-mesh i, whose facing groups
    /// end where groupEnds says, counted from the sub-mesh's first index (<see cref="Mesh.FACINGS"/> entries each).
    /// </summary>
    public void WriteElements(ReadOnlySpan<int> indices, ReadOnlySpan<int> lengths, ReadOnlySpan<int> groupEnds)
    {
        // The element buffer is bound through the vertex array that owns it, never into another one.
        Rlgl.EnableVertexArray(vao);
        fixed (int* p = indices) Rlgl.UpdateVertexBufferElements(elements, p, indices.Length * sizeof(int), 0);
        Rlgl.DisableVertexArray();
        SetGroups(lengths, groupEnds);
    }

    /// <summary>
    /// The compact part's quads in groups by sub-mesh and facing, one after another: quadEnds says where each group
    /// ends, counted in quads over the whole part (<see cref="Mesh.FACINGS"/> entries a sub-mesh).
    /// </summary>
    public void WriteQuadGroups(ReadOnlySpan<int> quadEnds)
    {
        int subMeshes = quadEnds.Length / Mesh.FACINGS;
        Span<int> lengths = stackalloc int[subMeshes];
        Span<int> groupEnds = stackalloc int[quadEnds.Length];
        for (int i = 0, start = 0; i < subMeshes; i++)
        {
            for (int facing = 0; facing < Mesh.FACINGS; facing++)
                groupEnds[i * Mesh.FACINGS + facing] = QuadIndices.PER_QUAD * (quadEnds[i * Mesh.FACINGS + facing] - start);
            lengths[i] = groupEnds[i * Mesh.FACINGS + Mesh.FACINGS - 1];
            start = quadEnds[i * Mesh.FACINGS + Mesh.FACINGS - 1];
        }
        SetGroups(lengths, groupEnds);
    }

    private void SetGroups(ReadOnlySpan<int> lengths, ReadOnlySpan<int> groupEnds)
    {
        if (ranges.Length != lengths.Length)
        {
            ranges = new (int, int)[lengths.Length];
            facingEnds = new int[lengths.Length * Mesh.FACINGS];
        }
        int first = 0;
        for (int i = 0; i < lengths.Length; i++)
        {
            ranges[i] = (first, lengths[i]);
            for (int facing = 0; facing < Mesh.FACINGS; facing++) facingEnds[i * Mesh.FACINGS + facing] = first + groupEnds[i * Mesh.FACINGS + facing];
            first += lengths[i];
        }
    }

    /// <summary>Draws the sub-mesh's groups of the facings set in facings (a bit per <see cref="Facing"/>); returns the triangles drawn.</summary>
    public int Draw(int subMesh, int facings)
    {
        if (!Has(subMesh)) return 0;
        Rlgl.EnableVertexArray(vao);
        var (whole, length) = ranges[subMesh];
        if ((facings & FacingCulling.ALL) == FacingCulling.ALL)
        {
            NativeGl.DrawTriangles32(whole, length);
            return length / 3;
        }
        Span<(int first, int count)> runs = stackalloc (int, int)[FacingCulling.MAX_RUNS];
        runs = runs[..FacingCulling.VisibleRuns(whole, facingEnds.AsSpan(subMesh * Mesh.FACINGS, Mesh.FACINGS), facings, runs)];
        if (runs.IsEmpty) return 0;
        // The stretches go in one call: a draw call costs more than what it draws in many a far chunk.
        NativeGl.DrawTriangles32(runs);
        int drawn = 0;
        foreach (var (_, count) in runs) drawn += count;
        return drawn / 3;
    }

    public void Release()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        foreach (var buffer in new[] { positions, texCoords, normals, colors, elements })
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        vao = positions = texCoords = normals = colors = elements = 0;
        vertexCapacity = elementCapacity = 0;
        ranges = Array.Empty<(int, int)>();
        facingEnds = Array.Empty<int>();
    }

    /// <summary>One buffer of <see cref="ChunkVertex"/>es read as three attributes, whole numbers the shader scales back.</summary>
    private void LoadCompactVertices(bool dynamic)
    {
        positions = Rlgl.LoadVertexBuffer(null, vertexCapacity * ChunkVertex.SIZE, dynamic);
        EnableAttribute(GpuMesh.TEXCOORD, 2, UNSIGNED_SHORT, ChunkVertex.TEXCOORD_AT);
        EnableAttribute(GpuMesh.POSITION, 3, UNSIGNED_SHORT, ChunkVertex.POSITION_AT);
        EnableAttribute(GpuMesh.NORMAL, 2, NativeGl.UNSIGNED_BYTE, ChunkVertex.NORMAL_AT);
    }

    private static void EnableAttribute(uint location, int components, int type, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, type, false, ChunkVertex.SIZE, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary>A buffer of room for capacity values, written afterwards.</summary>
    private static uint LoadAttribute<T>(int capacity, uint location, int components, int type, bool normalized, bool dynamic)
        where T : unmanaged
    {
        uint buffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(T), dynamic);
        Rlgl.SetVertexAttribute(location, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return buffer;
    }

    private static void WriteBuffer<T>(uint buffer, ReadOnlySpan<T> data) where T : unmanaged
    {
        fixed (T* p = data) Rlgl.UpdateVertexBuffer(buffer, p, data.Length * sizeof(T), 0);
    }
}
