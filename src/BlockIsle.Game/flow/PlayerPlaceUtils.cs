namespace BlockIsle.Game.Flow;

using BlockIsle.Engine;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Ui;

/// <summary>A saved place read from the player object and put back on it, where the player's parts are known.</summary>
public static class PlayerPlaceUtils
{
    private const float RAD_TO_DEG = 180 / MathF.PI;

    extension(PlayerPlace)
    {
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
    }

    extension(PlayerPlace place)
    {
        /// <summary>Puts the player object back here: the body turned by the yaw, its camera tilted by the pitch, the hotbar on its slot.</summary>
        public void PutBack(SceneObject player)
        {
            player.Transform.Position = place.Position;
            var camera = player.GetComponentInChildren<Camera>()?.SceneObject;
            bool cameraApart = camera != null && camera != player;
            player.Transform.Rotation = Rotations.Euler(cameraApart ? 0 : place.Pitch, place.Yaw, 0);
            var looks = player.GetComponents<MouseLook>();
            if (cameraApart)
            {
                camera!.Transform.LocalRotation = Rotations.Euler(place.Pitch, 0, 0);
                looks = [.. looks, .. camera.GetComponents<MouseLook>()];
            }
            // A look already started would otherwise ease the view back to where it pointed before.
            foreach (var look in looks) look.TakeRotation();
            player.GetComponent<Hotbar>()?.Choose(place.HotbarSlot);
        }
    }
}
