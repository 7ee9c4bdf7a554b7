using BlockIsle.Engine;
using Raylib_cs;
using Mesh = BlockIsle.Engine.Mesh;

namespace BlockIsle.Desktop;

/// <summary>
/// The uploaded copy of an engine <see cref="Mesh"/>: one vertex array with position, texture
/// coordinate, normal and colour buffers, and one 32-bit element buffer holding every sub-mesh
/// one after another.
/// </summary>
internal sealed unsafe class GpuMesh : IGpuCopy<Mesh>
{
    public const uint POSITION = 0, TEXCOORD = 1, NORMAL = 2, COLOR = 3;

    /// <summary>Light colour of meshes that carry none: full sun, no glow.</summary>
    private static readonly Rgba8 defaultColor = new(255, 0, 0, 255);

    private uint vao, positions, texCoords, normals, colors, elements;
    private (int first, int count)[] ranges = Array.Empty<(int, int)>();
    /// <summary>Per sub-mesh, the element where each facing's group ends, <see cref="Mesh.FACINGS"/> entries each.</summary>
    private int[] facingEnds = Array.Empty<int>();
    private int vertexCount;
    /// <summary>How many vertices and indices the buffers hold room for; a mesh that fits is written into them in place.</summary>
    private int vertexCapacity, elementCapacity;

    public int Version { get; private set; } = -1;
    public int ColorVersion { get; private set; } = -1;
    public Vec3f BoundsMin { get; private set; }
    public Vec3f BoundsMax { get; private set; }
    public int SubMeshCount => ranges.Length;
    public bool IsEmpty => vao == 0;

    /// <summary>The copy of mesh, uploaded or refreshed as needed.</summary>
    public static GpuMesh Of(Mesh mesh) => GpuResources.CopyOf<Mesh, GpuMesh>(mesh);

    /// <summary>Brings the copy up to date with the mesh (geometry, then colours).</summary>
    public void Sync(Mesh mesh)
    {
        if (mesh.Version != Version) Upload(mesh);
        else if (mesh.ColorVersion != ColorVersion) UploadColors(mesh);
    }

    /// <summary>Draws the sub-mesh's groups of the facings set in facings (a bit per <see cref="Facing"/>); returns the triangles drawn.</summary>
    public int DrawSubMesh(int index, int facings)
    {
        if (vao == 0 || (uint)index >= (uint)ranges.Length || ranges[index].count == 0) return 0;
        Rlgl.EnableVertexArray(vao);
        if ((facings & FacingCulling.ALL) == FacingCulling.ALL)
        {
            NativeGl.DrawTriangles32(ranges[index].first, ranges[index].count);
            return ranges[index].count / 3;
        }
        Span<(int first, int count)> runs = stackalloc (int, int)[FacingCulling.MAX_RUNS];
        int drawn = 0;
        foreach (var (first, count) in runs[..FacingCulling.VisibleRuns(ranges[index].first, facingEnds.AsSpan(index * Mesh.FACINGS, Mesh.FACINGS), facings, runs)])
        {
            NativeGl.DrawTriangles32(first, count);
            drawn += count;
        }
        return drawn / 3;
    }

    private void Upload(Mesh mesh)
    {
        Version = mesh.Version;
        ColorVersion = mesh.ColorVersion;
        vertexCount = mesh.VertexCount;
        if (vertexCount == 0 || mesh.SubMeshCount == 0)
        {
            Release();
            return;
        }
        ComputeBounds(mesh.Vertices);
        int elementCount = ElementCount(mesh);
        // A changing mesh that still fits its buffers is written into them: no buffer is made or dropped.
        if (vao != 0 && mesh.Dynamic && IsComplete(mesh) && vertexCount <= vertexCapacity && elementCount <= elementCapacity)
            Update(mesh);
        else
            Load(mesh, elementCount);
    }

