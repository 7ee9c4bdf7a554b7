using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Building;

/// <summary>The builder tool: what it picks, the cursor box, removal, doors, placement and its refusals, the debug keys.</summary>
public class BuilderTests : BuilderWorld
{
    // The player stands on the floor at (10.5, 5, 10.5); the floor cell (12, 4, 10) has its top face
    // centre at (12.5, 5, 10.5), in reach and in front along +x.
    private static readonly Vec3f feet = new(10.5f, 5, 10.5f);
    private static readonly Vec3f floorTop = new(12.5f, 5, 10.5f);
    private static readonly Vector3i floorCell = new(12, 4, 10);
    private static readonly Vector3i aboveFloorCell = new(12, 5, 10);

    [Fact]
    public void AimingAtNothingHidesTheCursorAndNoButtonDoesAnything()
    {
        Player(feet, new Vec3f(0.2f, 1, 0.1f)).selectedBlock = stone;
        RunFrames(1);
        Play("click 0\nwait 2\nclick 1\nwait 2");
        Assert.False(builder.cursor!.ActiveSelf);
        Assert.True(map.GetBlock(floorCell) == stone.Create(BlockDirection.Forward));
        Assert.Equal(0, CountCells(stone.blockID, 0, FLOOR_Y + 1, 0, 24, 20, 24));
    }

    [Fact]
    public void TheCursorFitsTheCellWithAMarginAndTheLeftButtonRemovesIt()
    {
        PlayerLookingAt(feet, floorTop);
        RunFrames(1);
        var cursor = builder.cursor!;
        Assert.True(cursor.ActiveSelf);
        Assert.Equal(new Vec3f(12.5f, 4.5f, 10.5f), cursor.Transform.Position);
        Assert.Equal(new Vec3f(1.02f, 1.02f, 1.02f), cursor.Transform.LocalScale);
        Play("click 0");
        Assert.True(map.GetBlock(floorCell).IsEmpty());
    }

    [Fact]
    public void TheRightButtonPlacesTheChosenBlockInFrontOfThePickedFace()
    {
        PlayerLookingAt(feet, floorTop).selectedBlock = glass;
        Play("click 1");
        Assert.Equal(glass.blockID, map.GetBlock(aboveFloorCell).blockID);
        Assert.Equal(stone.blockID, map.GetBlock(floorCell).blockID);
    }

    [Fact]
    public void ControlWithTheLeftButtonPlacesAndRemovesNothing()
    {
        PlayerLookingAt(feet, floorTop).selectedBlock = glass;
        Play("down LeftControl\nclick 0\nwait 2\nup LeftControl");
        Assert.Equal(glass.blockID, map.GetBlock(aboveFloorCell).blockID);
        Assert.Equal(stone.blockID, map.GetBlock(floorCell).blockID);
    }

    [Fact]
    public void WithNothingChosenTheRightButtonDoesNothing()
    {
        PlayerLookingAt(feet, floorTop);
        Play("click 1");
        Assert.True(map.GetBlock(aboveFloorCell).IsEmpty());
    }

    [Fact]
    public void BedrockStaysAndIsNotBuiltAgainstWhileTheLeftButtonIsHeld()
    {
        Put(12, 4, 10, bedrock);
        PlayerLookingAt(feet, floorTop).selectedBlock = glass;
        Play("click 0\nwait 2\nmousedown 0\nwait 1\nclick 1\nwait 2\nmouseup 0");
        Assert.Equal(bedrock.blockID, map.GetBlock(floorCell).blockID);
        Assert.True(map.GetBlock(aboveFloorCell).IsEmpty());
        // With the left button up the right one builds on bedrock like on any block.
        Play("click 1");
        Assert.Equal(glass.blockID, map.GetBlock(aboveFloorCell).blockID);
    }

