/*
 * Pins down how BlockDirectionUtils turns vectors, cell corners, cube sides and directions about
 * the vertical axis, and the fixed order of the cube sides and neighbour offsets. The first tests
 * give worked values for single turns; later ones check that separate functions agree, such as
 * turned sides with turned normals. Integer and float vectors are held to the same results. The
 * tests share no state, so they can run in any order.
 */
using Xunit;

namespace BlockIsle.Tests.Blocks;

public class BlockDirectionTests
{
    /// <summary>
    /// The value 7 is no named direction and must act like Forward, leaving the vector as it was
    /// rather than throwing.
    /// </summary>
    [Theory]
    [InlineData(BlockDirection.Forward, 0, 0, 1)]
    [InlineData(BlockDirection.Right, 1, 0, 0)]
    [InlineData(BlockDirection.Left, -1, 0, 0)]
    [InlineData(BlockDirection.Backward, 0, 0, -1)]
    [InlineData((BlockDirection)7, 0, 0, 1)]
    public void TurningForwardPointsTheWayOfTheDirection(BlockDirection dir, int x, int y, int z)
    {
        Assert.Equal(new Vector3i(x, y, z), BlockDirectionUtils.TransformVector(Vector3i.forward, dir));
        Assert.Equal(new Vec3f(x, y, z), BlockDirectionUtils.TransformVector(new Vec3f(0, 0, 1), dir));
    }

    /// <summary>
    /// Three different lengths make a swapped axis or a wrong sign visible. Right takes (x, y, z)
    /// to (z, y, -x), so (2, 3, 5) becomes (5, 3, -2); Left takes it to (-z, y, x), and Backward
    /// negates x and z.
    /// </summary>
    [Theory]
    [InlineData(BlockDirection.Forward, 2, 3, 5)]
    [InlineData(BlockDirection.Backward, -2, 3, -5)]
    [InlineData(BlockDirection.Right, 5, 3, -2)]
    [InlineData(BlockDirection.Left, -5, 3, 2)]
    public void TurningAVectorKeepsItsHeight(BlockDirection dir, int x, int y, int z)
    {
        Assert.Equal(new Vector3i(x, y, z), BlockDirectionUtils.TransformVector(new Vector3i(2, 3, 5), dir));
        Assert.Equal(new Vec3f(x, y, z), BlockDirectionUtils.TransformVector(new Vec3f(2, 3, 5), dir));
    }

    /// <summary>
    /// A vertex turns about the middle of the cell, not about the origin. For Right, the corner's
    /// offset (-0.5, -0.5) in x and z becomes (-0.5, 0.5), and adding the half back gives x = 0, z
    /// = 1.
    /// </summary>
    [Theory]
    [InlineData(BlockDirection.Forward, 0, 0, 0)]
    [InlineData(BlockDirection.Backward, 1, 0, 1)]
    [InlineData(BlockDirection.Right, 0, 0, 1)]
    [InlineData(BlockDirection.Left, 1, 0, 0)]
    public void TurningTheOriginCorner(BlockDirection dir, float x, float y, float z) =>
        Assert.Equal(new Vec3f(x, y, z), BlockDirectionUtils.TransformBlockVertex(Vec3f.Zero, dir));

    [Theory]
    [InlineData(BlockDirection.Forward)]
    [InlineData(BlockDirection.Backward)]
    [InlineData(BlockDirection.Right)]
    [InlineData(BlockDirection.Left)]
    public void TurningMapsTheUnitCellOntoItself(BlockDirection dir)
    {
        var corners = new List<Vec3f>();
        // The three low bits of i are the coordinates: i = 5 is binary 101 and gives (1, 0, 1).
        for (int i = 0; i < 8; i++) corners.Add(new Vec3f(i & 1, (i >> 1) & 1, (i >> 2) & 1));
        var turned = corners.Select(c => BlockDirectionUtils.TransformBlockVertex(c, dir)).ToList();
        // A turn changes the order of the corners but not the set, so both lists are sorted before
        // they are compared.
        Assert.Equal(corners.OrderBy(Key), turned.OrderBy(Key));
        // A turn of the cell equals the turn of the offset from its centre.
        var p = new Vec3f(0.2f, 0.7f, 0.9f);
        // The y part is zero because the turn leaves height alone; the comparison allows a small
        // error, since taking the half off and adding it back can round.
        var half = new Vec3f(0.5f, 0, 0.5f);
        var viaCentre = BlockDirectionUtils.TransformVector(p - half, dir) + half;
        Assert.True(Vec3f.Distance(viaCentre, BlockDirectionUtils.TransformBlockVertex(p, dir)) < 1e-6f);
    }

    /// <summary>
    /// Gives the eight corners the distinct values 0 to 7, so the sort has no ties: (1, 0, 1) gives
    /// 5.
    /// </summary>
    private static float Key(Vec3f v) => v.X * 4 + v.Y * 2 + v.Z;

