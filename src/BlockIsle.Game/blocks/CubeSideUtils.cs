namespace BlockIsle.Game;

/// <summary>The one table from a <see cref="CubeSide"/> to the unit step towards it; normals and neighbour steps derive from it.</summary>
public static class CubeSideUtils
{
    /// <summary>Indexed by <see cref="CubeSide"/>: +z, -z, +x, -x, +y, -y.</summary>
    public static readonly Vector3i[] offsets =
    {
        Vector3i.forward, Vector3i.back, Vector3i.right, Vector3i.left, Vector3i.up, Vector3i.down,
    };

    public static Vector3i ToOffset(CubeSide side) => offsets[(int)side];
}
