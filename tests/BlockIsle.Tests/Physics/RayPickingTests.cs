using BlockIsle.Engine;
using BlockIsle.Tests.Meshing;
using Xunit;

namespace BlockIsle.Tests.Physics;

/// <summary>The grid walk: stepping order, distances, what each kind of cell answers, and the results of a miss.</summary>
public class RayPickingTests : MeshWorld
{
    private const float EPS = 1e-5f;
    private static readonly float diagonal = MathF.Sqrt(0.5f);

    private static Ray3f Ray(float ox, float oy, float oz, float dx, float dy, float dz) =>
        new(new Vec3f(ox, oy, oz), Vec3f.Normalize(new Vec3f(dx, dy, dz)));

    private (DataBlock cell, float distance, Vector3i pos, Vector3i prevPos) Pick(Ray3f ray, float max,
        bool pickFluid = false, bool pickNotSolid = false)
    {
        float distance = max;
        var cell = MapRayIntersection.Raycast(map, ray, ref distance, out var pos, out var prevPos, pickFluid, pickNotSolid);
        return (cell, distance, pos, prevPos);
    }

    private static void AssertHit(Block expected, float distance, Vector3i pos, Vector3i prevPos,
        (DataBlock cell, float distance, Vector3i pos, Vector3i prevPos) hit)
    {
        Assert.Equal(expected.blockID, hit.cell.blockID);
        Assert.Equal(distance, hit.distance, EPS);
        Assert.Equal(pos, hit.pos);
        Assert.Equal(prevPos, hit.prevPos);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-5f)]
    public void AMaximumOfMinusOneOrLessVisitsNoCell(float max)
    {
        Put(3, 4, 5, stone);
        var miss = Pick(Ray(3.5f, 4.2f, 5.7f, 1, 0, 0), max);
        Assert.True(miss.cell.IsEmpty());
        Assert.Equal(-1, miss.distance);
        Assert.Equal(new Vector3i(3, 4, 5), miss.pos);
        Assert.Equal(new Vector3i(3, 4, 5), miss.prevPos);
    }

    [Fact]
    public void AMaximumJustAboveMinusOneLooksAtTheOriginsCellOnly()
    {
        // The first boundary lies 0.5 ahead, already past the maximum.
        Put(4, 4, 5, stone);
        var miss = Pick(Ray(3.5f, 4.2f, 5.7f, 1, 0, 0), -0.5f);
        Assert.True(miss.cell.IsEmpty());
        Assert.Equal(0.5f, miss.distance, EPS);
        Assert.Equal(new Vector3i(4, 4, 5), miss.pos);
        Assert.Equal(new Vector3i(3, 4, 5), miss.prevPos);
    }

    [Fact]
    public void AlongXACubeThreeCellsOnIsHitWhereTheRayEntersIt()
    {
        Put(3, 0, 0, stone);
        AssertHit(stone, 2.5f, new Vector3i(3, 0, 0), new Vector3i(2, 0, 0), Pick(Ray(0.5f, 0.5f, 0.5f, 1, 0, 0), 10));
    }

    [Fact]
    public void ARayStartingInsideACubePicksTheNextBlockItEnters()
    {
        Put(0, 0, 0, stone);
        Put(2, 0, 0, glass);
        AssertHit(glass, 1.5f, new Vector3i(2, 0, 0), new Vector3i(1, 0, 0), Pick(Ray(0.5f, 0.5f, 0.5f, 1, 0, 0), 10));
    }

    [Fact]
    public void AMissByRangeEndsOnTheFirstCellNotExamined()
    {
        Put(5, 0, 0, stone);
        var miss = Pick(Ray(0.5f, 0.5f, 0.5f, 1, 0, 0), 3);
        Assert.True(miss.cell.IsEmpty());
        Assert.Equal(3.5f, miss.distance, EPS);
        Assert.Equal(new Vector3i(4, 0, 0), miss.pos);
        Assert.Equal(new Vector3i(3, 0, 0), miss.prevPos);
    }

    [Fact]
    public void ABlockExactlyAtTheMaximumIsNotReached()
    {
        // The cube's face lies 2.5 ahead: a maximum of 2.5 stops before it, a little more reaches it.
        Put(3, 0, 0, stone);
        Assert.True(Pick(Ray(0.5f, 0.5f, 0.5f, 1, 0, 0), 2.5f).cell.IsEmpty());
        Assert.Equal(stone.blockID, Pick(Ray(0.5f, 0.5f, 0.5f, 1, 0, 0), 2.51f).cell.blockID);
    }

    // Through an edge: the blocks on either side are both one step away; x steps first, then y, then z.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 1, 1, 0, 1, 0, 0, 0, 1, 0)]
    [InlineData(0.5f, 0.5f, 0.5f, 0, 1, 1, 0, 1, 0, 0, 0, 1)]
    [InlineData(0.5f, 0.5f, 0.5f, 1, 0, 1, 1, 0, 0, 0, 0, 1)]
    [InlineData(5.5f, 5.5f, 0.5f, -1, -1, 0, 4, 5, 0, 5, 4, 0)]
    public void AtAnEdgeTheEarlierAxisStepsFirst(float ox, float oy, float oz, float dx, float dy, float dz,
        int wx, int wy, int wz, int lx, int ly, int lz)
    {
        Put(wx, wy, wz, stone);
        Put(lx, ly, lz, glass);
        var start = Vector3i.Floor(new Vec3f(ox, oy, oz));
        AssertHit(stone, diagonal, new Vector3i(wx, wy, wz), start, Pick(Ray(ox, oy, oz, dx, dy, dz), 10));
    }

    [Fact]
    public void AtACornerTheWalkStepsXThenYThenZ()
    {
        // Every cell that shares only a face or an edge with the start cell holds a block the walk must not see.
        foreach (var decoy in new[] { new Vector3i(0, 1, 0), new Vector3i(0, 0, 1), new Vector3i(0, 1, 1), new Vector3i(1, 0, 1) })
            Put(decoy.x, decoy.y, decoy.z, glass);
        Put(1, 1, 1, stone);
        float corner = MathF.Sqrt(0.75f);
        AssertHit(stone, corner, new Vector3i(1, 1, 1), new Vector3i(1, 1, 0), Pick(Ray(0.5f, 0.5f, 0.5f, 1, 1, 1), 10));
    }

    [Theory]
    [InlineData(true, "Water", 1.5f, 2)]
    [InlineData(false, "Stone", 3.5f, 4)]
    public void FluidIsPickedOnlyWhenAskedFor(bool pickFluid, string expected, float distance, int x)
    {
        Put(2, 0, 0, water);
        Put(4, 0, 0, stone);
        var hit = Pick(Ray(0.5f, 0.5f, 0.5f, 1, 0, 0), 10, pickFluid, pickNotSolid: true);
        AssertHit(MapManager.FindBlock(expected)!, distance, new Vector3i(x, 0, 0), new Vector3i(x - 1, 0, 0), hit);
    }

    [Theory]
    [InlineData(true, "Flower", 1.5f, 2)]
    [InlineData(false, "Stone", 3.5f, 4)]
    public void NonSolidBlocksArePickedAsFullCellsOnlyWhenAskedFor(bool pickNotSolid, string expected, float distance, int x)
    {
        Put(2, 0, 0, flower);
        Put(4, 0, 0, stone);
        var hit = Pick(Ray(0.5f, 0.5f, 0.5f, 1, 0, 0), 10, pickFluid: false, pickNotSolid);
        AssertHit(MapManager.FindBlock(expected)!, distance, new Vector3i(x, 0, 0), new Vector3i(x - 1, 0, 0), hit);
    }

    [Fact]
    public void TheShortFormPicksNeitherFluidsNorPlants()
    {
        Put(1, 0, 0, water);
        Put(2, 0, 0, flower);
        Put(3, 0, 0, stone);
        float distance = 10;
        Assert.Equal(stone.blockID, MapRayIntersection.Raycast(map, Ray(0.5f, 0.5f, 0.5f, 1, 0, 0), ref distance).blockID);
        Assert.Equal(2.5f, distance, EPS);
    }

    [Fact]
    public void TheBuildersFormPicksPlantsAndFluidsOnRequest()
    {
        Put(2, 0, 0, flower);
        var cell = MapRayIntersection.Raycast(map, Ray(0.5f, 0.5f, 0.5f, 1, 0, 0), 10, out var pos, out var prevPos, pickFluid: true);
        Assert.Equal(flower.blockID, cell.blockID);
        Assert.Equal(new Vector3i(2, 0, 0), pos);
        Assert.Equal(new Vector3i(1, 0, 0), prevPos);
    }

    // A stair's upper back half: a ray at three quarters of its height from the step's side crosses the
    // empty quarter (half a cell) before it meets the back half.
    [Theory]
    [InlineData(BlockDirection.Forward, 2.5f, 5.5f, 2, 0, -1)]
    [InlineData(BlockDirection.Right, 5.5f, 2.5f, 2, -1, 0)]
    [InlineData(BlockDirection.Backward, 2.5f, 0.5f, 3, 0, 1)]
    [InlineData(BlockDirection.Left, 0.5f, 2.5f, 3, 1, 0)]
    public void AStairsEmptyQuarterLetsTheRayOnToItsBackHalf(BlockDirection dir, float ox, float oz, int cell, int dx, int dz)
    {
        var at = dx == 0 ? new Vector3i(2, 0, cell) : new Vector3i(cell, 0, 2);
        Put(at.x, at.y, at.z, stair, dir);
        var hit = Pick(Ray(ox, 0.75f, oz, dx, 0, dz), 10);
        AssertHit(stair, 3, at, at - new Vector3i(dx, 0, dz), hit);
        // Low down the step itself is met where the ray enters the cell.
        Assert.Equal(2.5f, Pick(Ray(ox, 0.25f, oz, dx, 0, dz), 10).distance, EPS);
    }

    [Fact]
    public void ARayAlongAStairsEmptyQuarterReachesTheBlockBehind()
    {
        // Facing Forward the empty quarter spans z 2.5..3 of the cell at z 2.
        Put(2, 0, 2, stair);
        Put(4, 0, 2, stone);
        AssertHit(stone, 3.5f, new Vector3i(4, 0, 2), new Vector3i(3, 0, 2), Pick(Ray(0.5f, 0.75f, 2.75f, 1, 0, 0), 10));
    }

    [Fact]
    public void ALoneFenceIsHitOnlyOnItsPost()
    {
        Put(2, 0, 2, fence);
        Put(4, 0, 2, stone);
        // Through the post (x 2.4..2.6) and beside it, where a rail would run.
        AssertHit(fence, 1.9f, new Vector3i(2, 0, 2), new Vector3i(1, 0, 2), Pick(Ray(0.5f, 0.5f, 2.5f, 1, 0, 0), 10));
        AssertHit(stone, 3.5f, new Vector3i(4, 0, 2), new Vector3i(3, 0, 2), Pick(Ray(0.5f, 0.75f, 2.2f, 1, 0, 0), 10));
    }

    [Theory]
    [InlineData(true, "Fence", 2.95f, 2)]
    [InlineData(false, "Stone", 4.5f, 0)]
    public void AFenceIsHitOnTheRailItGrowsTowardsANeighbour(bool neighbour, string expected, float distance, int z)
    {
        // Straight down the z axis at x 2.8, the height of the upper rail: only a rail towards +x lies there.
        Put(2, 0, 2, fence);
        if (neighbour) Put(3, 0, 2, fence);
        Put(2, 0, 0, stone);
        var hit = Pick(Ray(2.8f, 0.75f, 5.5f, 0, 0, -1), 10);
        AssertHit(MapManager.FindBlock(expected)!, distance, new Vector3i(2, 0, z), new Vector3i(2, 0, z + 1), hit);
    }

    [Fact]
    public void AClosedDoorIsHitOnItsSlabFromEitherCell()
    {
        // Facing Forward, closed: the slab spans z 2.90625..3 of the cells at z 2, two cells tall.
        PutData(2, 0, 2, door, DoorBlock.MAIN_PART_MASK);
        PutData(2, 1, 2, door, 0);
        AssertHit(door, 2.5f, new Vector3i(2, 1, 2), new Vector3i(2, 1, 3), Pick(Ray(2.5f, 1.5f, 5.5f, 0, 0, -1), 10));
        AssertHit(door, 2.40625f, new Vector3i(2, 0, 2), new Vector3i(2, 0, 1), Pick(Ray(2.5f, 0.5f, 0.5f, 0, 0, 1), 10));
    }

    [Fact]
    public void AnOpenDoorLetsARayThroughItsMiddle()
    {
        // Open without the hinge bit the slab turns to the +x edge (x 2.90625..3).
        PutData(2, 0, 2, door, DoorBlock.MAIN_PART_MASK | DoorBlock.DOOR_STATE_MASK);
        PutData(2, 1, 2, door, 0);
        Put(2, 1, 5, stone);
        AssertHit(stone, 4.5f, new Vector3i(2, 1, 5), new Vector3i(2, 1, 4), Pick(Ray(2.5f, 1.5f, 0.5f, 0, 0, 1), 10));
        AssertHit(door, 2.40625f, new Vector3i(2, 1, 2), new Vector3i(1, 1, 2), Pick(Ray(0.5f, 1.5f, 2.5f, 1, 0, 0), 10));
    }

    // The wedge's flat triangle lies at half height over the half of the cell where x + z >= 1; turned
    // Right it covers x >= z instead.
    [Theory]
    [InlineData(BlockDirection.Forward, 0.8f, 0.3f, true)]
    [InlineData(BlockDirection.Forward, 0.3f, 0.8f, true)]
    [InlineData(BlockDirection.Forward, 0.25f, 0.25f, false)]
    [InlineData(BlockDirection.Right, 0.8f, 0.3f, true)]
    [InlineData(BlockDirection.Right, 0.3f, 0.8f, false)]
    public void AMeshBlockIsHitOnlyOnItsTriangles(BlockDirection dir, float x, float z, bool hit)
    {
        Put(2, 1, 2, lantern, dir);
        Put(2, 0, 2, stone);
        var result = Pick(Ray(2 + x, 5.5f, 2 + z, 0, -1, 0), 10);
        if (hit) AssertHit(lantern, 4, new Vector3i(2, 1, 2), new Vector3i(2, 2, 2), result);
        else AssertHit(stone, 4.5f, new Vector3i(2, 0, 2), new Vector3i(2, 1, 2), result);
    }

    [Fact]
    public void AMeshBlockWhoseTrianglesAreAllMissedGivesMinusOne()
    {
        Put(2, 1, 2, lantern);
        var through = Ray(2.25f, 5.5f, 2.25f, 0, -1, 0);
        Assert.Equal(-1, MeshIntersection.MeshRayIntersection(lantern, map.GetBlock(2, 1, 2), new Vector3i(2, 1, 2), through));
        // From below the same triangle is hit: triangles have no back side for picking.
        Assert.Equal(1, MeshIntersection.MeshRayIntersection(lantern, map.GetBlock(2, 1, 2), new Vector3i(2, 1, 2), Ray(2.75f, 0.5f, 2.75f, 0, 1, 0)), EPS);
    }

    [Fact]
    public void ARayStartingInsideAShapedCellPicksItWhereItLeavesTheShape()
    {
        // Inside the stair's lower slab (y 0..0.5) in its front half, going up: out through the tread.
        Put(2, 0, 2, stair);
        AssertHit(stair, 0.25f, new Vector3i(2, 0, 2), new Vector3i(2, 0, 2), Pick(Ray(2.5f, 0.25f, 2.75f, 0, 1, 0), 10));
    }

    [Fact]
    public void ARayThatLeavesTheMapEndsEvenWithoutAMaximum()
    {
        Put(3, 0, 0, stone);
        var outwards = Pick(Ray(0.5f, 0.5f, 0.5f, -1, 0, 0), float.PositiveInfinity);
        Assert.True(outwards.cell.IsEmpty());
        float distance = float.PositiveInfinity;
        var still = MapRayIntersection.Raycast(map, new Ray3f(new Vec3f(0.5f, 0.5f, 0.5f), Vec3f.Zero), ref distance, out _, out _, true, true);
        Assert.True(still.IsEmpty());
    }

    [Fact]
    public void ARayFromAboveTheMapWalksDownIntoIt()
    {
        Put(3, 10, 3, stone);
        AssertHit(stone, 289, new Vector3i(3, 10, 3), new Vector3i(3, 11, 3), Pick(Ray(3.5f, 300, 3.5f, 0, -1, 0), float.PositiveInfinity));
    }
    // From the middle of cell (3, 5, 3), a stone 2.5 ahead along each axis, written with zeros
    // of either sign on the other axes (the negation of +y is straight down with two negative zeros).
    // A table, not attributes: attribute rows that differ only in a zero's sign count as repeats.
    public static TheoryData<float, float, float, int, int, int> ZerosOfEitherSign => new()
    {
        { -0f, -1f, -0f, 3, 2, 3 },
        { 0f, -1f, -0f, 3, 2, 3 },
        { -0f, -1f, 0f, 3, 2, 3 },
        { 1f, -0f, -0f, 6, 5, 3 },
        { -1f, 0f, -0f, 0, 5, 3 },
        { -0f, -0f, 1f, 3, 5, 6 },
    };

    [Theory]
    [MemberData(nameof(ZerosOfEitherSign))]
    public void AZeroOfEitherSignNeverStepsTheWalk(float dx, float dy, float dz, int x, int y, int z)
    {
        foreach (var (sx, sy, sz) in new[] { (3, 2, 3), (6, 5, 3), (0, 5, 3), (3, 5, 6) }) Put(sx, sy, sz, stone);
        var direction = new Vec3f(dx, dy, dz);
        var hit = new Vector3i(x, y, z);
        AssertHit(stone, 2.5f, hit, hit - new Vector3i((int)dx, (int)dy, (int)dz), Pick(new Ray3f(new Vec3f(3.5f, 5.5f, 3.5f), direction), 10));
    }

    [Fact]
    public void StraightDownAsTheNegationOfUpPicksTheBlockBelow()
    {
        Put(3, 2, 3, stone);
        AssertHit(stone, 2.5f, new Vector3i(3, 2, 3), new Vector3i(3, 3, 3), Pick(new Ray3f(new Vec3f(3.5f, 5.5f, 3.5f), -Vec3f.UnitY), 10));
    }
}
