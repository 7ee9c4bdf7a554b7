namespace BlockIsle.Game.Flow;

using BlockIsle.Engine;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Ui;

/// <summary>
/// Where the player stood when the world was saved: the feet, the view's turn about the vertical
/// (yaw in degrees, 0 along +z, 90 along +x), its tilt (pitch in degrees, positive looks down) and
/// the hotbar's current slot.
/// </summary>
public sealed record PlayerPlace(Vec3f Position, float Yaw, float Pitch, int HotbarSlot)
{
    /// <summary>The tilt goes no further than straight up or down.</summary>
    public const float MAX_PITCH = 90;
    private const float RAD_TO_DEG = 180 / MathF.PI;

    /// <summary>Where the player object stands and looks now: the turn of its body, the tilt of its camera.</summary>
    public static PlayerPlace Of(SceneObject player)
    {
        // The body stays level, so its forward keeps the turn even while the camera looks straight down.
        var body = player.Transform.Forward;
        var view = (player.GetComponentInChildren<Camera>()?.Transform ?? player.Transform).Forward;
        float yaw = MathF.Atan2(body.X, body.Z) * RAD_TO_DEG;
        float pitch = -MathF.Asin(Math.Clamp(view.Y, -1, 1)) * RAD_TO_DEG;
        return new PlayerPlace(player.Transform.Position, yaw, pitch, player.GetComponent<Hotbar>()?.current ?? 0);
    }

    /// <summary>Puts the player object back here: the body turned by the yaw, its camera tilted by the pitch, the hotbar on its slot.</summary>
    public void PutBack(SceneObject player)
    {
        player.Transform.Position = Position;
        var camera = player.GetComponentInChildren<Camera>()?.SceneObject;
        bool cameraApart = camera != null && camera != player;
        player.Transform.Rotation = Rotations.Euler(cameraApart ? 0 : Pitch, Yaw, 0);
        var looks = player.GetComponents<MouseLook>();
        if (cameraApart)
        {
            camera!.Transform.LocalRotation = Rotations.Euler(Pitch, 0, 0);
            looks = [.. looks, .. camera.GetComponents<MouseLook>()];
        }
        // A look already started would otherwise ease the view back to where it pointed before.
        foreach (var look in looks) look.TakeRotation();
        player.GetComponent<Hotbar>()?.Choose(HotbarSlot);
    }
}