    [Theory]
    [InlineData(BlockDirection.Forward, 0)]
    [InlineData(BlockDirection.Right, 1)]
    [InlineData(BlockDirection.Backward, 2)]
    [InlineData(BlockDirection.Left, 3)]
    [InlineData((BlockDirection)9, 0)]
    public void AngleCountsQuarterTurns(BlockDirection dir, int angle)
    {
        Assert.Equal(angle, BlockDirectionUtils.Angle(dir));
        // The unnamed value 9 counts as angle 0, which leads back to Forward and not to 9, so the
        // round trip is checked for the named directions alone.
        if ((int)dir < 4) Assert.Equal(dir, BlockDirectionUtils.CreateFromAngle(angle));
    }

    /// <summary>
    /// CreateFromAngle does not wrap: 5 is not taken as 1, nor -1 as 3. Wrapping belongs to
    /// RotateBlockDirection, tested next.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(5)]
    public void AnglesOutsideOneToThreeGiveForward(int angle) =>
        Assert.Equal(BlockDirection.Forward, BlockDirectionUtils.CreateFromAngle(angle));

    /// <summary>
    /// The sum must land in 0 to 3 for negative turns too, where a plain C# remainder would stay
    /// negative. Backward is 2 quarter turns: 2 + 5 = 7 wraps to 3, Left, and 2 - 6 = -4 wraps to
    /// 0, Forward.
    /// </summary>
    [Theory]
    [InlineData(BlockDirection.Left, 1, BlockDirection.Forward)]
    [InlineData(BlockDirection.Forward, -1, BlockDirection.Left)]
    [InlineData(BlockDirection.Forward, 1, BlockDirection.Right)]
    [InlineData(BlockDirection.Right, 2, BlockDirection.Left)]
    [InlineData(BlockDirection.Backward, 5, BlockDirection.Left)]
    [InlineData(BlockDirection.Backward, -6, BlockDirection.Forward)]
    public void RotatingWrapsAroundTheFourDirections(BlockDirection dir, int delta, BlockDirection expected) =>
        Assert.Equal(expected, BlockDirectionUtils.RotateBlockDirection(dir, delta));

    /// <summary>
    /// One turn to the Right moves the sides round the ring Front, Right, Back, Left and to Front
    /// again; Top and Bottom lie on the axis and stay.
    /// </summary>
    [Theory]
    [InlineData(CubeSide.Front, BlockDirection.Right, CubeSide.Right)]
    [InlineData(CubeSide.Right, BlockDirection.Right, CubeSide.Back)]
    [InlineData(CubeSide.Back, BlockDirection.Right, CubeSide.Left)]
    [InlineData(CubeSide.Left, BlockDirection.Right, CubeSide.Front)]
    [InlineData(CubeSide.Front, BlockDirection.Backward, CubeSide.Back)]
    [InlineData(CubeSide.Front, BlockDirection.Left, CubeSide.Left)]
    [InlineData(CubeSide.Right, BlockDirection.Forward, CubeSide.Right)]
    [InlineData(CubeSide.Top, BlockDirection.Right, CubeSide.Top)]
    [InlineData(CubeSide.Bottom, BlockDirection.Left, CubeSide.Bottom)]
    public void TurnedSides(CubeSide side, BlockDirection dir, CubeSide expected) =>
        Assert.Equal(expected, BlockDirectionUtils.TransformCubeSide(side, dir));

    [Fact]
    public void TurnedSidesAgreeWithTurnedNormals()
    {
        var normals = new Dictionary<CubeSide, Vector3i>
        {
            [CubeSide.Front] = Vector3i.forward, [CubeSide.Back] = Vector3i.back,
            [CubeSide.Right] = Vector3i.right, [CubeSide.Left] = Vector3i.left,
            [CubeSide.Top] = Vector3i.up, [CubeSide.Bottom] = Vector3i.down,
        };
        // Turning a side and then taking its normal must equal turning the normal itself, or a
        // turned block's faces would point another way than its geometry.
        foreach (var dir in Enum.GetValues<BlockDirection>())
            foreach (var (side, normal) in normals)
                Assert.Equal(normals[BlockDirectionUtils.TransformCubeSide(side, dir)], BlockDirectionUtils.TransformVector(normal, dir));
    }

    [Fact]
    public void EachCubeSideStepsOutOfTheCellThroughItAsItsNormalPoints()
    {
        // Front, Back, Right, Left, Top, Bottom.
        var steps = new Vector3i[] { new(0, 0, 1), new(0, 0, -1), new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0) };
        // GetValues lists the sides by their numeric value, so this fixes the numbering of the
        // enum as well as the offsets; BoxBuilder.normals has to keep the same order to be indexed
        // by side.
        Assert.Equal(steps, Enum.GetValues<CubeSide>().Select(CubeSideUtils.ToOffset));
        Assert.Equal(steps.Select(step => (Vec3f)step), BoxBuilder.normals);
    }

    /// <summary>
    /// This order differs from that of the enum: index 0 is Left here but Front in CubeSide, so an
    /// index into one must not be used for the other.
    /// </summary>
    [Fact]
    public void TheNeighbourWalkGoesLeftRightBackForwardDownUp() =>
        Assert.Equal(new[] { CubeSide.Left, CubeSide.Right, CubeSide.Back, CubeSide.Front, CubeSide.Bottom, CubeSide.Top }.Select(CubeSideUtils.ToOffset),
            Vector3i.directions);
}
