namespace BlockIsle.Game.Flow;

using BlockIsle.Engine;
using BlockIsle.Game.Physics;
using BlockIsle.Game.World;

/// <summary>
/// Applies the look and view settings to the player it sits on, whenever they change: the
/// camera's field of view, the look's sensitivity and inversion, and, beyond the classic view,
/// a far plane (where the fog is full) at the edge of the built world: the view distance, or the
/// map's farthest corner when that is nearer, followed as the player moves.
/// </summary>
public sealed class PlayerSettings : Component
{
    private Camera? camera;
    private MouseLook[] looks = Array.Empty<MouseLook>();
    private float classicFarPlane;
    private int appliedVersion = -1;

    /// <summary>The far plane for a view distance beyond the classic one, seen from eye: the built world's edge.</summary>
    public static float FarPlaneOf(int viewDistance, Vec3f eye)
    {
        float x = MathF.Max(MathF.Abs(eye.X), MathF.Abs(Map.X_SIZE - eye.X));
        float z = MathF.Max(MathF.Abs(eye.Z), MathF.Abs(Map.Z_SIZE - eye.Z));
        return MathF.Min(viewDistance * Chunk.X_SIZE, MathF.Sqrt(x * x + z * z));
    }

    protected override void OnStart()
    {
        camera = SceneObject.GetComponentInChildren<Camera>();
        // The body turns left and right, the camera up and down.
        looks = SceneObject.GetComponents<MouseLook>();
        if (camera == null) return;
        looks = [.. looks, .. camera.SceneObject.GetComponents<MouseLook>()];
        classicFarPlane = camera.farClipPlane;
        Apply();
    }

    protected override void OnFrame()
    {
        if (appliedVersion != GameSettings.Version) Apply();
        else if (camera != null && !GameSettings.IsClassicView) camera.farClipPlane = FarPlaneOf(GameSettings.ViewDistance, camera.Transform.Position);
    }

    private void Apply()
    {
        appliedVersion = GameSettings.Version;
        float sensitivity = MouseLook.DEFAULT_SENSITIVITY * GameSettings.MouseSensitivity / 100f;
        foreach (var look in looks)
        {
            look.sensitivity = sensitivity;
            look.invertY = GameSettings.InvertLook;
        }
        if (camera == null) return;
        camera.fieldOfView = GameSettings.FieldOfView;
        camera.farClipPlane = GameSettings.IsClassicView ? classicFarPlane : FarPlaneOf(GameSettings.ViewDistance, camera.Transform.Position);
    }
}
