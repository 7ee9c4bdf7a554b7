namespace BlockIsle.Game.Content;

using System.Numerics;
using SharpGLTF.Schema2;
using Mesh = BlockIsle.Engine.Mesh;

/// <summary>
/// Reads glTF 2.0 models into one engine mesh: every triangle primitive of every node of the
/// default scene, placed by its node's transform, in one sub-mesh. glTF is right-handed with the
/// asset's front towards +z and texture v running down; the game is left-handed with v up, so x is
/// mirrored, winding reversed and v flipped.
/// </summary>
public static class ModelFiles
{
    public static Mesh Load(string path, string name)
    {
        var model = ModelRoot.Load(path);
        var vertices = new List<Vec3f>();
        var normals = new List<Vec3f>();
        var uvs = new List<Vec2f>();
        var triangles = new List<int>();
        var roots = model.DefaultScene?.VisualChildren ?? model.LogicalNodes.Where(n => n.VisualParent == null);
        foreach (var node in roots.SelectMany(Flatten))
        {
            if (node.Mesh == null) continue;
            foreach (var primitive in node.Mesh.Primitives)
                if (primitive.DrawPrimitiveType == PrimitiveType.TRIANGLES)
                    AddPrimitive(primitive, node.WorldMatrix, vertices, normals, uvs, triangles);
        }
        if (triangles.Count == 0) throw new InvalidDataException("the model holds no triangles");

        var mesh = new Mesh { Name = name };
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUV(uvs.ToArray());
        mesh.SetSubMeshCount(1);
        mesh.SetTriangles(triangles.ToArray(), 0);
        return mesh;
    }

    private static IEnumerable<Node> Flatten(Node node) => new[] { node }.Concat(node.VisualChildren.SelectMany(Flatten));

    private static void AddPrimitive(MeshPrimitive primitive, Matrix4x4 world, List<Vec3f> vertices, List<Vec3f> normals, List<Vec2f> uvs, List<int> triangles)
    {
        var positions = primitive.GetVertexAccessor("POSITION")?.AsVector3Array()
            ?? throw new InvalidDataException("a primitive has no positions");
        var primitiveNormals = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
        var texCoords = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
        int first = vertices.Count;
        for (int i = 0; i < positions.Count; i++)
        {
            vertices.Add(Mirror(Vector3.Transform(positions[i], world)));
            var normal = primitiveNormals != null ? Vector3.Normalize(Vector3.TransformNormal(primitiveNormals[i], world)) : Vector3.UnitY;
            normals.Add(Mirror(normal));
            var uv = texCoords != null ? texCoords[i] : Vector2.Zero;
            uvs.Add(new Vec2f(uv.X, 1 - uv.Y));
        }
        foreach (var (a, b, c) in primitive.GetTriangleIndices())
        {
            triangles.Add(first + a);
            triangles.Add(first + c);
            triangles.Add(first + b);
        }
    }

    private static Vec3f Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}
