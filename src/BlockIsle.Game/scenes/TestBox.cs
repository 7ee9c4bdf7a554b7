namespace BlockIsle.Game.Scenes;

using BlockIsle.Engine;

/// <summary>The "Test Box" scene: one unit box whose corners carry different colours, under an orbiting camera.</summary>
public static class TestBox
{
    public const string SCENE = "Test Box";

    public static void Build()
    {
        var box = new SceneObject("Test Box");
        box.AddComponent<MeshHolder>().mesh = CreateBoxMesh();
        box.AddComponent<MeshDrawer>().materials = new[] { new Material("Test Box", "unlit_vertex_color") };
        box.Transform.Position = new Vec3f(-0.5f, -0.5f, -0.5f);

        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera>().clearColor = new Rgba8(40, 44, 56);
        var orbit = camera.AddComponent<OrbitCamera>();
        orbit.distance = 2;
        orbit.height = 1.1f;
        orbit.speed = 30;
    }

    /// <summary>Six quads, clockwise seen from outside; each corner's colour is its position in the unit cube.</summary>
    public static Mesh CreateBoxMesh()
    {
        var vertices = new List<Vec3f>();
        var normals = new List<Vec3f>();
        var colors = new List<Rgba8>();
        var indices = new List<int>();
        foreach (var normal in new[] { Vec3f.UnitX, -Vec3f.UnitX, Vec3f.UnitY, -Vec3f.UnitY, Vec3f.UnitZ, -Vec3f.UnitZ })
            AddFace(normal, vertices, normals, colors, indices);
        var mesh = new Mesh { Name = "Test Box" };
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetSubMeshCount(1);
        mesh.SetTriangles(indices.ToArray(), 0);
        return mesh;
    }

    private static void AddFace(Vec3f normal, List<Vec3f> vertices, List<Vec3f> normals, List<Rgba8> colors, List<int> indices)
    {
        // u points right and v up as seen from outside, so left-bottom, left-top, right-top,
        // right-bottom runs clockwise for that viewer.
        var u = normal.Y != 0 ? new Vec3f(normal.Y, 0, 0) : Vec3f.Cross(normal, Vec3f.UnitY);
        var v = Vec3f.Cross(u, normal);
        var center = new Vec3f(0.5f) + normal * 0.5f;
        int first = vertices.Count;
        foreach (var (a, b) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
        {
            var corner = center + (u * a + v * b) * 0.5f;
            vertices.Add(corner);
            normals.Add(normal);
            colors.Add(new Rgba8((byte)(corner.X * 255), (byte)(corner.Y * 255), (byte)(corner.Z * 255)));
        }
        indices.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
    }
}
