namespace BlockIsle.Engine;

/// <summary>
/// Which way a group of a sub-mesh's triangles faces: along one axis (every triangle of the group lies in a
/// plane across that axis, its front towards the axis' sign), or <see cref="Mixed"/> for any other. A renderer
/// skips the axis groups that face away from the eye. The order is the game's cube sides'.
/// </summary>
public enum Facing
{
    PlusZ = 0,
    MinusZ = 1,
    PlusX = 2,
    MinusX = 3,
    PlusY = 4,
    MinusY = 5,
    Mixed = 6,
}