    [Fact]
    public void TheRightButtonOpensAndClosesADoorAndPlacesNothing()
    {
        Edit(12, 5, 10, door);
        // From the -z side into the lower cell's corner at +x +z, where the slab lies both closed
        // (along the +z edge) and open (turned to the +x edge).
        PlayerLookingAt(new Vec3f(12.95f, 5, 7.5f), new Vec3f(12.95f, 5.5f, 10.95f)).selectedBlock = stone;
        Play("click 1");
        Assert.True(map.GetBlock(12, 5, 10).GetBit(DoorBlock.DOOR_STATE_MASK));
        Play("click 1");
        Assert.False(map.GetBlock(12, 5, 10).GetBit(DoorBlock.DOOR_STATE_MASK));
        Assert.Equal(0, CountCells(stone.blockID, 0, FLOOR_Y + 1, 0, 24, 20, 24));
    }

    [Theory]
    [InlineData("Stone", false)]
    [InlineData("Flower", true)]
    public void ASolidBlockIsNeverPlacedWhereThePlayerStands(string chosen, bool placed)
    {
        // Almost straight down onto the floor cell under the feet: the new block would go where the player stands.
        PlayerLookingAt(feet, new Vec3f(10.5f, 5, 10.6f)).selectedBlock = MapManager.FindBlock(chosen);
        Play("click 1");
        Assert.Equal(placed ? MapManager.FindBlock(chosen)!.blockID : 0, map.GetBlock(10, 5, 10).blockID);
    }

    // In the air over the floor cell in front (as in a jump), the feet above its top at y 6: a block
    // there misses the capsule, but a door's upper cell (y 6..7) goes round the legs until the feet
    // are above 7.
    [Theory]
    [InlineData("Door", 6.5f, false)]
    [InlineData("Stone", 6.5f, true)]
    [InlineData("Door", 7.2f, true)]
    public void ADoorIsNotPlacedWhereItsUpperHalfWouldGoThroughThePlayer(string chosen, float feetY, bool placed)
    {
        var block = MapManager.FindBlock(chosen)!;
        Player(new Vec3f(12.5f, feetY, 10.5f), new Vec3f(0.05f, -1, 0.02f)).selectedBlock = block;
        Play("click 1");
        Assert.Equal(placed ? block.blockID : 0, map.GetBlock(aboveFloorCell).blockID);
    }

    [Fact]
    public void ABlockIsPlacedRightBesideThePlayerWhenItMissesTheCapsule()
    {
        // The cell at z 11..12 lies 0.5 from the axis, beyond the radius of 0.3.
        PlayerLookingAt(feet, new Vec3f(10.5f, 5, 11.5f)).selectedBlock = stone;
        Play("click 1");
        Assert.Equal(stone.blockID, map.GetBlock(10, 5, 11).blockID);
    }

    [Fact]
    public void ACellWhoseShapeTheRayMissedIsNotBuiltInto()
    {
        // The ray passes the lone fence's cell beside its post and stops on the stone behind it;
        // the cell in front of the stone is the fence's, which is solid.
        Put(12, 5, 10, fence);
        Put(13, 5, 10, stone);
        PlayerLookingAt(feet, new Vec3f(13, 5.75f, 10.15f)).selectedBlock = glass;
        RunFrames(1);
        Assert.Equal(stone.blockID, builder.GetCursor(out var pos, out var prevPos).blockID);
        Assert.Equal((new Vector3i(13, 5, 10), new Vector3i(12, 5, 10)), (pos, prevPos));
        Play("click 1");
        Assert.Equal(fence.blockID, map.GetBlock(12, 5, 10).blockID);
    }

    [Fact]
    public void APlantIsReplacedInItsOwnCell()
    {
        Put(12, 5, 10, flower);
        PlayerLookingAt(feet, new Vec3f(12.5f, 5.3f, 10.5f)).selectedBlock = glass;
        Play("click 1");
        Assert.Equal(glass.blockID, map.GetBlock(12, 5, 10).blockID);
        Assert.True(map.GetBlock(12, 6, 10).IsEmpty());
        Assert.True(map.GetBlock(11, 5, 10).IsEmpty());
    }

