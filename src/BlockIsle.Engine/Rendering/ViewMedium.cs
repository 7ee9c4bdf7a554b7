namespace BlockIsle.Engine;

/// <summary>
/// What the camera's eye is inside of when it is not in clear air (water): a tint over everything
/// drawn, a fog colour (the background's too) that is full at <see cref="FogEnd"/>, and blended
/// surfaces drawn from behind, since the medium's own surface faces away from an eye inside it.
/// </summary>
public readonly record struct ViewMedium(Vec3f Tint, Rgba8 FogColor, float FogEnd);
