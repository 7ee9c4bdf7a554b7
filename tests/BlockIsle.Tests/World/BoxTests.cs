/*
 * Checks how boxes inside a unit cell are turned to face a direction, moved and resized. The
 * turning tests pass a box with corners between 0 and 1 to Box.TransformBox and inspect the
 * corners that come back, while the others build a box from a centre or from corners and read it
 * back after each write. The AssertNear overloads absorb float rounding where fractions are
 * computed.
 */
using Xunit;

namespace BlockIsle.Tests.World;

public class BoxTests
{
    /// <summary>
    /// The slab fills z from 0.8 to 1, and turning it about the cell's centre carries that range to
    /// another side. Backward maps z to 1 - z, so 0.8 to 1 becomes 0 to 0.2.
    /// </summary>
    public static TheoryData<BlockDirection, Vec3f, Vec3f> FrontSlabTurns => new()
    {
        { BlockDirection.Forward, new Vec3f(0, 0, 0.8f), new Vec3f(1, 1, 1) },
        { BlockDirection.Right, new Vec3f(0.8f, 0, 0), new Vec3f(1, 1, 1) },
        { BlockDirection.Backward, new Vec3f(0, 0, 0), new Vec3f(1, 1, 0.2f) },
        { BlockDirection.Left, new Vec3f(0, 0, 0), new Vec3f(0.2f, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(FrontSlabTurns))]
    public void TurningAFrontSlabMovesItToTheTurnedSide(BlockDirection dir, Vec3f min, Vec3f max)
    {
        var slab = Box.MinMax(new Vec3f(0, 0, 0.8f), new Vec3f(1, 1, 1));
        var turned = Box.TransformBox(slab, dir);
        AssertNear(min, turned.min);
        AssertNear(max, turned.max);
    }

    [Theory]
    [InlineData(BlockDirection.Forward)]
    [InlineData(BlockDirection.Backward)]
    [InlineData(BlockDirection.Right)]
    [InlineData(BlockDirection.Left)]
    public void TurningKeepsHeightAndOrderAndThenMoves(BlockDirection dir)
    {
        var post = Box.MinMax(new Vec3f(0.1f, 0.25f, 0.3f), new Vec3f(0.4f, 0.75f, 0.9f));
        var turned = Box.TransformBox(post, dir);
        Assert.Equal((0.25f, 0.75f), (turned.min.Y, turned.max.Y));
        // Mirroring an axis flips which corner is the smaller, so the turned corners have to be
        // put back in order.
        Assert.True(turned.min.X <= turned.max.X && turned.min.Z <= turned.max.Z);
        // Quarter turns swap the X and Z sizes, here 0.3 and 0.6, so only their product of 0.18 is
        // the same for all four directions.
        AssertNear(post.size.X * post.size.Z, turned.size.X * turned.size.Z);

        var moved = Box.TransformBox(post, new Vec3f(10, 20, 30), dir);
        // The combined overload turns first and moves second; moving first would swing the offset
        // around the cell as well.
        Assert.Equal(Box.TransformBox(turned, new Vec3f(10, 20, 30)), moved);
        AssertNear(turned.min + new Vec3f(10, 20, 30), moved.min);
    }

    [Fact]
    public void CenterSizeSpansHalfTheSizeEachWay()
    {
        var box = Box.CenterSize(new Vec3f(0.5f, 0.5f, 0.5f), new Vec3f(0.25f, 1, 0.25f));
        AssertNear(new Vec3f(0.375f, 0, 0.375f), box.min);
        AssertNear(new Vec3f(0.625f, 1, 0.625f), box.max);
        AssertNear(new Vec3f(0.5f, 0.5f, 0.5f), box.center);
        AssertNear(new Vec3f(0.25f, 1, 0.25f), box.size);
    }

    [Fact]
    public void WritingCentreMovesAndWritingSizeKeepsTheCentre()
    {
        var point = Box.Center(1, 2, 3);
        Assert.Equal(point.min, point.max);
        point.center = new Vec3f(4, 5, 6);
        Assert.Equal((new Vec3f(4, 5, 6), new Vec3f(4, 5, 6)), (point.min, point.max));

        var box = Box.MinMax(new Vec3f(0, 0, 0), new Vec3f(2, 4, 6));
        // Half of the size (2, 4, 6) is (1, 2, 3), which is taken from and added to the new
        // centre.
        box.center = new Vec3f(10, 10, 10);
        Assert.Equal((new Vec3f(9, 8, 7), new Vec3f(11, 12, 13)), (box.min, box.max));
        // A size of zero is allowed and collapses that axis, so Z ends at 10 in both corners.
        box.size = new Vec3f(4, 2, 0);
        Assert.Equal((new Vec3f(8, 9, 10), new Vec3f(12, 11, 10)), (box.min, box.max));

        var grown = Box.Center(1, 1, 1).SetSize(2, 2, 2);
        Assert.Equal((Vec3f.Zero, new Vec3f(2, 2, 2)), (grown.min, grown.max));
    }

    private static void AssertNear(Vec3f expected, Vec3f actual) =>
        Assert.True(Vec3f.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    private static void AssertNear(float expected, float actual) => Assert.Equal(expected, actual, 5);
}
