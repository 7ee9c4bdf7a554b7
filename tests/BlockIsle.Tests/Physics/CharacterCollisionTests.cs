using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Physics;

/// <summary>Pushing the capsule out of block shapes: floors and steps straight up, walls sideways.</summary>
public class CharacterCollisionTests : PhysicsWorld
{
    private const float EPS = 1e-4f;

    private static void AssertNear(Vec3f expected, Vec3f actual, float eps = EPS) =>
        Assert.True(Vec3f.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>Resolves as after a move downwards (so that ground is recorded) and returns the feet.</summary>
    private Vec3f Resolve(CharacterCollider capsule)
    {
        capsule.velocity = new Vec3f(0, -0.1f, 0);
        MapCharacterCollision.Collision(map, capsule);
        return capsule.Transform.Position;
    }

    [Fact]
    public void ACapsuleSunkIntoACubeIsLiftedStraightUpAndStandsOnIt()
    {
        Put(0, 0, 0, stone);
        var capsule = Capsule(0.5f, 0.9f, 0.5f);
        AssertNear(new Vec3f(0.5f, 1, 0.5f), Resolve(capsule));
        AssertNear(Vec3f.UnitY, capsule.groundNormal);
        Assert.True(capsule.IsGrounded());
    }

    [Fact]
    public void AHalfHeightStepLiftsTheCharacterOntoIt()
    {
        // The stair's low slab faces -z; the capsule stands 0.05 into it from that side.
        Floor(4);
        Put(10, 5, 10, stair, BlockDirection.Backward);
        var capsule = Capsule(10.5f, 5, 9.75f);
        // Lifted until the lower sphere rests on the slab's edge, 0.25 from the axis:
        // 0.5 - (0.3 - sqrt(0.3² - 0.25²)).
        float lift = 0.5f - (0.3f - MathF.Sqrt(0.09f - 0.0625f));
        AssertNear(new Vec3f(10.5f, 5 + lift, 9.75f), Resolve(capsule));
    }

    [Fact]
    public void AFullBlockBesideTheFeetPushesSideways()
    {
        Floor(4);
        Put(11, 5, 10, stone);
        var capsule = Capsule(10.75f, 5, 10.5f);
        AssertNear(new Vec3f(10.7f, 5, 10.5f), Resolve(capsule));
    }

    [Fact]
    public void TheWallsNormalIsHorizontalAndIsNotGround()
    {
        Put(11, 5, 10, stone);
        var capsule = Capsule(10.75f, 5, 10.5f);
        var blockPos = Vector3i.zero;
        var contact = MapCharacterCollision.GetClosestContact(map, capsule, ref blockPos);
        Assert.NotNull(contact);
        Assert.Equal(new Vector3i(11, 5, 10), blockPos);
        AssertNear(new Vec3f(-1, 0, 0), contact.Value.normal);
        Resolve(capsule);
        Assert.False(capsule.IsGrounded());
    }

    // A block's top edge 0.25 from the axis, at a height above the feet just within the step rule or
    // just beyond it: within, the capsule is lifted onto the edge; beyond, pushed 0.05 sideways.
    [Theory]
    [InlineData(0.55f, true)]
    [InlineData(0.56f, false)]
    [InlineData(0.5f, true)]
    [InlineData(1.0f, false)]
    public void AContactUpToFiftyFiveHundredthsAboveTheFeetIsAStep(float above, bool step)
    {
        Put(11, 0, 10, stone);
        // 1 - above is exact in floats, so the contact lies exactly `above` over the feet.
        float feet = 1f - above;
        var capsule = Capsule(10.75f, feet, 10.5f);
        var after = Resolve(capsule);
        float lift = 1 - (feet + 0.3f - MathF.Sqrt(0.09f - 0.0625f));
        var expected = step ? new Vec3f(10.75f, feet + lift, 10.5f) : new Vec3f(10.7f, feet, 10.5f);
        AssertNear(expected, after);
    }

    [Theory]
    [InlineData("Water")]
    [InlineData("Flower")]
    [InlineData("Spawner")]
    public void BlocksThatAreNotSolidNeverPush(string name)
    {
        var block = MapManager.FindBlock(name)!;
        Fill(9, 4, 9, 11, 7, 11, block);
        var capsule = Capsule(10.2f, 5.1f, 10.7f);
        AssertNear(new Vec3f(10.2f, 5.1f, 10.7f), Resolve(capsule), 0);
        Assert.False(capsule.IsGrounded());
    }

    [Fact]
    public void TheCellTestOfTheBuilderSeesOnlyCellsThatPenetrateTheCapsule()
    {
        var capsule = Capsule(10.5f, 5.2f, 10.5f);
        Assert.NotNull(BoxCollision.GetContactBlockCharacter(new Vector3i(10, 5, 10), capsule));
        Assert.NotNull(BoxCollision.GetContactBlockCharacter(new Vector3i(10, 6, 10), capsule));
        Assert.Null(BoxCollision.GetContactBlockCharacter(new Vector3i(12, 5, 10), capsule));
        Assert.Null(BoxCollision.GetContactBlockCharacter(new Vector3i(10, 5, 8), capsule));
        // The next cell over begins 0.5 from the axis, beyond the radius.
        Assert.Null(BoxCollision.GetContactBlockCharacter(new Vector3i(11, 5, 10), capsule));
    }

    [Fact]
    public void OfTwoEquallyDeepContactsTheOneHigherOnTheCapsuleGoesFirst()
    {
        // Both 0.25 from the axis: one at +x level with the feet, one at +z a cell higher, which
        // meets the capsule at its upper sphere centre. The lower one is scanned later and would win a plain tie.
        Put(10, 6, 11, stone);
        Put(11, 5, 10, stone);
        var capsule = Capsule(10.75f, 5, 10.75f);
        var blockPos = Vector3i.zero;
        var first = MapCharacterCollision.GetClosestContact(map, capsule, ref blockPos);
        Assert.Equal(new Vector3i(10, 6, 11), blockPos);
        AssertNear(new Vec3f(0, 0, -1), first!.Value.normal);
        // The next passes take the other: both pushes happen.
        AssertNear(new Vec3f(10.7f, 5, 10.7f), Resolve(capsule));
    }

    public static TheoryData<float, float, float, float, bool> Pairs => new()
    {
        // distances² a, b; heights of the character points a, b; whether b wins
        { 0.01f, 0.02f, 0, 5, false },
        { 0.02f, 0.01f, 5, 0, true },
        { 0.04f, 0.04f, 6, 5, false },
        { 0.04f, 0.04f, 5, 6, true },
        { 0.04f, 0.04f, 5, 5, true },
        { 0.04f, 0.04f * (1 + 2e-7f), 6, 5, false },
        { 0, 0, 5, 5, true },
    };

    [Theory, MemberData(nameof(Pairs))]
    public void TheNearerContactWinsAndTiesGoToTheHigherOne(float da, float db, float ya, float yb, bool secondWins)
    {
        var a = new Contact(new Vec3f(MathF.Sqrt(da), ya, 0), new Vec3f(0, ya, 0));
        var b = new Contact(new Vec3f(0, yb, MathF.Sqrt(db)), new Vec3f(0, yb, 0));
        var winner = Contact.ClosestToLine(a, b);
        Assert.Equal(secondWins ? b.blockPoint : a.blockPoint, winner.blockPoint);
    }

    [Fact]
    public void ContactsAreMeasuredFromTheAxisAtTheBoxTopOrTheNearerSphereCentre()
    {
        var bottom = new Vec3f(0.5f, 1.3f, 0.5f);
        const float top = 2.5f;
        // Below the lower sphere centre, at its height, above the upper sphere centre.
        Assert.Equal(new Vec3f(0.5f, 1.3f, 0.5f), BoxCollision.GetContactBoxLine(new Vec3f(1, 0, 0), new Vec3f(2, 1, 1), bottom, top).characterPoint);
        Assert.Equal(new Vec3f(1, 1, 0.5f), BoxCollision.GetContactBoxLine(new Vec3f(1, 0, 0), new Vec3f(2, 1, 1), bottom, top).blockPoint);
        Assert.Equal(new Vec3f(0.5f, 2, 0.5f), BoxCollision.GetContactBoxLine(new Vec3f(1, 1, 0), new Vec3f(2, 2, 1), bottom, top).characterPoint);
        Assert.Equal(new Vec3f(0.5f, 2.5f, 0.5f), BoxCollision.GetContactBoxLine(new Vec3f(0, 3, 0), new Vec3f(1, 4, 1), bottom, top).characterPoint);
        Assert.Equal(new Vec3f(0.5f, 3, 0.5f), BoxCollision.GetContactBoxLine(new Vec3f(0, 3, 0), new Vec3f(1, 4, 1), bottom, top).blockPoint);
    }

    [Theory]
    [InlineData(false, 11.2f)]
    [InlineData(true, 11.3f)]
    public void ADoorCollidesWhereItIsDrawnOpenOrClosed(bool open, float expectedX)
    {
        // Facing Forward, hinge clear: closed it lies along the cell's +z edge, open along its +x edge.
        PutData(10, 5, 10, door, DoorBlock.MAIN_PART_MASK | (open ? DoorBlock.DOOR_STATE_MASK : 0));
        PutData(10, 6, 10, door, 0);
        var capsule = Capsule(11.2f, 5, 10.5f);
        AssertNear(new Vec3f(expectedX, 5, 10.5f), Resolve(capsule));
    }

    [Fact]
    public void TheUpperHalfOfADoorCollidesAsTheWholeSlab()
    {
        PutData(10, 5, 10, door, DoorBlock.MAIN_PART_MASK | DoorBlock.DOOR_STATE_MASK);
        PutData(10, 6, 10, door, 0);
        // Only the upper cell lies in the scanned range of a capsule standing on top of the lower one's height.
        var capsule = Capsule(11.2f, 6.2f, 10.5f);
        AssertNear(new Vec3f(11.3f, 6.2f, 10.5f), Resolve(capsule));
    }

    [Theory]
    [InlineData(false, 10.8f)]
    [InlineData(true, 10.85f)]
    public void AFenceCollidesWithTheRailsItGrows(bool neighbour, float expectedX)
    {
        // 0.25 beside the rail towards +z, 0.32 from the post: only a rail reaches the capsule.
        Put(10, 5, 10, fence);
        if (neighbour) Put(10, 5, 11, fence);
        var capsule = Capsule(10.8f, 5, 10.85f);
        AssertNear(new Vec3f(expectedX, 5, 10.85f), Resolve(capsule));
    }

    [Fact]
    public void AMeshBlockCollidesAsItsBoundsTurnedWithTheCell()
    {
        // The lamp fills the cell's front-left quarter column (x 0..0.5, z 0.5..1).
        var lamp = new MeshBlock { name = "Lamp", face = FaceOn("opaque"), mesh = QuarterColumn() };
        NewMap(stone, lamp);
        Put(10, 5, 10, lamp, BlockDirection.Forward);
        Put(20, 5, 10, lamp, BlockDirection.Right);
        // Forward: bounds x 10..10.5, z 10.5..11. A capsule at x 10.75 penetrates it by 0.05.
        var near = Capsule(10.75f, 5, 10.75f);
        AssertNear(new Vec3f(10.8f, 5, 10.75f), Resolve(near));
        // Right takes the block's front (+z) to +x: the column lies at x 20.5..21, z 10.5..11.
        var turned = Capsule(20.25f, 5, 10.75f);
        AssertNear(new Vec3f(20.2f, 5, 10.75f), Resolve(turned));
    }

    /// <summary>A column over the quarter x -0.5..0, z 0..0.5 of a cell centred on the origin, full height.</summary>
    private static Mesh QuarterColumn()
    {
        var mesh = new Mesh { Name = "Quarter" };
        mesh.SetVertices(new Vec3f[] { new(-0.5f, -0.5f, 0), new(0, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f) });
        mesh.SetNormals(new Vec3f[] { Vec3f.UnitY, Vec3f.UnitY, Vec3f.UnitY });
        mesh.SetUV(new Vec2f[] { new(0, 0), new(1, 0), new(1, 1) });
        mesh.SetSubMeshCount(1);
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        return mesh;
    }
}
