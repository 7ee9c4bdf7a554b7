using BlockIsle.Engine;

namespace BlockIsle.Desktop;

/// <summary>
/// Divides a changing mesh between the two vertex formats before it is uploaded: a vertex is
/// compact when <see cref="ChunkVertex"/> carries it exactly and every triangle it belongs to has
/// only such vertices, so that each triangle lies wholly in one part (cell faces go compact, shaped
/// geometry such as plants and models stays wide). Each part keeps the mesh's order of vertices and
/// of triangles, and so its facing groups. The parts are written into scratch space shared by every
/// upload; main thread.
/// </summary>
public static class MeshSplit
{
    public static ChunkVertex[] compactVertices = Array.Empty<ChunkVertex>();
    public static Vec3f[] widePositions = Array.Empty<Vec3f>();
    public static Vec2f[] wideUV = Array.Empty<Vec2f>();
    public static Vec3f[] wideNormals = Array.Empty<Vec3f>();
    public static int compactCount, wideCount;
    public static int[] compactIndices = Array.Empty<int>(), wideIndices = Array.Empty<int>();
    public static int compactIndexCount, wideIndexCount;
    /// <summary>Per sub-mesh, how many of its indices each part holds.</summary>
    public static int[] compactLengths = Array.Empty<int>(), wideLengths = Array.Empty<int>();
    /// <summary>Per sub-mesh, where each facing's group ends among the part's indices of that sub-mesh.</summary>
    public static int[] compactGroupEnds = Array.Empty<int>(), wideGroupEnds = Array.Empty<int>();

    private static ChunkVertex[] encoded = Array.Empty<ChunkVertex>();
    /// <summary>Each vertex's place within its part.</summary>
    private static int[] places = Array.Empty<int>();

    /// <summary>Splits the mesh (positions, normals and texture points all given); isCompact receives each vertex's part.</summary>
    public static void Split(Mesh mesh, bool[] isCompact)
    {
        int count = mesh.VertexCount;
        Grow(ref encoded, count);
        Grow(ref places, count);
        Encode(mesh, isCompact);
        Close(mesh, isCompact);
        SplitVertices(mesh, isCompact);
        SplitTriangles(mesh, isCompact);
    }

    /// <summary>The colours of the mesh divided as its vertices were.</summary>
    public static void SplitColors(ReadOnlySpan<Rgba8> colors, bool[] isCompact, Span<Rgba8> compact, Span<Rgba8> wide)
    {
        int c = 0, w = 0;
        for (int i = 0; i < colors.Length; i++)
        {
            if (isCompact[i]) compact[c++] = colors[i];
            else wide[w++] = colors[i];
        }
    }

    private static void Encode(Mesh mesh, bool[] isCompact)
    {
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.UV;
        int hint = 0;
        for (int i = 0; i < positions.Length; i++)
            isCompact[i] = ChunkVertex.TryEncode(positions[i], normals[i], uv[i], ref hint, out encoded[i]);
    }

    /// <summary>Moves to the wide part every vertex of a triangle that has a wide one, until no triangle mixes the two.</summary>
    private static void Close(Mesh mesh, bool[] isCompact)
    {
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var triangles = mesh.GetTriangles(s);
                for (int t = 0; t < triangles.Length; t += 3)
                {
                    int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                    bool all = isCompact[a] & isCompact[b] & isCompact[c];
                    if (all || !(isCompact[a] | isCompact[b] | isCompact[c])) continue;
                    isCompact[a] = isCompact[b] = isCompact[c] = false;
                    changed = true;
                }
            }
        }
    }

    private static void SplitVertices(Mesh mesh, bool[] isCompact)
    {
        int count = mesh.VertexCount;
        Grow(ref compactVertices, count);
        Grow(ref widePositions, count);
        Grow(ref wideUV, count);
        Grow(ref wideNormals, count);
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.UV;
        compactCount = wideCount = 0;
        for (int i = 0; i < count; i++)
        {
            if (isCompact[i])
            {
                places[i] = compactCount;
                compactVertices[compactCount++] = encoded[i];
                continue;
            }
            places[i] = wideCount;
            widePositions[wideCount] = positions[i];
            wideNormals[wideCount] = normals[i];
            wideUV[wideCount++] = uv[i];
        }
    }

    private static void SplitTriangles(Mesh mesh, bool[] isCompact)
    {
        int total = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetTriangles(s).Length;
        Grow(ref compactIndices, total);
        Grow(ref wideIndices, total);
        if (compactLengths.Length != mesh.SubMeshCount)
        {
            compactLengths = new int[mesh.SubMeshCount];
            wideLengths = new int[mesh.SubMeshCount];
            compactGroupEnds = new int[mesh.SubMeshCount * Mesh.FACINGS];
            wideGroupEnds = new int[mesh.SubMeshCount * Mesh.FACINGS];
        }
        compactIndexCount = wideIndexCount = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int compactStart = compactIndexCount, wideStart = wideIndexCount;
            var triangles = mesh.GetTriangles(s);
            for (int facing = 0; facing < Mesh.FACINGS; facing++)
            {
                var (start, count) = mesh.GetFacingRange(s, (Facing)facing);
                foreach (int index in triangles.Slice(start, count))
                {
                    if (isCompact[index]) compactIndices[compactIndexCount++] = places[index];
                    else wideIndices[wideIndexCount++] = places[index];
                }
                compactGroupEnds[s * Mesh.FACINGS + facing] = compactIndexCount - compactStart;
                wideGroupEnds[s * Mesh.FACINGS + facing] = wideIndexCount - wideStart;
            }
            compactLengths[s] = compactIndexCount - compactStart;
            wideLengths[s] = wideIndexCount - wideStart;
        }
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count) array = new T[Math.Max(count, 2 * array.Length)];
    }
}
