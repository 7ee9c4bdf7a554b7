/*
 * Makes edits by scripted player input or by direct calls on an EditHistory, takes them back and
 * brings them again, and compares snapshots of cells, sun light and glow. Capture reads a fixed
 * box of the current map into flat arrays. FreshLight replaces the map with a new one built from
 * such cells and lit in one pass, so a test calls it either before its history exists or as the
 * last step. Each test creates its own history once its scene stands, so the count starts from
 * nothing.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Building;

/// <summary>
/// The player's edit history: every kind of change the builder makes is taken back and brought
/// back cell for cell, with the light a whole-map computation gives those cells; its bounds, its
/// end with its world, and its respect for bedrock and the map's edges.
/// </summary>
public class EditHistoryTests : BuilderWorld
{
    private const int SIDE = 48, HEIGHT = 32;
    private static readonly Vec3f feet = new(10.5f, 5, 10.5f);
    private static readonly Vec3f floorTop = new(12.5f, 5, 10.5f);
    private const string UNDO = "down LeftControl\ntap Z\nwait 1\nup LeftControl\nwait 1";
    private const string REDO = "down LeftControl\ntap Y\nwait 1\nup LeftControl\nwait 1";
    private const string REDO_WITH_SHIFT = "down LeftControl\ndown LeftShift\ntap Z\nwait 1\nup LeftShift\nup LeftControl\nwait 1";

    /// <summary>
    /// Set by each test itself, through WithHistory when the change comes from player input.
    /// </summary>
    private EditHistory history = null!;

    /// <summary>
    /// Each name is a key into ArrangeCells and ArrangePlayer. A new one needs a case in
    /// ArrangePlayer, which throws on names it does not know, and one in ArrangeCells only if the
    /// standard floor is not enough.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "place stone", "remove floor", "place lamp", "place door", "open door", "remove ground under flower", "cover grass",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeIsUndoneAndRedoneWithItsCellsAndFreshLight(string change)
    {
        ArrangeCells(change);
        // Rebuilds the map so that the light in the first snapshot comes from a whole-map pass.
        // The history is attached only afterwards, in ArrangePlayer, and so belongs to the rebuilt
        // map.
        FreshLight(Capture().cells);
        var before = Capture();
        string action = ArrangePlayer(change);

        Play(action);
        var after = Capture();
        Assert.NotEqual(before.cells, after.cells);
        // One input is one step, however many cells it touches.
        Assert.Equal(1, history.UndoCount);

        Play(UNDO);
        AssertCellsAndLightAre(before);

        // The parity of the name's length shares the two redo shortcuts among the cases: "place
        // stone" has 11 letters and uses Ctrl+Shift+Z, "place lamp" has 10 and uses Ctrl+Y.
        Play(change.Length % 2 == 0 ? REDO : REDO_WITH_SHIFT);
        AssertCellsAreWithFreshLight(after.cells);
    }

    [Fact]
    public void ARegionStepIsUndoneAndRedoneWithFreshLight()
    {
        // Lamps under a roof, the roof half inside the region: the fill buries one lamp and shades the rest.
        Fill(4, 9, 4, 20, 9, 20, stone);
        Put(8, 5, 8, lamp);
        Put(16, 5, 16, lamp);
        FreshLight(Capture().cells);
        var before = Capture();
        history = new SceneObject("History").AddComponent<EditHistory>();
        // The region covers x and z 2 to 11 and y 5 to 12, so the lamp at (8, 5, 8) lies in its
        // bottom layer and the one at (16, 5, 16) outside it.
        var region = CellRegion.OfSize(new Vector3i(2, 5, 2), new Vector3i(10, 8, 10));
        history.Write(map, region, RegionShapes.Hollow(region, new DataBlock(glass)));
        var after = Capture();

        Assert.True(history.Undo(map));
        AssertCellsAndLightAre(before);
        Assert.True(history.Redo(map));
        AssertCellsAreWithFreshLight(after.cells);
    }

    [Fact]
    public void UndoAndRedoSayWhatTheyDidAtTheTopOfTheView()
    {
        ArrangePlayer("place stone");
        player.AddComponent<RegionTool>();
        var canvas = new Gui.RecordingCanvas();
        global::BlockIsle.Engine.Gui.Canvas = canvas;
        Host.Loop.GuiPass = new InputGuiPass();
        // Text drawn while the script runs is thrown away, so the result holds just what one
        // further frame draws.
        string[] Said(string script)
        {
            Play(script);
            canvas.texts.Clear();
            RunFrames(1);
            return canvas.texts.Select(t => t.text).ToArray();
        }

        Assert.Contains(EditHistory.NOTHING_TO_UNDO, Said(UNDO));
        Assert.Contains(EditHistory.NOTHING_TO_REDO, Said(REDO));
        // The first stone lands at (12, 5, 10). The unmoved view then meets that stone's -x face,
        // so the second goes to (11, 5, 10) and there are two steps.
        Play("click 1\nwait 1\nclick 1");
        Assert.Contains("Undone: a change of 1 cell; 1 left to undo", Said(UNDO));
        // One step is already undone here. The script undoes the other, leaving two to redo, then
        // redoes one, which leaves the 1 in the message.
        Assert.Contains("Redone: a change of 1 cell; 1 left to redo", Said(UNDO + "\n" + REDO));
        Assert.Contains("Builder: undone a change of 1 cell; 1 left to undo", Log.Lines);
        Assert.Contains("Builder: redone a change of 1 cell; 1 left to redo", Log.Lines);
        // A few seconds later the view is clear again.
        Assert.DoesNotContain(Said("wait 300"), t => t.StartsWith("Redone", StringComparison.Ordinal));
    }

    [Fact]
    public void ANewChangeForgetsWhatWasUndone()
    {
        ArrangePlayer("place stone");
        Play("click 1\nwait 1\nclick 1");
        Assert.Equal(2, history.UndoCount);
        Play(UNDO);
        Assert.Equal(1, history.RedoCount);
        // Removing a block is a new step: it brings the undo count from 1 back to 2 and empties
        // the redo side.
        Play("click 0");
        Assert.Equal(0, history.RedoCount);
        Assert.Equal(2, history.UndoCount);
    }

    [Fact]
    public void TheOldestStepsGoBeyondTheBoundOfStepsOrBytes()
    {
        history = new SceneObject("History").AddComponent<EditHistory>();
        Assert.True(EditHistory.MAX_STEPS >= 1000);
        history.maxSteps = 1200;
        // Rows of 40 along x, one row per y, give each of the 1500 writes a cell of its own; the
        // 300 oldest steps must then be dropped.
        for (int i = 0; i < 1500; i++) history.Write(map, One(i % 40, 10 + i / 40, 30), new[] { new DataBlock(i % 2 == 0 ? stone : glass) });
        Assert.Equal(1200, history.UndoCount);
        // A step of one cell holds its two cells and little else.
        Assert.InRange(history.Bytes / history.UndoCount, 4, 4 + EditStep.OVERHEAD_BYTES);

        // The big step alone is 8000 cells' bytes and its overhead: every other step must go.
        history.maxBytes = 8000 + EditStep.OVERHEAD_BYTES;
        // 20 × 5 × 20 is 2000 cells at 4 bytes each, so the step is exactly as large as the bound
        // and must still be kept.
        var big = CellRegion.OfSize(new Vector3i(0, 10, 0), new Vector3i(20, 5, 20));
        history.Write(map, big, Enumerable.Repeat(new DataBlock(stone), (int)big.Volume).ToArray());
        Assert.Equal(1, history.UndoCount);
        Assert.True(history.Undo(map));
        Assert.True(map.GetBlock(5, 12, 5).IsEmpty());
    }

    [Fact]
    public void AnotherWorldOrTheMapEmptiedForANewOneStartsAfresh()
    {
        history = new SceneObject("History").AddComponent<EditHistory>();
        history.Write(map, One(3, 8, 3), new[] { new DataBlock(stone) });
        map.Clear();
        Assert.Equal(0, history.UndoCount);

        history.Write(map, One(3, 8, 3), new[] { new DataBlock(stone) });
        var other = Map.Create();
        // Asking with a different map undoes nothing and also drops the steps held for the first
        // one.
        Assert.False(history.Undo(other));
        Assert.Equal(0, history.UndoCount);
    }

    [Fact]
    public void UndoingLeavesBedrockStandingAndCellsOffTheMapAlone()
    {
        history = new SceneObject("History").AddComponent<EditHistory>();
        // Covers x from -3 to 2, so three of the six cells lie off the map.
        var region = CellRegion.OfSize(new Vector3i(-3, 8, 0), new Vector3i(6, 1, 1));
        history.Write(map, region, Enumerable.Repeat(new DataBlock(stone), 6).ToArray());
        Assert.Equal(stone.blockID, map.GetBlock(0, 8, 0).blockID);
        // Bedrock put after the step, as a generator would: the undo goes round it.
        Put(1, 8, 0, bedrock);

        Assert.True(history.Undo(map));
        Assert.True(map.GetBlock(0, 8, 0).IsEmpty());
        Assert.Equal(bedrock.blockID, map.GetBlock(1, 8, 0).blockID);
        Assert.True(map.GetBlock(2, 8, 0).IsEmpty());

        // Nor does a write replace bedrock.
        history.Write(map, region, new DataBlock[6]);
        // Gives the next write a solid block to replace right beside the bedrock it must pass
        // over.
        Put(2, 8, 0, stone);
        history.Write(map, region, Enumerable.Repeat(new DataBlock(glass), 6).ToArray());
        Assert.Equal(bedrock.blockID, map.GetBlock(1, 8, 0).blockID);
        Assert.Equal(glass.blockID, map.GetBlock(2, 8, 0).blockID);
    }

    [Fact]
    public void UndoTakesAPlacedSceneObjectAwayAndRedoBringsItBack()
    {
        spawner.sceneObject = SceneObject.CreateTemplate("Chair");
        var pos = new Vector3i(6, 8, 6);
        history = new SceneObject("History").AddComponent<EditHistory>();
        // Record takes the edit as a callback, where Write takes the cells themselves.
        history.Record(map, One(6, 8, 6), () => map.Edit(pos, spawner.Create(BlockDirection.Forward)));
        Assert.True(spawner.table.ContainsKey(pos));

        Assert.True(history.Undo(map));
        Assert.False(spawner.table.ContainsKey(pos));
        Assert.True(history.Redo(map));
        // The key alone would not do: the entry must hold a living object.
        Assert.True(spawner.table.TryGetValue(pos, out var copy) && copy.IsAlive);
    }

    private static CellRegion One(int x, int y, int z) => CellRegion.OfSize(new Vector3i(x, y, z), Vector3i.one);

    /// <summary>Puts the cells the change needs.</summary>
    private void ArrangeCells(string change)
    {
        switch (change)
        {
            case "open door": Edit(12, 5, 10, door); break;
            case "remove ground under flower":
                // A pit beside the ground cell, whose side face the view meets under the flower.
                Put(11, 4, 10, null);
                Put(12, 5, 10, flower);
                break;
            case "cover grass": Put(12, 4, 10, grass); break;
        }
    }

    /// <summary>The player aiming at the change's place with its block chosen; returns the change's input.</summary>
    private string ArrangePlayer(string change)
    {
        switch (change)
        {
            case "place stone" or "cover grass": PlayerLookingAt(feet, floorTop).selectedBlock = stone; break;
            case "remove floor": PlayerLookingAt(feet, floorTop); return WithHistory("click 0");
            case "place lamp": PlayerLookingAt(feet, floorTop).selectedBlock = lamp; break;
            case "place door": PlayerLookingAt(feet, floorTop).selectedBlock = door; break;
            case "open door": PlayerLookingAt(new Vec3f(12.95f, 5, 7.5f), new Vec3f(12.95f, 5.5f, 10.95f)); break;
            case "remove ground under flower":
                // From the eye at y 6.6 the view drops below y 5 at about x 11.4, inside the pit,
                // and meets the ground cell's side at x 12 and y 4.5, under the flower.
                PlayerLookingAt(new Vec3f(9.5f, 5, 10.5f), new Vec3f(12.02f, 4.5f, 10.5f));
                return WithHistory("click 0");
            default: throw new ArgumentException(change);
        }
        return WithHistory("click 1");
    }

    private string WithHistory(string action)
    {
        history = player.AddComponent<EditHistory>();
        return action;
    }

    private void AssertCellsAndLightAre((DataBlock[] cells, int[] sun, int[] glow) expected)
    {
        var now = Capture();
        Assert.Equal(expected.cells, now.cells);
        Assert.Equal(expected.sun, now.sun);
        Assert.Equal(expected.glow, now.glow);
    }

    // The light a whole-map pass gives the cells as they stand.
    private void AssertCellsAreWithFreshLight(DataBlock[] cells)
    {
        // Read before FreshLight, which puts another map in place of the one being checked.
        var now = Capture();
        Assert.Equal(cells, now.cells);
        var fresh = FreshLight(now.cells);
        Assert.Equal(fresh.sun, now.sun);
        Assert.Equal(fresh.glow, now.glow);
    }

    private (DataBlock[] cells, int[] sun, int[] glow) Capture() =>
        (Read(map.GetBlock), Read(p => SunLightmap.instance!.GetLight(p)), Read(p => GlowLightmap.instance!.GetLight(p)));

    /// <summary>The light a whole-map computation gives a fresh map of these cells.</summary>
    private (int[] sun, int[] glow) FreshLight(DataBlock[] cells)
    {
        // The lamp is not in the catalogue and must be added, as the copied cells may refer to it.
        NewMap(Catalogue.Append(lamp).ToArray());
        for (int i = 0; i < cells.Length; i++)
            if (!cells[i].IsEmpty()) map.SetBlock(At(i), cells[i]);
        ComputeLight();
        var fresh = Capture();
        return (fresh.sun, fresh.glow);
    }

    private void ComputeLight() => Registry.ComputeLight();

    private static T[] Read<T>(Func<Vector3i, T> read)
    {
        var values = new T[SIDE * SIDE * HEIGHT];
        for (int i = 0; i < values.Length; i++) values[i] = read(At(i));
        return values;
    }

    /// <summary>
    /// x runs fastest, then y, then z: index 1585 is 1 + 48 + 1536, the cell (1, 1, 1).
    /// </summary>
    private static Vector3i At(int i) => new(i % SIDE, i / SIDE % HEIGHT, i / (SIDE * HEIGHT));
}
