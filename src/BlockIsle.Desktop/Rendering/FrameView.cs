using System.Numerics;

namespace BlockIsle.Desktop;

/// <summary>Everything a frame's world drawing shares: camera matrices, light and fog.</summary>
internal readonly struct FrameView
{
    /// <summary>Fog starts at this share of the far plane and is full at the far plane.</summary>
    public const float FOG_START = 0.6f;

    public readonly Matrix4x4 view, projection, viewProjection;
    public readonly Vector3 cameraPosition;
    public readonly Vector3 ambient;
    public readonly Vector3 fogColor;
    public readonly float fogStart, fogEnd;

    public FrameView(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far,
        Vector3 ambient, Vector3 fogColor)
    {
        view = CameraMatrices.View(position, rotation);
        projection = CameraMatrices.Perspective(fieldOfView, aspect, near, far);
        viewProjection = view * projection;
        cameraPosition = position;
        this.ambient = ambient;
        this.fogColor = fogColor;
        fogStart = far * FOG_START;
        fogEnd = far;
    }
}
