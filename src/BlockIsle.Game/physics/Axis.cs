namespace BlockIsle.Game.Physics;

/// <summary>Which turn a <see cref="MouseLook"/> drives: pitch only, yaw only, or both.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    X_AND_Y = 2,
}
