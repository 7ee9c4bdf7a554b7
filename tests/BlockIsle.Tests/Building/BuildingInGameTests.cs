using BlockIsle.Engine;
using BlockIsle.Tests.Gui;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Building;

/// <summary>
/// The game scene as it starts, driven by scripted input: aim at the ground and dig it out, choose a
/// lamp in the inventory and put it in the hole, then a door beside it, opened and closed. The
/// world, its light and the meshes that show them follow each step.
/// </summary>
public class BuildingInGameTests : WorldTestBase
{
    private readonly RecordingCanvas canvas = new();
    private Map map = null!;
    private SceneObject player = null!;
    private Transform eye = null!;
    private Builder builder = null!;

    [Fact]
    public void DigPutALampInTheHoleThenADoorBesideItAndOpenAndCloseIt()
    {
        StartGame();
        // Dig: the ground cell in front goes; its chunk is rebuilt and the sky now reaches into the hole.
        var hole = GroundAlong(0);
        var holeMesh = MeshOf(hole);
        int version = holeMesh.Version;
        Play("click 0");
        Assert.True(map.GetBlock(hole).IsEmpty());
        Assert.NotEqual(version, holeMesh.Version);
        Assert.Equal(15, map.GetComponent<DirectSunLightmap>()!.GetLight(hole));

        // Choose the lamp from its set's tab and put it in the hole.
        var lamp = MapManager.FindBlock("Lamp")!;
        Choose("Building", lamp);
        Assert.Same(lamp, builder.selectedBlock);
        Assert.Equal(hole, Cursor().prevPos);
        int greenBefore = GreenOf(holeMesh);
        Play("click 1");
        Assert.Equal(lamp.blockID, map.GetBlock(hole).blockID);
        Assert.Equal(lamp.glow - 1, map.GlowLight!.GetLight(hole + Vector3i.up));
        Assert.True(GreenOf(holeMesh) > greenBefore, "the lamp's glow did not reach the chunk's vertex colours");

        // A door on the ground two cells to the side, facing the player.
        var door = MapManager.FindBlock("Door")!;
        Choose("Building", door);
        var doorGround = GroundAlong(40);
        Play("click 1");
        var doorCell = doorGround + Vector3i.up;
        Assert.Equal(door.blockID, map.GetBlock(doorCell).blockID);
        Assert.Equal(door.blockID, map.GetBlock(doorCell + Vector3i.up).blockID);
        Assert.True(map.GetBlock(doorCell).GetBit(DoorBlock.MAIN_PART_MASK));

        // Open and close it, aiming where its slab lies both ways.
        AimAt(SharedCornerOfSlab(doorCell));
        Assert.Equal(doorCell, Cursor().pos);
        var doorMesh = MeshOf(doorCell);
        version = doorMesh.Version;
        Play("click 1");
        Assert.True(map.GetBlock(doorCell).GetBit(DoorBlock.DOOR_STATE_MASK));
        Assert.NotEqual(version, doorMesh.Version);
        version = doorMesh.Version;
        Play("click 1");
        Assert.False(map.GetBlock(doorCell).GetBit(DoorBlock.DOOR_STATE_MASK));
        Assert.NotEqual(version, doorMesh.Version);
        // Toggling placed no second door anywhere near.
        Assert.Equal(2, CountAround(doorCell, door.blockID, 6));
    }

    [Fact]
    public void AFirstStartHasCommonBlocksInTheHotbarAndTheRightButtonBuildsWithTheFirst()
    {
        StartGame();
        var hotbar = player.GetComponent<Hotbar>()!;
        Assert.Equal(new[] { "Planks", "Rock", "Glass", "Lantern", "Door", "Dirt", "Sand", "Wood", "Leaf" }, hotbar.slots.Select(b => b?.name));
        var ground = GroundAlong(0);
        Play("click 1");
        Assert.Equal("Planks", map.GetBlock(ground + Vector3i.up).block?.name);
    }

    [Fact]
    public void TheHandHoldsTheChosenBlockAndSwingsOnDiggingAndPlacingWhileBitsOfTheDugBlockFly()
    {
        StartGame();
        var hand = player.GetComponent<HeldBlock>()!;
        var bits = player.GetComponent<BlockBits>()!;
        var planks = MapManager.FindBlock("Planks")!;
        Assert.Same(planks, builder.selectedBlock);
        var ground = GroundAlong(0);
        var dug = map.GetBlock(ground).block!;
        RunAndRecord();
        var rest = HandRect(planks);
        Assert.True(rest.x > Screen.Width * 0.7f && rest.y > Screen.Height * 0.6f, $"the hand at rest is at {rest}, not in the lower right");
        Assert.True(rest.XMax > Screen.Width && rest.YMax > Screen.Height, $"the hand at rest, {rest}, is not partly off the corner");

        Play("click 0");
        RunAndRecord();
        var swung = HandRect(planks);
        Assert.True(swung.x < rest.x && swung.y < rest.y, $"the hand swung from {rest} to {swung}, not up towards the cross");
        var piece = Face.GetPreviewFace(dug)!;
        Assert.Equal(BlockBits.COUNT, bits.Flying.Count);
        var drawnBits = canvas.textures.Where(t => t.texture == piece.GetTexture() && t.rect.width < 40).ToList();
        Assert.Equal(BlockBits.COUNT, drawnBits.Count);
        Assert.All(drawnBits, t => Assert.True(piece.rect.Contains(t.textureRect.Center), $"a bit shows {t.textureRect}, outside the dug block's picture {piece.rect}"));

        RunFrames(60);
        Assert.Empty(bits.Flying);
        RunAndRecord();
        Assert.Equal(rest, HandRect(planks));

        Play("click 1");
        Assert.True(hand.SwingPhase > 0, "placing did not swing the hand");
        RunFrames(30);

        // Paused, neither the hand nor a swing.
        Play("tap Escape");
        RunAndRecord();
        Assert.DoesNotContain(canvas.textures, t => t.texture == planks.icon && !IsInHotbar(t.rect.Center));
        Play("click 0");
        Assert.Equal(0, hand.SwingPhase);
    }

