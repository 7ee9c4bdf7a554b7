namespace BlockIsle.Game.Meshing;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// Pure shape helpers: turn a shape given for the front (+z) side of a cell onto any side,
/// project texture coordinates onto a side, and split quads into triangles.
/// </summary>
public static class BuildUtils
{
    /// <summary>Each quad (a, b, c, d) becomes the triangles (a, b, c) and (a, c, d).</summary>
    public static int[] Triangulate(int[] quads)
    {
        var result = new int[quads.Length / 4 * 6];
        for (int q = 0, r = 0; q + 3 < quads.Length; q += 4, r += 6)
        {
            result[r] = quads[q];
            result[r + 1] = quads[q + 1];
            result[r + 2] = quads[q + 2];
            result[r + 3] = quads[q];
            result[r + 4] = quads[q + 2];
            result[r + 5] = quads[q + 3];
        }
        return result;
    }

    /// <summary>One bit per <see cref="CubeSide"/>, set for each side that shows.</summary>
    public static int SideMask(bool front, bool back, bool right, bool left, bool top, bool bottom) =>
        (front ? 1 << (int)CubeSide.Front : 0) | (back ? 1 << (int)CubeSide.Back : 0)
        | (right ? 1 << (int)CubeSide.Right : 0) | (left ? 1 << (int)CubeSide.Left : 0)
        | (top ? 1 << (int)CubeSide.Top : 0) | (bottom ? 1 << (int)CubeSide.Bottom : 0);

    /// <summary>The texture coordinate of a point on a side; corner 0 of every cube face maps to (0, 0).</summary>
    public static Vec2f ComputeTexCoord(CubeSide side, Vec3f v) => side switch
    {
        CubeSide.Front => new Vec2f(1 - v.X, v.Y),
        CubeSide.Back => new Vec2f(v.X, v.Y),
        CubeSide.Right => new Vec2f(v.Z, v.Y),
        CubeSide.Left => new Vec2f(1 - v.Z, v.Y),
        CubeSide.Top => new Vec2f(1 - v.X, 1 - v.Z),
        CubeSide.Bottom => new Vec2f(1 - v.X, v.Z),
        _ => Vec2f.Zero,
    };

    public static Vec3f TransformBlockVertex(CubeSide side, Vec3f v) => TransformBlockVertex(side, v.X, v.Y, v.Z);

    public static Vec3f TransformBlockVertex(CubeSide side, float x, float y, float z) => side switch
    {
        CubeSide.Front => new Vec3f(x, y, z),
        CubeSide.Back => new Vec3f(1 - x, y, 1 - z),
        CubeSide.Right => new Vec3f(z, y, 1 - x),
        CubeSide.Left => new Vec3f(1 - z, y, x),
        CubeSide.Top => new Vec3f(x, z, 1 - y),
        CubeSide.Bottom => new Vec3f(x, 1 - z, y),
        _ => Vec3f.Zero,
    };

    /// <summary>An integer direction turned from the front side onto a side, without the shifts of a point.</summary>
    public static Vector3i TransformVector(CubeSide side, Vector3i v) => side switch
    {
        CubeSide.Front => v,
        CubeSide.Back => new Vector3i(-v.x, v.y, -v.z),
        CubeSide.Right => new Vector3i(v.z, v.y, -v.x),
        CubeSide.Left => new Vector3i(-v.z, v.y, v.x),
        CubeSide.Top => new Vector3i(v.x, v.z, -v.y),
        CubeSide.Bottom => new Vector3i(v.x, -v.z, v.y),
        _ => v,
    };
}
