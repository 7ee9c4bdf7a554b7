using BlockIsle.Engine;
using Mesh = BlockIsle.Engine.Mesh;

namespace BlockIsle.Desktop;

/// <summary>
/// The uploaded copy of an engine <see cref="Mesh"/>. A mesh that does not change (a model) is one
/// wide part: position, texture coordinate, normal and colour buffers, and one 32-bit element buffer
/// holding every sub-mesh one after another. A changing (chunk) mesh is split (see
/// <see cref="MeshSplit"/>): its cell faces go to a compact part of 12-byte <see cref="ChunkVertex"/>es
/// beside their colours, 16 bytes a vertex where the wide format takes 40, drawn with the shaders that
/// unpack them; the rest of its geometry to a wide part. Once uploaded, a changing mesh keeps no
/// storage of its own: the GPU's copy is the only one.
/// </summary>
internal sealed class GpuMesh : IGpuCopy<Mesh>
{
    public const uint POSITION = 0, TEXCOORD = 1, NORMAL = 2, COLOR = 3;

    /// <summary>Light colour of meshes that carry none: full sun, no glow.</summary>
    private static readonly Rgba8 defaultColor = new(255, 0, 0, 255);

    private static Rgba8[] compactColors = Array.Empty<Rgba8>(), wideColors = Array.Empty<Rgba8>();

    private readonly GpuMeshPart wide = new(compact: false);
    private readonly GpuMeshPart compact = new(compact: true);
    /// <summary>Per vertex of a split mesh, whether it went to the compact part; none for a mesh that was not split.</summary>
    private bool[]? isCompact;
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
        subMeshCount = mesh.SubMeshCount;
        if (vertexCount == 0 || subMeshCount == 0)
        {
            Release();
            return;
        }
        ComputeBounds(mesh.Vertices);
        if (mesh.Dynamic && IsComplete(mesh)) UploadSplit(mesh);
        else UploadWide(mesh);
    }

    /// <summary>The whole mesh as one wide part, with the texture points, normals and colours it lacks filled in.</summary>
    private void UploadWide(Mesh mesh)
    {
        isCompact = null;
        compact.Release();
        wide.Reserve(vertexCount, ElementCount(mesh), mesh.Dynamic);
        wide.WriteVertices(mesh.Vertices, mesh.UV.Length == vertexCount ? mesh.UV : new Vec2f[vertexCount],
            mesh.Normals.Length == vertexCount ? mesh.Normals : Filled(vertexCount, Vec3f.UnitY));
        wide.WriteColors(ColorsOf(mesh));
        var lengths = new int[subMeshCount];
        var groupEnds = new int[subMeshCount * Mesh.FACINGS];
        var indices = new int[ElementCount(mesh)];
        int at = 0;
        for (int i = 0; i < subMeshCount; i++)
        {
            var triangles = mesh.GetTriangles(i);
            triangles.CopyTo(indices.AsSpan(at));
            lengths[i] = triangles.Length;
            for (int facing = 0; facing < Mesh.FACINGS; facing++)
            {
                var (start, count) = mesh.GetFacingRange(i, (Facing)facing);
                groupEnds[i * Mesh.FACINGS + facing] = start + count;
            }
            at += triangles.Length;
        }
        wide.WriteElements(indices, lengths, groupEnds);
    }

    private void UploadSplit(Mesh mesh)
    {
        if (isCompact == null || isCompact.Length < vertexCount) isCompact = new bool[MeshArrays.WithHeadroom(vertexCount)];
        MeshSplit.Split(mesh, isCompact);
        compactVertexCount = MeshSplit.compactCount;
        UploadPart(compact, MeshSplit.compactCount, MeshSplit.compactIndices.AsSpan(0, MeshSplit.compactIndexCount), MeshSplit.compactLengths,
            MeshSplit.compactGroupEnds);
        if (MeshSplit.compactCount > 0) compact.WriteVertices(MeshSplit.compactVertices.AsSpan(0, MeshSplit.compactCount));
        UploadPart(wide, MeshSplit.wideCount, MeshSplit.wideIndices.AsSpan(0, MeshSplit.wideIndexCount), MeshSplit.wideLengths,
            MeshSplit.wideGroupEnds);
        if (MeshSplit.wideCount > 0)
            wide.WriteVertices(MeshSplit.widePositions.AsSpan(0, MeshSplit.wideCount), MeshSplit.wideUV.AsSpan(0, MeshSplit.wideCount),
                MeshSplit.wideNormals.AsSpan(0, MeshSplit.wideCount));
        WriteSplitColors(mesh);
    }

    /// <summary>The part's buffers and triangles, or none when it has no vertex.</summary>
    private static void UploadPart(GpuMeshPart part, int count, ReadOnlySpan<int> indices, ReadOnlySpan<int> lengths, ReadOnlySpan<int> groupEnds)
    {
        if (count == 0)
        {
            part.Release();
            return;
        }
        part.Reserve(count, indices.Length, dynamic: true);
        part.WriteElements(indices, lengths, groupEnds);
    }

    private void UploadColors(Mesh mesh)
    {
        ColorVersion = mesh.ColorVersion;
        if (IsEmpty) return;
        if (isCompact == null) wide.WriteColors(ColorsOf(mesh));
        else WriteSplitColors(mesh);
    }

    private void WriteSplitColors(Mesh mesh)
    {
        if (compactColors.Length < vertexCount)
        {
            compactColors = new Rgba8[vertexCount];
            wideColors = new Rgba8[vertexCount];
        }
        MeshSplit.SplitColors(ColorsOf(mesh), isCompact!, compactColors, wideColors);
        compact.WriteColors(compactColors.AsSpan(0, compactVertexCount));
        wide.WriteColors(wideColors.AsSpan(0, vertexCount - compactVertexCount));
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
        wide.Release();
        compact.Release();
        isCompact = null;
    }

    public void Dispose() => Release();
}
