using System.Numerics;

namespace BlockIsle.Desktop;

/// <summary>The six planes of a view volume, for keeping what lies outside it off the GPU.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>Planes of a row-vector view-projection matrix with OpenGL depth (-w..w).</summary>
    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = c4 + c1; right = c4 - c1;
        bottom = c4 + c2; top = c4 - c2;
        near = c4 + c3; far = c4 - c3;
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Inside(left, min, max) && Inside(right, min, max) && Inside(bottom, min, max) &&
        Inside(top, min, max) && Inside(near, min, max) && Inside(far, min, max);

    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        // The corner furthest along the plane's normal decides.
        var corner = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return plane.X * corner.X + plane.Y * corner.Y + plane.Z * corner.Z + plane.W >= 0;
    }

    /// <summary>The world box around a local box moved by a row-vector object-to-world matrix.</summary>
    public static (Vector3 min, Vector3 max) WorldBounds(Vector3 localMin, Vector3 localMax, Matrix4x4 localToWorld)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? localMin.X : localMax.X, (i & 2) == 0 ? localMin.Y : localMax.Y, (i & 4) == 0 ? localMin.Z : localMax.Z);
            var world = Vector3.Transform(corner, localToWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }
}