    [Fact]
    public void WalkingTheWaterIsPickedAndBuiltAgainst()
    {
        Put(12, 5, 10, water);
        PlayerLookingAt(feet, new Vec3f(12.5f, 6, 10.5f)).selectedBlock = glass;
        Play("click 1");
        Assert.Equal(glass.blockID, map.GetBlock(12, 6, 10).blockID);
        Play("click 0");
        // The water cell went; the glass above it, which the ray meets first now, is the next to go.
        Assert.True(map.GetBlock(12, 6, 10).IsEmpty());
        Assert.Equal(water.blockID, map.GetBlock(12, 5, 10).blockID);
    }

    [Fact]
    public void WalkingTheLeftButtonRemovesTheWaterItself()
    {
        Put(12, 5, 10, water);
        PlayerLookingAt(feet, new Vec3f(12.5f, 6, 10.5f));
        Play("click 0");
        Assert.True(map.GetBlock(12, 5, 10).IsEmpty());
        Assert.Equal(stone.blockID, map.GetBlock(floorCell).blockID);
    }

    [Fact]
    public void SwimmingTheRayPassesThroughTheWaterToTheFloor()
    {
        Put(12, 5, 10, water);
        // Through the water's side down onto the floor's top under it.
        PlayerLookingAt(feet, floorTop, swimming: true);
        RunFrames(1);
        Assert.Equal(stone.blockID, builder.GetCursor(out var pos, out var prevPos).blockID);
        Assert.Equal((floorCell, aboveFloorCell), (pos, prevPos));
        Play("click 0");
        Assert.True(map.GetBlock(floorCell).IsEmpty());
        Assert.Equal(water.blockID, map.GetBlock(12, 5, 10).blockID);
    }

    [Fact]
    public void PlacedBlocksFaceThePlayer()
    {
        // The body looks along +x, so the stair's step turns back towards -x.
        PlayerLookingAt(feet, floorTop).selectedBlock = stair;
        Play("click 1");
        Assert.Equal(stair.Create(BlockDirection.Left), map.GetBlock(aboveFloorCell));
    }

    [Theory]
    [InlineData(1f, 1f, BlockDirection.Forward)]
    [InlineData(-1f, 1f, BlockDirection.Forward)]
    [InlineData(1f, -1f, BlockDirection.Backward)]
    [InlineData(-1f, -1f, BlockDirection.Backward)]
    [InlineData(1f, 0.5f, BlockDirection.Right)]
    [InlineData(-1f, 0.5f, BlockDirection.Left)]
    [InlineData(-0.3f, -0.9f, BlockDirection.Backward)]
    [InlineData(0f, 0f, BlockDirection.Forward)]
    public void TheNearestHorizontalDirectionGoesToZOnATie(float x, float z, BlockDirection expected)
    {
        Assert.Equal(expected, Builder.GetBlockDirection(new Vec3f(x, 0.7f, z)));
    }

    [Fact]
    public void TheCursorBoxOfADoorSpansTheWholeDoorFromEitherCell()
    {
        Edit(12, 5, 10, door);
        var expected = Box.MinMax(new Vec3f(12, 5, 10.90625f), new Vec3f(13, 7, 11));
        Assert.Equal(expected, Builder.GetBlockBounds(map, map.GetBlock(12, 5, 10), new Vector3i(12, 5, 10)));
        Assert.Equal(expected, Builder.GetBlockBounds(map, map.GetBlock(12, 6, 10), new Vector3i(12, 6, 10)));
    }

    [Fact]
    public void TheCursorBoxOfAMeshBlockIsItsBoundsTurnedWithTheCell()
    {
        // A model filling x 0..0.5, y 0..0.5, z 0.75..1 of its cell; turned Right it fills x 0.75..1, z 0.5..1.
        var corner = new MeshBlock { name = "Corner", face = FaceOn("opaque"), mesh = CornerModel() };
        NewMap(stone, corner);
        Put(3, 4, 5, corner, BlockDirection.Right);
        var bounds = Builder.GetBlockBounds(map, map.GetBlock(3, 4, 5), new Vector3i(3, 4, 5));
        Assert.Equal(Box.MinMax(new Vec3f(3.75f, 4, 5.5f), new Vec3f(4, 4.5f, 6)), bounds);
    }

