namespace BlockIsle.Game.Blocks;

using BlockIsle.Game.World;

/// <summary>
/// Turning by a <see cref="BlockDirection"/> about the cell's vertical centre line; <c>Right</c> takes
/// the block's front to the cell's +x side. Values outside the four directions leave things unturned.
/// </summary>
public static class BlockDirectionUtils
{
    public static Vec3f TransformVector(Vec3f v, BlockDirection dir) => dir switch
    {
        BlockDirection.Backward => new Vec3f(-v.X, v.Y, -v.Z),
        BlockDirection.Right => new Vec3f(v.Z, v.Y, -v.X),
        BlockDirection.Left => new Vec3f(-v.Z, v.Y, v.X),
        _ => v,
    };

    public static Vector3i TransformVector(Vector3i v, BlockDirection dir) => dir switch
    {
        BlockDirection.Backward => new Vector3i(-v.x, v.y, -v.z),
        BlockDirection.Right => new Vector3i(v.z, v.y, -v.x),
        BlockDirection.Left => new Vector3i(-v.z, v.y, v.x),
        _ => v,
    };

    /// <summary>Turns a point of the unit cell; the cell maps onto itself.</summary>
    public static Vec3f TransformBlockVertex(Vec3f v, BlockDirection dir) => dir switch
    {
        BlockDirection.Backward => new Vec3f(1 - v.X, v.Y, 1 - v.Z),
        BlockDirection.Right => new Vec3f(v.Z, v.Y, 1 - v.X),
        BlockDirection.Left => new Vec3f(1 - v.Z, v.Y, v.X),
        _ => v,
    };

    /// <summary>Quarter turns: Forward 0, Right 1, Backward 2, Left 3.</summary>
    public static int Angle(BlockDirection dir) => dir switch
    {
        BlockDirection.Right => 1,
        BlockDirection.Backward => 2,
        BlockDirection.Left => 3,
        _ => 0,
    };

    /// <summary>The inverse of <see cref="Angle"/>; anything but 1, 2 or 3 gives Forward (no reduction modulo 4).</summary>
    public static BlockDirection CreateFromAngle(int angle) => angle switch
    {
        1 => BlockDirection.Right,
        2 => BlockDirection.Backward,
        3 => BlockDirection.Left,
        _ => BlockDirection.Forward,
    };

    public static BlockDirection RotateBlockDirection(BlockDirection dir, int delta) =>
        CreateFromAngle((Angle(dir) + delta) & 3);

    /// <summary>The side a model side ends up on once turned; top and bottom stay.</summary>
    public static CubeSide TransformCubeSide(CubeSide side, BlockDirection dir)
    {
        int turns = side switch
        {
            CubeSide.Front => 0,
            CubeSide.Right => 1,
            CubeSide.Back => 2,
            CubeSide.Left => 3,
            _ => -1,
        };
        if (turns < 0) return side;
        return ((turns + Angle(dir)) & 3) switch
        {
            0 => CubeSide.Front,
            1 => CubeSide.Right,
            2 => CubeSide.Back,
            _ => CubeSide.Left,
        };
    }
}
