using System.Numerics;

namespace BlockIsle.Engine;

/// <summary>
/// A perspective view from its object's transform, looking along +z with +y up (left-handed).
/// Screen points are pixels from the top-left corner.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 1000f;
    public Rgba8 clearColor = new(128, 179, 230);
    /// <summary>What the eye is in; none for clear air, where the fog is the clear colour's and reaches to the far plane.</summary>
    public ViewMedium? medium;
    /// <summary>The sky drawn behind the world in clear air; none for the flat clear colour.</summary>
    public SkyLook? sky;

    /// <summary>The first enabled camera on an active object, in scene order; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            var objects = SceneGraph.ObjectList;
            for (int i = 0; i < objects.Count; i++)
            {
                if (!objects[i].IsAlive || !objects[i].ActiveInHierarchy) continue;
                foreach (var component in objects[i].ComponentList)
                    if (component is Camera { Enabled: true, IsAlive: true } camera) return camera;
            }
            return null;
        }
    }

    /// <summary>The ray from the near plane through a screen point, in world space.</summary>
    public Ray3f ScreenPointToRay(Vec2f point, Vec2f screenSize)
    {
        float ndcX = screenSize.X > 0 ? 2f * point.X / screenSize.X - 1f : 0f;
        float ndcY = screenSize.Y > 0 ? 1f - 2f * point.Y / screenSize.Y : 0f;
        float tanHalf = TanHalfFieldOfView;
        var local = new Vec3f(ndcX * tanHalf * Aspect(screenSize), ndcY * tanHalf, 1f);

        var rotation = Transform.Rotation;
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = Transform.Position + Vector3.Transform(local * nearClipPlane, rotation);
        return new Ray3f(origin, direction);
    }

    /// <summary>Where a world point shows on the screen, in pixels from its top-left corner; none when it lies behind the near plane.</summary>
    public Vec2f? WorldToScreenPoint(Vec3f world, Vec2f screenSize)
    {
        var local = Vector3.Transform(world, WorldToCamera);
        if (local.Z <= nearClipPlane) return null;
        float tanHalf = TanHalfFieldOfView;
        float ndcX = local.X / (local.Z * tanHalf * Aspect(screenSize));
        float ndcY = local.Y / (local.Z * tanHalf);
        return new Vec2f((ndcX + 1) * screenSize.X / 2, (1 - ndcY) * screenSize.Y / 2);
    }

    private float TanHalfFieldOfView => MathF.Tan(fieldOfView * (MathF.PI / 360f));

    private static float Aspect(Vec2f screenSize) => screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;

    /// <summary>World to camera space (row vectors): camera space has +z forward, +y up, +x right.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var inverse);
            return inverse;
        }
    }
}
