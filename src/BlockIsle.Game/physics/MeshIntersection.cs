namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>
/// A mesh block is picked on its model's triangles, turned with the cell; its bounds play no part.
/// Triangles are hit from both sides.
/// </summary>
public static class MeshIntersection
{
    private const float MIN_NORMAL_LENGTH = 0.00001f;

    public static float MeshRayIntersection(MeshBlock mesh, DataBlock block, Vector3i pos, Ray3f ray) =>
        Intersection(mesh.vertices, mesh.indices, pos, block.direction, ray);

    /// <summary>The nearest triangle hit, or -1 when every triangle is missed.</summary>
    public static float Intersection(Vec3f[] vertices, int[] indices, Vector3i pos, BlockDirection dir, Ray3f ray)
    {
        float best = float.MaxValue;
        Vec3f offset = pos;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = BlockDirectionUtils.TransformBlockVertex(vertices[indices[i]], dir) + offset;
            var b = BlockDirectionUtils.TransformBlockVertex(vertices[indices[i + 1]], dir) + offset;
            var c = BlockDirectionUtils.TransformBlockVertex(vertices[indices[i + 2]], dir) + offset;
            float t = TriangleRayIntersection(a, b, c, ray);
            if (t > 0) best = MathF.Min(best, t);
        }
        return best == float.MaxValue ? -1 : best;
    }

    /// <summary>Where the ray meets the triangle in front of its origin, or -1; a degenerate triangle is never hit.</summary>
    public static float TriangleRayIntersection(Vec3f a, Vec3f b, Vec3f c, Ray3f ray)
    {
        var normal = Vec3f.Cross(b - a, c - a);
        float length = normal.Length();
        normal = length > MIN_NORMAL_LENGTH ? normal / length : Vec3f.Zero;
        float t = PlaneRayIntersection(a, normal, ray);
        if (t <= 0) return -1;
        return IsPointOnTriangle(a, b, c, normal, ray.GetPoint(t)) ? t : -1;
    }

    /// <summary>The signed distance along the ray to the plane, or -1 when the ray runs parallel to it.</summary>
    public static float PlaneRayIntersection(Vec3f point, Vec3f normal, Ray3f ray)
    {
        float den = Vec3f.Dot(ray.direction, normal);
        if (MathF.Abs(den) < float.Epsilon) return -1;
        return (Vec3f.Dot(point, normal) - Vec3f.Dot(ray.origin, normal)) / den;
    }

    /// <summary>Tests the point in the coordinate plane that drops the normal's dominant axis.</summary>
    public static bool IsPointOnTriangle(Vec3f a, Vec3f b, Vec3f c, Vec3f normal, Vec3f point)
    {
        float nx = MathF.Abs(normal.X), ny = MathF.Abs(normal.Y), nz = MathF.Abs(normal.Z);
        if (nx >= ny && nx >= nz) return IsPointOnTriangle(point.Z, point.Y, a.Z, a.Y, b.Z, b.Y, c.Z, c.Y);
        if (ny >= nx && ny >= nz) return IsPointOnTriangle(point.X, point.Z, a.X, a.Z, b.X, b.Z, c.X, c.Z);
        return IsPointOnTriangle(point.X, point.Y, a.X, a.Y, b.X, b.Y, c.X, c.Y);
    }

    /// <summary>Inside when the point lies on the same side of all three edges; points on an edge count as inside.</summary>
    public static bool IsPointOnTriangle(float px, float py, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        bool e1 = (py - y1) * (x2 - x1) - (px - x1) * (y2 - y1) <= 0;
        bool e2 = (py - y2) * (x3 - x2) - (px - x2) * (y3 - y2) <= 0;
        if (e1 != e2) return false;
        bool e3 = (py - y3) * (x1 - x3) - (px - x3) * (y1 - y3) <= 0;
        return e2 == e3;
    }
}
