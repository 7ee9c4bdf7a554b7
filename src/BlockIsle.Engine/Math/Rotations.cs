using System.Numerics;

namespace BlockIsle.Engine;

/// <summary>
/// Rotation helpers in degrees, left-handed like the world (+x right, +y up, +z forward):
/// a positive turn about y takes forward towards right, a positive turn about x tilts forward down.
/// Euler angles apply z first, then x, then y.
/// </summary>
public static class Rotations
{
    private const float DEG_TO_RAD = MathF.PI / 180f;
    private const float RAD_TO_DEG = 180f / MathF.PI;

    public static Quatf Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * DEG_TO_RAD, x * DEG_TO_RAD, z * DEG_TO_RAD);

    public static Quatf Euler(Vec3f angles) => Euler(angles.X, angles.Y, angles.Z);

    public static Quatf AngleAxis(float degrees, Vec3f axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * DEG_TO_RAD);

    /// <summary>The Euler angles of a rotation, each in [0, 360).</summary>
    public static Vec3f ToEuler(Quatf q)
    {
        q = Quaternion.Normalize(q);
        // Forward and up of the rotation give pitch and yaw; roll from the rotated right and up.
        float sinPitch = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis; put it all in yaw.
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        return new Vec3f(Wrap(pitch * RAD_TO_DEG), Wrap(yaw * RAD_TO_DEG), Wrap(roll * RAD_TO_DEG));
    }

    /// <summary>The rotation that looks along forward with up as near to up as possible.</summary>
    public static Quatf LookRotation(Vec3f forward, Vec3f up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quatf.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f) x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vec3f.UnitY : Vec3f.UnitZ, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quatf LookRotation(Vec3f forward) => LookRotation(forward, Vec3f.UnitY);

    /// <summary>Spherical interpolation along the shorter arc; t is clamped to [0, 1].</summary>
    public static Quatf Slerp(Quatf from, Quatf to, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(from, to, Math.Clamp(t, 0f, 1f)));

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quatf a, Quatf b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * RAD_TO_DEG;
    }

    private static float Wrap(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0) wrapped += 360f;
        return wrapped >= 360f ? 0f : wrapped;
    }
}