    /// <summary>Where the held block was drawn in the last recorded frame: its picture outside the hotbar's slots.</summary>
    private RectF HandRect(Block held) => canvas.textures.Single(t => t.texture == held.icon && !IsInHotbar(t.rect.Center)).rect;

    private int CountAround(Vector3i centre, int blockID, int reach)
    {
        int count = 0;
        for (int x = -reach; x <= reach; x++)
            for (int y = -reach; y <= reach; y++)
                for (int z = -reach; z <= reach; z++)
                    if (map.GetBlock(centre + new Vector3i(x, y, z)).blockID == blockID) count++;
        return count;
    }

    private void StartGame()
    {
        GameScene.Build(BlockCatalog.Shipped, seed: 7);
        global::BlockIsle.Engine.Gui.Canvas = canvas;
        Host.Loop.GuiPass = new InputGuiPass();
        player = SceneGraph.FindWithTag(PlayerBody.TAG)!;
        builder = player.GetComponent<Builder>()!;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Map.instance?.GetChunk(2, 1, 2)?.chunkRenderer.GetComponent<MeshHolder>()!.mesh == null
               || !player.GetComponent<CharacterCollider>()!.IsGrounded())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the game never got the player onto built ground");
            RunFrames(1);
        }
        map = Map.instance!;
        eye = player.GetComponentInChildren<Camera>()!.Transform;
        // The test turns the view itself.
        foreach (var look in player.GetComponents<MouseLook>().Concat(eye.SceneObject.GetComponents<MouseLook>())) look.Enabled = false;
    }

    /// <summary>
    /// Looks down at the ground a few cells ahead, turned yaw degrees from +z, and returns the cell
    /// under the cross; a plant in the way is taken away first.
    /// </summary>
    private Vector3i GroundAlong(float yaw)
    {
        float radians = yaw * MathF.PI / 180;
        AimAt(eye.Position + new Vec3f(MathF.Sin(radians), -0.6f, MathF.Cos(radians)));
        while (true)
        {
            var picked = builder.GetCursor(out var pos, out _);
            Assert.False(picked.IsEmpty(), "no ground in reach");
            if (picked.IsSolid()) return pos;
            MapManager.instance!.SetBlockAndRebuild(pos, default);
        }
    }

    /// <summary>Turns the body towards the point and the camera onto it.</summary>
    private void AimAt(Vec3f target)
    {
        var look = target - eye.Position;
        player.Transform.Rotation = Rotations.LookRotation(Vec3f.Normalize(new Vec3f(look.X, 0, look.Z)));
        eye.Rotation = Rotations.LookRotation(Vec3f.Normalize(look));
        RunFrames(1);
    }

    /// <summary>Near the door's lower corner that its slab covers closed and open alike (beside the hinge-free edge).</summary>
    private Vec3f SharedCornerOfSlab(Vector3i doorCell)
    {
        var cell = map.GetBlock(doorCell);
        var closed = Builder.GetBlockBounds(map, cell, doorCell);
        cell.ToggleBit(DoorBlock.DOOR_STATE_MASK);
        var open = Builder.GetBlockBounds(map, cell, doorCell);
        var shared = Box.MinMax(Vec3f.Max(closed.min, open.min), Vec3f.Min(closed.max, open.max));
        return new Vec3f(shared.center.X, doorCell.y + 0.5f, shared.center.Z);
    }

    /// <summary>Opens the inventory, picks the set's tab and the block's preview, and closes it again.</summary>
    private void Choose(string set, Block block)
    {
        Play("tap E");
        RunAndRecord();
        var tab = canvas.texts.First(t => t.text == set).topLeft + new Vec2f(4, 4);
        Play($"moveto {tab.X} {tab.Y}\nclick 0");
        RunAndRecord();
        // The hotbar along the bottom shows some blocks too; the window's preview is the one outside its slots.
        var preview = canvas.textures.First(t => t.texture == block.icon && !IsInHotbar(t.rect.Center)).rect.Center;
        Play($"moveto {preview.X} {preview.Y}\nclick 0\nwait 2\ntap E");
        Assert.False(Pointer.Visible);
    }

    private static bool IsInHotbar(Vec2f point) => Enumerable.Range(0, Hotbar.SLOTS).Any(i => Hotbar.SlotRect(i).Contains(point));

    private void RunAndRecord()
    {
        canvas.textures.Clear();
        canvas.texts.Clear();
        RunFrames(1);
    }

    private void Play(string script) => Host.RunScript(ScriptedInput.Parse(script));

    private (Vector3i pos, Vector3i prevPos) Cursor()
    {
        builder.GetCursor(out var pos, out var prevPos);
        return (pos, prevPos);
    }

    private Mesh MeshOf(Vector3i cell) =>
        map.GetChunk(WorldPosition.ToChunkIndex(cell))!.chunkRenderer.GetComponent<MeshHolder>()!.mesh!;

    private static int GreenOf(Mesh mesh)
    {
        int sum = 0;
        foreach (var colour in mesh.Colors) sum += colour.g;
        return sum;
    }
}
