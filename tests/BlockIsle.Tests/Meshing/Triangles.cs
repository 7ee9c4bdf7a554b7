using BlockIsle.Engine;

namespace BlockIsle.Tests.Meshing;

/// <summary>
/// A mesh's or a builder's triangles as what they draw, whatever the order or numbering of their
/// vertices: per sub-mesh and facing group, how many times each triangle occurs with its corners'
/// positions, normals, texture points and colours (colours left out when none are given).
/// </summary>
public static class Triangles
{
    public readonly record struct Corner(Vec3f Position, Vec3f Normal, Vec2f UV, Rgba8 Color);

    public readonly record struct Triangle(int SubMesh, Facing Facing, Corner A, Corner B, Corner C);

    public static Dictionary<Triangle, int> Of(Mesh mesh, bool withColours = true)
    {
        var positions = mesh.Vertices.ToArray();
        var normals = mesh.Normals.ToArray();
        var uv = mesh.UV.ToArray();
        var colours = withColours ? mesh.Colors.ToArray() : new Rgba8[positions.Length];
        var counts = new Dictionary<Triangle, int>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetTriangles(s).ToArray();
            for (int facing = 0; facing < Mesh.FACINGS; facing++)
            {
                var (start, count) = mesh.GetFacingRange(s, (Facing)facing);
                Add(counts, s, (Facing)facing, indices.AsSpan(start, count), i => new Corner(positions[i], normals[i], uv[i], colours[i]));
            }
        }
        return counts;
    }

    /// <summary>The builder's, one sub-mesh per used slot as its mesh has them, coloured by colours (in emission order) if given.</summary>
    public static Dictionary<Triangle, int> Of(ChunkMeshBuilder builder, Rgba8[]? colours = null)
    {
        colours ??= new Rgba8[builder.vertices.Count];
        var counts = new Dictionary<Triangle, int>();
        int s = 0;
        foreach (var slot in builder.indices)
        {
            if (slot.Count == 0) continue;
            for (int facing = 0; facing < Mesh.FACINGS; facing++)
                Add(counts, s, (Facing)facing, slot.Facing((Facing)facing).AsSpan(),
                    i => new Corner(builder.vertices[i], builder.normals[i], builder.texCoords[i], colours[i]));
            s++;
        }
        return counts;
    }

    /// <summary>Whether both hold the same triangles as often.</summary>
    public static bool Same(Dictionary<Triangle, int> a, Dictionary<Triangle, int> b) =>
        a.Count == b.Count && a.All(pair => b.TryGetValue(pair.Key, out int n) && n == pair.Value);

    private static void Add(Dictionary<Triangle, int> counts, int subMesh, Facing facing, ReadOnlySpan<int> indices, Func<int, Corner> corner)
    {
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            var triangle = new Triangle(subMesh, facing, corner(indices[t]), corner(indices[t + 1]), corner(indices[t + 2]));
            counts[triangle] = counts.GetValueOrDefault(triangle) + 1;
        }
    }
}
