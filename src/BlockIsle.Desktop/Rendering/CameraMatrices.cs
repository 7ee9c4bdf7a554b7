using System.Numerics;

namespace BlockIsle.Desktop;

/// <summary>
/// Camera matrices for OpenGL from the left-handed world (+x right, +y up, +z forward), in the
/// row-vector convention of System.Numerics. The one handedness change happens here: eye space
/// is the camera's local space with z negated, so the camera looks down -z as OpenGL expects.
/// Screen x and y keep their sense, so clockwise front faces stay clockwise on screen.
/// </summary>
public static class CameraMatrices
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * Matrix4x4.CreateScale(1, 1, -1);
    }

    /// <summary>The usual OpenGL perspective (depth -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }
}
