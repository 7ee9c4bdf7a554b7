namespace BlockIsle.Game.Blocks;

using BlockIsle.Game.World;

/// <summary>From a <see cref="CubeSide"/> to the unit step towards it, one of <see cref="Vector3i.directions"/>; normals derive from it.</summary>
public static class CubeSideUtils
{
    public static Vector3i ToOffset(CubeSide side) => side switch
    {
        CubeSide.Front => Vector3i.forward,
        CubeSide.Back => Vector3i.back,
        CubeSide.Right => Vector3i.right,
        CubeSide.Left => Vector3i.left,
        CubeSide.Top => Vector3i.up,
        CubeSide.Bottom => Vector3i.down,
        _ => throw new ArgumentOutOfRangeException(nameof(side), side, "a cube has six sides"),
    };
}
