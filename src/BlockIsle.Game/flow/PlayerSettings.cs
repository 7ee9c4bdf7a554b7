using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>
/// Applies the look and view settings to the player it sits on, whenever they change: the
/// camera's field of view, the look's sensitivity and inversion, and, beyond the classic view,
/// a far plane (where the fog is full) at the edge of the columns that are built.
/// </summary>
public sealed class PlayerSettings : Component
{
    private Camera? camera;
    private MouseLook[] looks = Array.Empty<MouseLook>();
    private float classicFarPlane;
    private int appliedVersion = -1;

    /// <summary>The far plane for a view distance beyond the classic one: the built columns' edge.</summary>
    public static float FarPlaneOf(int viewDistance) => viewDistance * Chunk.X_SIZE;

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
        camera.farClipPlane = GameSettings.IsClassicView ? classicFarPlane : FarPlaneOf(GameSettings.ViewDistance);
    }
}
