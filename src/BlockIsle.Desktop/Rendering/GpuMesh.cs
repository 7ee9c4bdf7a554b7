using BlockIsle.Engine;
using Mesh = BlockIsle.Engine.Mesh;

namespace BlockIsle.Desktop;

/// <summary>
/// The uploaded copy of an engine <see cref="Mesh"/>, in two parts as the mesh holds them: its wide
/// geometry as position, texture coordinate, normal and colour buffers with one 32-bit element buffer
/// holding every sub-mesh one after another; and a changing (chunk) mesh's compact quads as 12-byte
/// <see cref="ChunkVertex"/>es beside their colours, 16 bytes a vertex where the wide format takes 40,
/// drawn from the shared <see cref="QuadIndices"/> with the shaders that unpack them. Once uploaded,
/// a changing mesh keeps no storage of its own: the GPU's copy is the only one.
/// </summary>
internal sealed class GpuMesh : IGpuCopy<Mesh>
{
    public const uint POSITION = 0, TEXCOORD = 1, NORMAL = 2, COLOR = 3;

    /// <summary>Light colour of meshes that carry none: full sun, no glow.</summary>
    private static readonly Rgba8 defaultColor = new(255, 0, 0, 255);

    private readonly GpuMeshPart wide = new(compact: false);
    private readonly GpuMeshPart compact = new(compact: true);
    private int vertexCount, compactVertexCount, subMeshCount;

    public int Version { get; private set; } = -1;
    public int ColorVersion { get; private set; } = -1;
    public Vec3f BoundsMin { get; private set; }
    public Vec3f BoundsMax { get; private set; }
    public int SubMeshCount => subMeshCount;
    public bool IsEmpty => wide.IsEmpty && compact.IsEmpty;

    /// <summary>The copy of mesh, uploaded or refreshed as needed.</summary>
    public static GpuMesh Of(Mesh mesh) => GpuResources.CopyOf<Mesh, GpuMesh>(mesh);

    /// <summary>Brings the copy up to date with the mesh (geometry, then colours); a changing mesh then lets its own storage go.</summary>
    public void Sync(Mesh mesh)
    {
        if (mesh.Version != Version) Upload(mesh);
        else if (mesh.ColorVersion != ColorVersion) UploadColors(mesh);
        mesh.DropStorage();
    }

    /// <summary>Whether the sub-mesh has triangles in the part of that format.</summary>
    public bool HasSubMesh(int index, bool compactPart) => (compactPart ? compact : wide).Has(index);

    /// <summary>Draws the part's share of the sub-mesh's groups of the facings set in facings (a bit per <see cref="Facing"/>); returns the triangles drawn.</summary>
    public int DrawSubMesh(int index, bool compactPart, int facings) => (compactPart ? compact : wide).Draw(index, facings);

    private void Upload(Mesh mesh)
    {
        Version = mesh.Version;
        ColorVersion = mesh.ColorVersion;
        vertexCount = mesh.VertexCount;
        compactVertexCount = mesh.CompactVertexCount;
        subMeshCount = mesh.SubMeshCount;
        if (vertexCount == 0 || subMeshCount == 0)
        {
            Release();
            return;
        }
        ComputeBounds(mesh);
        UploadCompact(mesh);
        UploadWide(mesh);
        WriteColors(mesh);
    }

    private void UploadCompact(Mesh mesh)
    {
        if (compactVertexCount == 0)
        {
            compact.Release();
            return;
        }
        compact.Reserve(compactVertexCount, compactVertexCount / 4 * QuadIndices.PER_QUAD, dynamic: true);
        compact.WriteVertices(mesh.CompactVertices);
        Span<int> quadEnds = stackalloc int[subMeshCount * Mesh.FACINGS];
        for (int i = 0; i < subMeshCount; i++)
            for (int facing = 0; facing < Mesh.FACINGS; facing++)
            {
                var (first, count) = mesh.GetCompactQuads(i, (Facing)facing);
                quadEnds[i * Mesh.FACINGS + facing] = first + count;
            }
        compact.WriteQuadGroups(quadEnds);
    }

    /// <summary>The wide part, with the texture points and normals it lacks filled in.</summary>
    private void UploadWide(Mesh mesh)
    {
        int count = mesh.WideVertexCount;
        if (count == 0)
        {
            wide.Release();
            return;
        }
        wide.Reserve(count, ElementCount(mesh), mesh.Dynamic);
        wide.WriteVertices(mesh.WideVertices, mesh.WideUV.Length == count ? mesh.WideUV : new Vec2f[count],
            mesh.WideNormals.Length == count ? mesh.WideNormals : Filled(count, Vec3f.UnitY));
        var lengths = new int[subMeshCount];
        var groupEnds = new int[subMeshCount * Mesh.FACINGS];
        var indices = new int[ElementCount(mesh)];
        int at = 0;
        for (int i = 0; i < subMeshCount; i++)
        {
            var triangles = mesh.GetWideTriangles(i);
            triangles.CopyTo(indices.AsSpan(at));
            lengths[i] = triangles.Length;
            for (int facing = 0; facing < Mesh.FACINGS; facing++)
            {
                var (start, groupCount) = mesh.GetWideFacingRange(i, (Facing)facing);
                groupEnds[i * Mesh.FACINGS + facing] = start + groupCount;
            }
            at += triangles.Length;
        }
        wide.WriteElements(indices, lengths, groupEnds);
    }

    private void UploadColors(Mesh mesh)
    {
        ColorVersion = mesh.ColorVersion;
        if (!IsEmpty) WriteColors(mesh);
    }

    /// <summary>The colours of the compact vertices, then of the wide ones.</summary>
    private void WriteColors(Mesh mesh)
    {
        var colors = mesh.Colors.Length == vertexCount ? mesh.Colors : Filled(vertexCount, defaultColor);
        compact.WriteColors(colors[..compactVertexCount]);
        wide.WriteColors(colors[compactVertexCount..]);
    }

    private static T[] Filled<T>(int count, T value)
    {
        var array = new T[count];
        Array.Fill(array, value);
        return array;
    }

    private static int ElementCount(Mesh mesh)
    {
        int total = 0;
        for (int i = 0; i < mesh.SubMeshCount; i++) total += mesh.GetWideTriangles(i).Length;
        return total;
    }

    /// <summary>The box around both parts' vertices.</summary>
    private void ComputeBounds(Mesh mesh)
    {
        var min = new Vec3f(float.MaxValue);
        var max = new Vec3f(float.MinValue);
        foreach (var v in mesh.WideVertices)
        {
            min = Vec3f.Min(min, v);
            max = Vec3f.Max(max, v);
        }
        foreach (var v in mesh.CompactVertices)
        {
            var position = v.Position;
            min = Vec3f.Min(min, position);
            max = Vec3f.Max(max, position);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    private void Release()
    {
        wide.Release();
        compact.Release();
    }

    public void Dispose() => Release();
}
