namespace BlockIsle.Engine;

/// <summary>
/// Triangle geometry: per-vertex positions, normals, texture coordinates and colours, and
/// sub-meshes of 32-bit triangle indices (one per material of its renderer).
/// </summary>
public sealed class Mesh
{
    private Vec3f[] vertices = Array.Empty<Vec3f>();
    private Vec3f[] normals = Array.Empty<Vec3f>();
    private Vec2f[] uv = Array.Empty<Vec2f>();
    private Rgba8[] colors = Array.Empty<Rgba8>();
    private int[][] subMeshes = Array.Empty<int[]>();

    public string Name { get; set; } = "Mesh";

    /// <summary>Hint that the mesh changes often (chunks): the backend keeps its buffers updatable.</summary>
    public bool Dynamic { get; set; }

    /// <summary>Bumped on every change of geometry; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when only the colours changed.</summary>
    public int ColorVersion { get; private set; }

    /// <summary>Backend-owned handle of the uploaded copy.</summary>
    public object? GpuHandle { get; set; }

    public int VertexCount => vertices.Length;
    public int SubMeshCount => subMeshes.Length;

    public ReadOnlySpan<Vec3f> Vertices => vertices;
    public ReadOnlySpan<Vec3f> Normals => normals;
    public ReadOnlySpan<Vec2f> UV => uv;
    public ReadOnlySpan<Rgba8> Colors => colors;

    public void Clear()
    {
        vertices = Array.Empty<Vec3f>();
        normals = Array.Empty<Vec3f>();
        uv = Array.Empty<Vec2f>();
        colors = Array.Empty<Rgba8>();
        subMeshes = Array.Empty<int[]>();
        Version++;
    }

    public void SetVertices(ReadOnlySpan<Vec3f> values) { vertices = values.ToArray(); Version++; }
    public void SetNormals(ReadOnlySpan<Vec3f> values) { normals = values.ToArray(); Version++; }
    public void SetUV(ReadOnlySpan<Vec2f> values) { uv = values.ToArray(); Version++; }

    public void SetColors(ReadOnlySpan<Rgba8> values)
    {
        colors = values.ToArray();
        ColorVersion++;
    }

    public void SetSubMeshCount(int count)
    {
        Array.Resize(ref subMeshes, count);
        for (int i = 0; i < count; i++) subMeshes[i] ??= Array.Empty<int>();
        Version++;
    }

    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshes.Length) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (indices.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes");
        foreach (int index in indices)
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), "index outside the vertex list");
        subMeshes[subMesh] = indices.ToArray();
        Version++;
    }

    public ReadOnlySpan<int> GetTriangles(int subMesh) => subMeshes[subMesh];

    public override string ToString() => Name;
}
