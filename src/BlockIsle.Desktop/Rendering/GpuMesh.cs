using BlockIsle.Engine;
using Raylib_cs;
using Mesh = BlockIsle.Engine.Mesh;

namespace BlockIsle.Desktop;

/// <summary>
/// The uploaded copy of an engine <see cref="Mesh"/>: one vertex array with position, texture
/// coordinate, normal and colour buffers, and one 32-bit element buffer holding every sub-mesh
/// one after another.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const uint POSITION = 0, TEXCOORD = 1, NORMAL = 2, COLOR = 3;

    /// <summary>Light colour of meshes that carry none: full sun, no glow.</summary>
    private static readonly Rgba8 defaultColor = new(255, 0, 0, 255);

    private uint vao, positions, texCoords, normals, colors, elements;
    private (int first, int count)[] ranges = Array.Empty<(int, int)>();
    private int vertexCount;

    public int Version { get; private set; } = -1;
    public int ColorVersion { get; private set; } = -1;
    public Vec3f BoundsMin { get; private set; }
    public Vec3f BoundsMax { get; private set; }
    public int SubMeshCount => ranges.Length;
    public bool IsEmpty => vao == 0;

    /// <summary>The copy of mesh, uploaded or refreshed as needed.</summary>
    public static GpuMesh Of(Mesh mesh)
    {
        if (mesh.GpuHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh();
            mesh.GpuHandle = gpu;
            GpuResources.Track(mesh, gpu);
        }
        gpu.Sync(mesh);
        return gpu;
    }

    /// <summary>Brings the copy up to date with the mesh (geometry, then colours).</summary>
    private void Sync(Mesh mesh)
    {
        if (mesh.Version != Version) Upload(mesh);
        else if (mesh.ColorVersion != ColorVersion) UploadColors(mesh);
    }

    public void DrawSubMesh(int index)
    {
        if (vao == 0 || (uint)index >= (uint)ranges.Length || ranges[index].count == 0) return;
        Rlgl.EnableVertexArray(vao);
        NativeGl.DrawTriangles32(ranges[index].first, ranges[index].count);
    }

    private void Upload(Mesh mesh)
    {
        Release();
        Version = mesh.Version;
        ColorVersion = mesh.ColorVersion;
        vertexCount = mesh.VertexCount;
        if (vertexCount == 0 || mesh.SubMeshCount == 0) return;
        ComputeBounds(mesh.Vertices);

        bool dynamic = mesh.Dynamic;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        positions = LoadAttribute(mesh.Vertices, POSITION, 3, NativeGl.FLOAT, false, dynamic);
        texCoords = mesh.UV.Length == vertexCount
            ? LoadAttribute(mesh.UV, TEXCOORD, 2, NativeGl.FLOAT, false, dynamic)
            : LoadAttribute(new Vec2f[vertexCount], TEXCOORD, 2, NativeGl.FLOAT, false, dynamic);
        normals = mesh.Normals.Length == vertexCount
            ? LoadAttribute(mesh.Normals, NORMAL, 3, NativeGl.FLOAT, false, dynamic)
            : LoadAttribute(Filled(vertexCount, Vec3f.UnitY), NORMAL, 3, NativeGl.FLOAT, false, dynamic);
        colors = LoadAttribute(ColorsOf(mesh), COLOR, 4, NativeGl.UNSIGNED_BYTE, true, true);
        elements = LoadElements(mesh, dynamic);
        Rlgl.DisableVertexArray();
    }

    private void UploadColors(Mesh mesh)
    {
        ColorVersion = mesh.ColorVersion;
        if (vao == 0) return;
        var data = ColorsOf(mesh);
        fixed (Rgba8* p = data) Rlgl.UpdateVertexBuffer(colors, p, data.Length * sizeof(Rgba8), 0);
    }

    private ReadOnlySpan<Rgba8> ColorsOf(Mesh mesh) =>
        mesh.Colors.Length == vertexCount ? mesh.Colors : Filled(vertexCount, defaultColor);

    private static T[] Filled<T>(int count, T value)
    {
        var array = new T[count];
        Array.Fill(array, value);
        return array;
    }

    private static uint LoadAttribute<T>(ReadOnlySpan<T> data, uint location, int components, int type, bool normalized, bool dynamic)
        where T : unmanaged
    {
        uint buffer;
        fixed (T* p = data) buffer = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), dynamic);
        Rlgl.SetVertexAttribute(location, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return buffer;
    }

    private uint LoadElements(Mesh mesh, bool dynamic)
    {
        int total = 0;
        for (int i = 0; i < mesh.SubMeshCount; i++) total += mesh.GetTriangles(i).Length;
        var all = new int[Math.Max(total, 3)];
        ranges = new (int, int)[mesh.SubMeshCount];
        int first = 0;
        for (int i = 0; i < mesh.SubMeshCount; i++)
        {
            var triangles = mesh.GetTriangles(i);
            triangles.CopyTo(all.AsSpan(first));
            ranges[i] = (first, triangles.Length);
            first += triangles.Length;
        }
        fixed (int* p = all) return Rlgl.LoadVertexBufferElement(p, all.Length * sizeof(int), dynamic);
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
        ranges = Array.Empty<(int, int)>();
    }

    public void Dispose() => Release();
}
