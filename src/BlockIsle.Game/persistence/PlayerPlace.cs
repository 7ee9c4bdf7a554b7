namespace BlockIsle.Game.Persistence;

using BlockIsle.Engine;

/// <summary>
/// Where the player stood when the world was saved: the feet, the view's turn about the vertical
/// (yaw in degrees, 0 along +z, 90 along +x), its tilt (pitch in degrees, positive looks down) and
/// the hotbar's current slot.
/// </summary>
public sealed record PlayerPlace(Vec3f Position, float Yaw, float Pitch, int HotbarSlot)
{
    /// <summary>The tilt goes no further than straight up or down.</summary>
    public const float MAX_PITCH = 90;
}
