/*
 * Builds the viewer's scene without a window and checks what stands in the map, what is meshed and
 * how the scene answers input. Each test starts with BlockViewer.Build, then reads the viewer's
 * placements (one for each block) and copies (one for each direction shown), or reaches the scene
 * through statics such as Map.instance and Camera.Main. The map is checked straight after the
 * build, while meshes, light, hover and focus are checked only after frames or an input script
 * have run. Expected names and indices follow the order of the blocks in Sets().
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Play;

/// <summary>The Block Viewer scene built headless from block sets made in code.</summary>
public class BlockViewerTests : HeadlessTestBase
{
    private static readonly Material stone = new("Stone", "opaque", new Texture2D(16, 16, "stone"));
    private static readonly Material leaves = new("Leaves", "alpha_cull_off", new Texture2D(16, 16, "leaves"));

    private static Face FaceOf(Material material) => new() { material = material, rect = new RectF(0, 0, 1, 1) };

    /// <summary>
    /// The directed flag decides how many copies the viewer makes of a cube: one when false, four
    /// when true.
    /// </summary>
    private static CubeBlock Cube(string name, bool directed) => new()
    {
        name = name, directed = directed,
        front = FaceOf(stone), back = FaceOf(stone), right = FaceOf(stone), left = FaceOf(stone), top = FaceOf(stone), bottom = FaceOf(stone),
    };

    /// <summary>
    /// The order matters to the tests: Rock 0, Flower 1, Brick 2, Door 3, Fence 4 across both sets.
    /// The rock takes its name from the game's constant because the floor under the copies is
    /// looked up by that name.
    /// </summary>
    private static BlockSet[] Sets()
    {
        var nature = new BlockSet { name = "Nature" };
        nature.blocks.AddRange(new Block?[] { Cube(Game.Blocks.Blocks.rock, false), new CrossBlock { name = "Flower", face = FaceOf(leaves) } });
        var building = new BlockSet { name = "Building" };
        building.blocks.AddRange(new Block?[]
        {
            Cube("Brick", true), new DoorBlock { name = "Door", face = FaceOf(stone) }, new FenceBlock { name = "Fence", face = FaceOf(stone) },
        });
        return new[] { nature, building };
    }

    [Fact]
    public void EveryBlockStandsOnTheFloorAndTurningKindsShowAllFourDirections()
    {
        var viewer = BlockViewer.Build(Sets());
        var map = Map.instance!;
        var rock = MapManager.FindBlock(Game.Blocks.Blocks.rock)!;

        Assert.Equal(new[] { "Rock", "Flower", "Brick", "Door", "Fence" }, viewer.placements.Select(p => p.block.name));
        // Counted by name, the five blocks give 1 + 1 + 4 + 4 + 1 = 11 copies; a door turns
        // without a directed flag, a fence does not turn.
        var copiesPerBlock = viewer.copies.GroupBy(c => c.block.name).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<string, int> { ["Rock"] = 1, ["Flower"] = 1, ["Brick"] = 4, ["Door"] = 4, ["Fence"] = 1 }, copiesPerBlock);

        foreach (var (block, position, direction) in viewer.copies)
        {
            // Placement hooks may add flags (a door marks its halves); the direction stays in bits 0-1.
            var cell = map.GetBlock(position);
            Assert.Equal(block.blockID, cell.blockID);
            // The mask drops the flags above the direction, so data of 6 (binary 110) still reads
            // as direction 2.
            Assert.Equal((int)direction, cell.data & 3);
            Assert.Equal(rock.blockID, map.GetBlock(position + new Vector3i(0, -1, 0)).blockID);
        }
        // A door writes its upper half when it is placed.
        var door = viewer.copies.First(c => c.block is DoorBlock);
        Assert.False(map.GetBlock(door.position + new Vector3i(0, 1, 0)).IsEmpty());
    }

    [Fact]
    public void SetsStartNewRowsAndTheChunksAreMeshed()
    {
        var viewer = BlockViewer.Build(Sets());
        // Distinct keeps the order of first appearance, so rows[0] belongs to Nature and rows[1]
        // to Building, and the step between them is checked with its sign.
        var rows = viewer.placements.Select(p => p.position.z).Distinct().ToArray();
        Assert.Equal(2, rows.Length);
        Assert.Equal(BlockViewer.ROW_STEP, rows[1] - rows[0]);
        // The four directions of a turning kind stand side by side.
        var bricks = viewer.copies.Where(c => c.block.name == "Brick").Select(c => c.position).ToArray();
        // Counted from the first brick, the copies must lie at x offsets of 0, 1, 2 and 3 times
        // STEP, with y and z unchanged.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => bricks[0] + new Vector3i(i * BlockViewer.STEP, 0, 0)), bricks);

        RunFrames(2);
        // Renderers without a mesh are left out, so a chunk with nothing to draw does not fail the
        // test; NotEmpty then makes sure that something was meshed.
        var meshes = SceneGraph.FindComponents<ChunkRenderer>().Select(r => r.GetComponent<MeshHolder>()?.mesh).Where(m => m != null).ToArray();
        Assert.NotEmpty(meshes);
        Assert.All(meshes, m => Assert.True(m!.VertexCount > 0));
        Assert.NotNull(Camera.Main);
    }

    [Fact]
    public void SunSliderSetsTheAmbientLight()
    {
        var viewer = BlockViewer.Build(Sets());
        Host.Loop.GuiPass = new InputGuiPass();
        // The level is set before the frame, so the GUI pass with no input must leave it at 0.3. W
        // stays exactly 1 whatever the level.
        viewer.sunLevel = 0.3f;
        RunFrames(1);
        Assert.Equal(0.3f, SceneLighting.AmbientColor.X, 0.0001f);
        Assert.Equal(1, SceneLighting.AmbientColor.W);
    }

    [Fact]
    public void ShippedContentShowsEveryBlockOfEverySet()
    {
        BlockViewer.Build();
        RunFrames(3);
        // The viewer is looked up in the scene instead of taken from Build, which also proves that
        // it is attached there.
        var viewer = SceneGraph.FindComponent<BlockViewer>()!;
        // A set may hold null entries; they get no placement, so they are dropped before the two
        // orders are compared.
        var shipped = BlockCatalog.Shipped.GetSets().SelectMany(s => s.GetBlocks()).Where(b => b != null).ToArray();
        Assert.Equal(shipped, viewer.placements.Select(p => p.block));
        Assert.Contains(viewer.placements, p => p.block.glow > 0);
        Assert.Contains(viewer.copies, c => BlockViewer.Turns(c.block) && c.direction == BlockDirection.Left);
    }

    [Fact]
    public void TheCopyUnderThePointerGetsAnOutline()
    {
        var viewer = BlockViewer.Build(Sets());
        var target = viewer.copies.First(c => c.block.name == "Brick" && c.direction == BlockDirection.Right).position;
        var camera = Camera.Main!;
        // The orbit script is switched off so that it cannot move the camera from the pose set
        // below.
        camera.GetComponent<OrbitCamera>()!.Enabled = false;
        camera.Transform.Position = (Vec3f)target + new Vec3f(0.5f, 6, 0.5f);
        // The camera hangs over the middle of the cell, 5 above its top face, and looks straight
        // down. Z serves as the up vector because Y is parallel to the view.
        camera.Transform.Rotation = Rotations.LookRotation(-Vec3f.UnitY, Vec3f.UnitZ);

        Host.RunScript(ScriptedInput.Parse("moveto 640 360\nwait 1"));
        Assert.Equal(("Brick", target), (viewer.hovered?.block.name, viewer.hovered?.position));
        // The outline is read as the last gizmo queued, so anything queued after it would break
        // this check. It must span exactly the cell, from its corner to one unit further on each
        // axis.
        var outline = Gizmos.Queued[^1];
        Assert.Equal((Vec3f)target, outline.min);
        Assert.Equal((Vec3f)target + Vec3f.One, outline.max);

        Host.RunScript(ScriptedInput.Parse("moveto 5 5\nwait 1"));
        Assert.Null(viewer.hovered);
    }

    [Fact]
    public void PressingAPreviewBringsTheCameraToThatBlockAndAgainBack()
    {
        var viewer = BlockViewer.Build(Sets());
        Host.Loop.GuiPass = new InputGuiPass();
        var orbit = Camera.Main!.GetComponent<OrbitCamera>()!;
        var overview = orbit.target;
        // Palette cells share their index with placements, so cell 3 is the door.
        var door = viewer.PaletteCells()[3].Center;
        string click = $"moveto {door.X} {door.Y}\nwait 1\nclick 0\nwait 2";

        Host.RunScript(ScriptedInput.Parse(click));
        Assert.Equal(3, viewer.focused);
        Assert.Equal((Vec3f)viewer.placements[3].position + new Vec3f(0.5f, 0.7f, 0.5f), orbit.target);

        Host.RunScript(ScriptedInput.Parse(click));
        // With no block focused the index is -1, as 0 is the first block.
        Assert.Equal(-1, viewer.focused);
        Assert.Equal(overview, orbit.target);
    }

    [Fact]
    public void AtTheLargestGuiScaleThePaletteStaysOnTheScreen()
    {
        Screen.GuiScale = 1.5f;
        var many = new BlockSet { name = "Many" };
        many.blocks.AddRange(Enumerable.Range(0, 40).Select(i => (Block?)Cube("Cube " + i, false)));
        var viewer = BlockViewer.Build(new[] { many });
        var cells = viewer.PaletteCells();
        Assert.Equal(40, cells.Length);
        Assert.All(cells, c => Assert.True(c.x >= 0 && c.XMax <= Screen.Width && c.y >= 0, $"a cell at {c} leaves the {Screen.Width} wide screen"));
    }
}