    [Fact]
    public void StairsAndFencesShowTheWholeCell()
    {
        Put(3, 5, 5, stair, BlockDirection.Right);
        Put(4, 5, 5, fence);
        Assert.Equal(Box.MinMax(new Vec3f(3, 5, 5), new Vec3f(4, 6, 6)), Builder.GetBlockBounds(map, map.GetBlock(3, 5, 5), new Vector3i(3, 5, 5)));
        Assert.Equal(Box.MinMax(new Vec3f(4, 5, 5), new Vec3f(5, 6, 6)), Builder.GetBlockBounds(map, map.GetBlock(4, 5, 5), new Vector3i(4, 5, 5)));
    }

    [Fact]
    public void ModeThreeSwitchesTheToolOffAndSaysSoOnceNotEveryFrame()
    {
        PlayerLookingAt(feet, floorTop).si = Builder.OFF;
        int before = Log.Lines.Length;
        Play("click 0\nwait 30");
        Assert.False(builder.cursor!.ActiveSelf);
        Assert.Equal(stone.blockID, map.GetBlock(floorCell).blockID);
        Assert.Equal(new[] { "Builder: the tool is off; it picks and changes nothing until it is on again" }, Log.Lines[before..]);
        // On again and off again: said once more.
        builder.si = 4;
        RunFrames(1);
        builder.si = Builder.OFF;
        RunFrames(30);
        Assert.Equal(2, Log.Lines.Count(l => l.StartsWith("Builder: the tool is off", StringComparison.Ordinal)));
    }

    [Fact]
    public void AVisiblePointerLeavesTheWorldAlone()
    {
        PlayerLookingAt(feet, floorTop).selectedBlock = glass;
        Pointer.Visible = true;
        Play("click 0\nwait 2\nclick 1");
        Assert.Equal(stone.blockID, map.GetBlock(floorCell).blockID);
        Assert.True(map.GetBlock(aboveFloorCell).IsEmpty());
        Assert.True(builder.cursor!.ActiveSelf);
    }

    [Fact]
    public void TheControlKeysLogTheLightInFrontOfAndAtTheCursor()
    {
        // A closed stone room, dark but for a lamp of glow 12 on its floor; the ray meets the lamp's
        // -x face, so the cell in front of it is the air beside it, one step of glow down.
        Fill(5, 3, 5, 15, 12, 15, stone);
        Fill(6, 5, 6, 14, 11, 14, null);
        Put(12, 5, 10, lamp);
        Registry.ComputeLight();
        PlayerLookingAt(feet, new Vec3f(12, 5.5f, 10.5f));
        RunFrames(1);
        Assert.Equal(new Vector3i(11, 5, 10), Cursor().prevPos);
        Play("tap LeftControl\nwait 2\ntap RightControl\nwait 2");
        Assert.Contains("Builder: light in front of the cursor at (11, 5, 10): Sun: 0 0  Glow: 11", Log.Lines);
        Assert.Contains("Builder: light at the cursor (12, 5, 10): Lamp Sun: 0 0  Glow: 12", Log.Lines);
    }

    private (Vector3i pos, Vector3i prevPos) Cursor()
    {
        builder.GetCursor(out var pos, out var prevPos);
        return (pos, prevPos);
    }

    private static Mesh CornerModel()
    {
        var mesh = new Mesh { Name = "Corner" };
        mesh.SetVertices(new Vec3f[] { new(-0.5f, -0.5f, 0.25f), new(0, -0.5f, 0.5f), new(0, 0, 0.5f) });
        mesh.SetNormals(new Vec3f[] { Vec3f.UnitZ, Vec3f.UnitZ, Vec3f.UnitZ });
        mesh.SetUV(new Vec2f[] { new(0, 0), new(1, 0), new(1, 1) });
        mesh.SetSubMeshCount(1);
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        return mesh;
    }
}