    /// <summary>New buffers for the mesh: a changing one gets a quarter more room than it needs now, for the edits to come.</summary>
    private void Load(Mesh mesh, int elementCount)
    {
        Release();
        bool dynamic = mesh.Dynamic;
        vertexCapacity = dynamic ? vertexCount + vertexCount / 4 : vertexCount;
        elementCapacity = Math.Max(dynamic ? elementCount + elementCount / 4 : elementCount, 3);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        positions = LoadAttribute<Vec3f>(vertexCapacity, POSITION, 3, NativeGl.FLOAT, false, dynamic);
        texCoords = LoadAttribute<Vec2f>(vertexCapacity, TEXCOORD, 2, NativeGl.FLOAT, false, dynamic);
        normals = LoadAttribute<Vec3f>(vertexCapacity, NORMAL, 3, NativeGl.FLOAT, false, dynamic);
        colors = LoadAttribute<Rgba8>(vertexCapacity, COLOR, 4, NativeGl.UNSIGNED_BYTE, true, true);
        elements = Rlgl.LoadVertexBufferElement(null, elementCapacity * sizeof(int), dynamic);
        Rlgl.DisableVertexArray();
        Update(mesh);
    }

    /// <summary>Writes the mesh into the front of its buffers.</summary>
    private void Update(Mesh mesh)
    {
        WriteBuffer(positions, mesh.Vertices);
        WriteBuffer(texCoords, mesh.UV.Length == vertexCount ? mesh.UV : new Vec2f[vertexCount]);
        WriteBuffer(normals, mesh.Normals.Length == vertexCount ? mesh.Normals : Filled(vertexCount, Vec3f.UnitY));
        WriteBuffer(colors, ColorsOf(mesh));
        WriteElements(mesh);
    }

    private void UploadColors(Mesh mesh)
    {
        ColorVersion = mesh.ColorVersion;
        if (vao == 0) return;
        WriteBuffer(colors, ColorsOf(mesh));
    }

    private ReadOnlySpan<Rgba8> ColorsOf(Mesh mesh) =>
        mesh.Colors.Length == vertexCount ? mesh.Colors : Filled(vertexCount, defaultColor);

    private bool IsComplete(Mesh mesh) => mesh.UV.Length == vertexCount && mesh.Normals.Length == vertexCount;

    private static T[] Filled<T>(int count, T value)
    {
        var array = new T[count];
        Array.Fill(array, value);
        return array;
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

    /// <summary>The sub-meshes one after another, each written straight into its stretch of the element buffer.</summary>
    private void WriteElements(Mesh mesh)
    {
        if (ranges.Length != mesh.SubMeshCount)
        {
            ranges = new (int, int)[mesh.SubMeshCount];
            facingEnds = new int[mesh.SubMeshCount * Mesh.FACINGS];
        }
        // The element buffer is bound through the vertex array that owns it, never into another one.
        Rlgl.EnableVertexArray(vao);
        int first = 0;
        for (int i = 0; i < mesh.SubMeshCount; i++)
        {
            var triangles = mesh.GetTriangles(i);
            fixed (int* p = triangles) Rlgl.UpdateVertexBufferElements(elements, p, triangles.Length * sizeof(int), first * sizeof(int));
            ranges[i] = (first, triangles.Length);
            for (int facing = 0; facing < Mesh.FACINGS; facing++)
            {
                var (start, count) = mesh.GetFacingRange(i, (Facing)facing);
                facingEnds[i * Mesh.FACINGS + facing] = first + start + count;
            }
            first += triangles.Length;
        }
        Rlgl.DisableVertexArray();
    }

    private static int ElementCount(Mesh mesh)
    {
        int total = 0;
        for (int i = 0; i < mesh.SubMeshCount; i++) total += mesh.GetTriangles(i).Length;
        return total;
    }

    private void ComputeBounds(ReadOnlySpan<Vec3f> vertices)
    {
        var min = new Vec3f(float.MaxValue);
        var max = new Vec3f(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vec3f.Min(min, v);
            max = Vec3f.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    private void Release()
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

    public void Dispose() => Release();
}
