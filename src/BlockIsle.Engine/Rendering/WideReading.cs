namespace BlockIsle.Engine;

/// <summary>
/// A mesh with a compact part read as one wide mesh, made afresh after each change of geometry for
/// whoever reads positions, normals, texture points or triangles (tests, tools), never by a renderer:
/// the compact vertices decoded and then the wide ones; per sub-mesh, group by group, each compact
/// quad's triangles (0, 1, 2), (0, 2, 3) and then the group's wide triangles.
/// </summary>
internal sealed class WideReading
{
    public readonly int version;
    public readonly Vec3f[] positions, normals;
    public readonly Vec2f[] uv;
    public readonly int[][] triangles;

    public WideReading(Mesh mesh)
    {
        version = mesh.Version;
        var compact = mesh.CompactVertices;
        positions = [.. Decoded(compact, v => v.Position), .. mesh.WideVertices];
        normals = [.. Decoded(compact, v => v.Normal), .. mesh.WideNormals];
        uv = [.. Decoded(compact, v => v.TexCoord), .. mesh.WideUV];
        triangles = new int[mesh.SubMeshCount][];
        for (int s = 0; s < triangles.Length; s++) triangles[s] = Triangles(mesh, s);
    }

    private static T[] Decoded<T>(ReadOnlySpan<ChunkVertex> vertices, Func<ChunkVertex, T> part)
    {
        var values = new T[vertices.Length];
        for (int i = 0; i < values.Length; i++) values[i] = part(vertices[i]);
        return values;
    }

    private static int[] Triangles(Mesh mesh, int subMesh)
    {
        var all = new List<int>();
        var wide = mesh.GetWideTriangles(subMesh);
        for (int facing = 0; facing < Mesh.FACINGS; facing++)
        {
            var (firstQuad, quads) = mesh.GetCompactQuads(subMesh, (Facing)facing);
            for (int q = firstQuad; q < firstQuad + quads; q++)
                all.AddRange([4 * q, 4 * q + 1, 4 * q + 2, 4 * q, 4 * q + 2, 4 * q + 3]);
            var (start, count) = mesh.GetWideFacingRange(subMesh, (Facing)facing);
            foreach (int index in wide.Slice(start, count)) all.Add(mesh.CompactVertexCount + index);
        }
        return all.ToArray();
    }
}
