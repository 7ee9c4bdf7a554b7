using BlockIsle.Engine;

namespace BlockIsle.Tests.Meshing;

/// <summary>Small models for mesh blocks, centred on their origin, one unit per cell.</summary>
internal static class TestModels
{
    /// <summary>One upward-facing triangle plus one facing +z; vertex 0 is (-0.5, 0, 0.5).</summary>
    public static Mesh Wedge()
    {
        var mesh = new Mesh { Name = "Wedge" };
        mesh.SetVertices(new Vec3f[]
        {
            new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f),
            new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
        });
        mesh.SetNormals(new Vec3f[] { Vec3f.UnitY, Vec3f.UnitY, Vec3f.UnitY, Vec3f.UnitZ, Vec3f.UnitZ, Vec3f.UnitZ });
        mesh.SetUV(new Vec2f[] { new(0, 0), new(1, 0), new(1, 1), new(0, 0), new(0, 1), new(1, 1) });
        mesh.SetSubMeshCount(1);
        // Clockwise seen from the side the normals point to.
        mesh.SetTriangles(new[] { 0, 1, 2, 3, 5, 4 }, 0);
        return mesh;
    }
}
