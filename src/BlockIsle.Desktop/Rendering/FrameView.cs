using System.Numerics;
using BlockIsle.Engine;

namespace BlockIsle.Desktop;

/// <summary>Everything a frame's world drawing shares: camera matrices, light, tint, fog and the sky.</summary>
internal readonly struct FrameView
{
    /// <summary>In clear air fog starts at this share of the far plane and is full at the far plane.</summary>
    public const float FOG_START = 0.6f;

    public readonly Matrix4x4 view, projection, viewProjection;
    public readonly Vector3 cameraPosition;
    public readonly Vector3 ambient;
    public readonly Vector3 tint;
    public readonly Vector3 fogColor;
    public readonly float fogStart, fogEnd;
    public readonly float near, far;
    /// <summary>Game seconds, which move the water's ripples.</summary>
    public readonly float time;
    /// <summary>The eye is inside a medium: its blended surfaces are seen from behind.</summary>
    public readonly bool insideMedium;
    /// <summary>The sky behind the world; none in a medium, whose fog hides it, or for a flat clear colour.</summary>
    public readonly SkyLook? sky;

    public FrameView(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far,
        Vector3 ambient, Vector3 skyColor, ViewMedium? medium, SkyLook? sky, float time)
    {
        this.near = near;
        this.far = far;
        this.time = time;
        view = CameraMatrices.View(position, rotation);
        projection = CameraMatrices.Perspective(fieldOfView, aspect, near, far);
        viewProjection = view * projection;
        cameraPosition = position;
        this.ambient = ambient;
        insideMedium = medium.HasValue;
        this.sky = insideMedium ? null : sky;
        if (medium is { } inside)
        {
            tint = inside.Tint;
            fogColor = new Vector3(inside.FogColor.r, inside.FogColor.g, inside.FogColor.b) / 255f;
            fogStart = 0;
            fogEnd = Math.Min(inside.FogEnd, far);
        }
        else
        {
            tint = Vector3.One;
            fogColor = skyColor;
            fogStart = far * FOG_START;
            fogEnd = far;
        }
    }
}
