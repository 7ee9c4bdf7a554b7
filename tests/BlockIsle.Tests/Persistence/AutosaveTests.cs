/*
 * Drives an Autosaver by running frames of fixed length over a small map with one rock at (3, 4,
 * 5), then looks at the archives, the log and the screen. RunFrames advances play time,
 * WaitForSave blocks until the latest job has finished, and CellOf reads the marked cell back from
 * an archive to tell which state of the world it holds. PutSlot fakes slots where only their
 * presence and age matter. The settings, pause state and block registry are static, so the order
 * of set-up and clean-up matters.
 */
using BlockIsle.Engine;
using BlockIsle.Tests.Ui;
using Xunit;

namespace BlockIsle.Tests.Persistence;

/// <summary>
/// Saves the game makes on its own: after so many minutes of play (paused time left out), into three
/// slots of their own with the oldest replaced, on each road out of the game, never when switched
/// off; listed apart on the load screen.
/// </summary>
public class AutosaveTests : ScreenTestBase
{
    // A quarter second is exact in binary, so a minute is exactly 240 frames.
    private const float FRAME_SECONDS = 0.25f;
    /// <summary>
    /// 60 / 0.25; the two constants have to change together.
    /// </summary>
    private const int FRAMES_PER_MINUTE = 240;

    private readonly Map world;
    private readonly Autosaver saver;

    public AutosaveTests()
    {
        world = Map.Create();
        world.GetComponent<MapManager>()!.SetBlockSet(BlockCatalog.Shipped.GetSets());
        world.SetBlock(3, 4, 5, Rock);
        saver = new SceneObject("Game").AddComponent<Autosaver>();
        Host.FrameTime = FRAME_SECONDS;
    }

    public override void Dispose()
    {
        // Saves may still be running on return from a test, so they are waited for before the base
        // class cleans up. The empty registry then replaces the shipped blocks, which are held
        // statically.
        MapSaver.WaitForPendingSaves();
        MapManager.Install(RegistrySnapshot.empty);
        base.Dispose();
    }

    private static DataBlock Rock => BlockCatalog.Shipped.FindBlock(Game.Blocks.Blocks.rock)!.Create(BlockDirection.Forward);

    private SaveJob WaitForSave()
    {
        // A null latest means no save was started, which is reported apart from a save that
        // started and failed.
        var job = saver.latest ?? throw new InvalidOperationException("no autosave started");
        Assert.True(job.Wait(), job.Error);
        return job;
    }

    /// <summary>The block identifier at (3 4 5) in an archive, read back through the archiver.</summary>
    private static int CellOf(string archive)
    {
        var chunk = MapLoader.Read(archive, BlockCatalog.Shipped).chunks.Single(c => c.index == 0);
        return chunk.blocks[BlockPosition.ToIndex(3, 4, 5)].blockID;
    }

    private static void PutSlot(int slot, DateTime written)
    {
        Directory.CreateDirectory(AutosaveSlots.FolderPath);
        File.WriteAllBytes(AutosaveSlots.PathOf(slot), new byte[1]);
        // The time is set last because writing the file would stamp it with the present. The
        // single byte is no real archive; slot choice needs only the file and its time.
        File.SetLastWriteTimeUtc(AutosaveSlots.PathOf(slot), written);
    }

    [Fact]
    public void TheLogNamesAnAutosaveWithItsFolderApartFromTheNumberedSaveOfItsNumber()
    {
        GameSettings.AutosaveMinutes = 1;
        RunFrames(FRAMES_PER_MINUTE);
        WaitForSave();
        Assert.Contains(Log.Lines, line => line.StartsWith("Save: Autosave/1.7z is saved, packed in ", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAutosaveComesAfterTheChosenMinutesOfPlayNotCountingPausedTime()
    {
        GameSettings.AutosaveMinutes = 2;
        // 479 frames are a quarter second short of two minutes, and frame 480 must start the save.
        // The same count is repeated after the pause, so any paused time counted by mistake would
        // bring the second save early.
        RunFrames(2 * FRAMES_PER_MINUTE - 1);
        Assert.Null(saver.latest);
        RunFrames(1);
        var first = WaitForSave();
        Assert.Equal(AutosaveSlots.PathOf(1), first.archivePath);
        Assert.True(File.Exists(AutosaveSlots.PathOf(1)));

        GameState.IsPause = true;
        RunFrames(10 * FRAMES_PER_MINUTE);
        Assert.Same(first, saver.latest);
        GameState.IsPause = false;
        RunFrames(2 * FRAMES_PER_MINUTE - 1);
        Assert.Same(first, saver.latest);
        RunFrames(1);
        Assert.Equal(AutosaveSlots.PathOf(2), WaitForSave().archivePath);
        // Beside the saves, never among them: the numbered saves and their numbering stay as they were.
        Assert.Empty(SaveUtils.GetSaves());
        Assert.Equal("1.7z", SaveUtils.GetNewSaveName());
    }

    [Fact]
    public void SwitchedOffThereIsNoAutosaveAfterAnyTimeNorOnLeaving()
    {
        // 0 means off. Leave must then run its callback at once, before any frame, or the player
        // would wait for a save that never comes.
        GameSettings.AutosaveMinutes = 0;
        RunFrames(61 * FRAMES_PER_MINUTE);
        Application.NotifyLeaving();
        bool left = false;
        Autosaver.Leave(() => left = true);
        Assert.True(left, "leaving waited for an autosave that is off");
        Assert.Null(saver.latest);
        Assert.False(Directory.Exists(AutosaveSlots.FolderPath));
    }

    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1 }, 2)]
    [InlineData(new[] { 1, 3 }, 2)]
    [InlineData(new[] { 1, 2, 3 }, 2)]
    public void TheNextSlotIsTheFirstFreeOneElseTheOldest(int[] taken, int next)
    {
        // Slot 2 is the oldest, then 3, then 1. With 1 and 3 taken, 2 is chosen because it is
        // free; with all three taken, because it is oldest.
        var written = new Dictionary<int, DateTime> { [1] = new(2026, 3, 1), [2] = new(2026, 1, 1), [3] = new(2026, 2, 1) };
        foreach (int slot in taken) PutSlot(slot, written[slot]);
        Assert.Equal(AutosaveSlots.PathOf(next), AutosaveSlots.NextPath());
    }

    [Fact]
    public void TwoSlotsWrittenAtOneMomentGiveTheLowerOne()
    {
        var moment = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Slot 3 is written before slot 2, so the order of creation cannot be what settles the
        // tie.
        PutSlot(3, moment);
        PutSlot(2, moment);
        PutSlot(1, moment.AddDays(1));
        Assert.Equal(AutosaveSlots.PathOf(2), AutosaveSlots.NextPath());
    }

    [Fact]
    public void TheFourthAutosaveReplacesTheFirstAndLeavesTheOthersAsTheyWere()
    {
        GameSettings.AutosaveMinutes = 1;
        var dirt = BlockCatalog.Shipped.FindBlock(Game.Blocks.Blocks.dirt)!.Create(BlockDirection.Forward);
        for (int i = 0; i < 3; i++)
        {
            // Each save is finished before the next minute runs, so the slots fill as 1, 2, 3.
            RunFrames(FRAMES_PER_MINUTE);
            WaitForSave();
        }
        world.SetBlock(3, 4, 5, dirt);
        RunFrames(FRAMES_PER_MINUTE);

        Assert.Equal(AutosaveSlots.PathOf(1), WaitForSave().archivePath);
        Assert.Equal(dirt.blockID, CellOf(AutosaveSlots.PathOf(1)));
        Assert.Equal(Rock.blockID, CellOf(AutosaveSlots.PathOf(2)));
        Assert.Equal(Rock.blockID, CellOf(AutosaveSlots.PathOf(3)));
        // Entries come newest first: slot 1 was just rewritten, and slot 2 is now the oldest.
        Assert.Equal(new[] { "1.7z", "3.7z", "2.7z" }, AutosaveSlots.GetEntries().Select(e => Path.GetFileName(e.Archive)));
    }

    [Fact]
    public void LeavingTheGameAsTheWindowDoesAutosavesAndAsksForThePicture()
    {
        Application.NotifyLeaving();
        var job = WaitForSave();
        // No frame has run since leaving, so the picture is still only asked for; the archive is
        // nevertheless complete without it.
        Assert.Equal(job.waitingThumbnailPath, Assert.Single(ViewCaptures.Pending).Path);
        Assert.True(File.Exists(AutosaveSlots.PathOf(1)));
    }

    [Theory]
    [InlineData("overlay")]
    [InlineData("pause menu")]
    public void LeavingForTheMenuAutosavesAndChangesSceneAFrameLaterWithTheWorldStillInView(string road)
    {
        Scenes.Register(MainMenuScene.SCENE, () => { });
        var screens = GameScene.CreateScreens();
        if (road == "pause menu") GameState.IsPause = true;
        RunFrames(2);
        if (road == "overlay") screens.GetComponent<GameGUI>()!.leave!.Pause();
        else Click("Menu");

        Assert.NotNull(saver.latest);
        // The picture needs a frame that still shows the world, so the scene change is held back
        // for one frame after the save starts.
        Assert.False(Scenes.IsLoadPending, "the scene changed before the world's picture could be taken");
        Assert.Equal(saver.latest!.waitingThumbnailPath, Assert.Single(ViewCaptures.Pending).Path);
        RunFrames(1);
        Assert.Equal(MainMenuScene.SCENE, Scenes.Active?.Name);
        WaitForSave();
        // The archive holds the world's rock although the scene had changed before the save was
        // waited for.
        Assert.Equal(Rock.blockID, CellOf(AutosaveSlots.PathOf(1)));
    }

    [Fact]
    public void AnAutosaveThatCannotStartSaysWhyOnTheScreen()
    {
        Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, Path.Combine(DataPath, "no such archiver"));
        try
        {
            Application.NotifyLeaving();
            Assert.Null(saver.latest);
            Assert.Contains(TextsOfNextFrame(), text => text.StartsWith(Autosaver.FAILED_PREFIX + "the archiver", StringComparison.Ordinal));
            Assert.Contains(Log.Lines, line => line.Contains("Autosave: the archiver", StringComparison.Ordinal));
        }
        finally
        {
            // The variable belongs to the whole process and would make later tests' saves fail
            // too.
            Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, null);
        }
    }

    [Fact]
    public void TheLoadScreenListsTheAutosavesApartAboveTheNumberedSaves()
    {
        Application.NotifyLeaving();
        WaitForSave();
        GameSettings.AutosaveMinutes = 1;
        RunFrames(FRAMES_PER_MINUTE);
        WaitForSave();
        Directory.CreateDirectory(SaveUtils.savesPath);
        File.Copy(AutosaveSlots.PathOf(1), Path.Combine(SaveUtils.savesPath, "1.7z"));
        saver.SceneObject.Destroy();
        new SceneObject("Menu").AddComponent<LoadMapGUI>();

        var texts = TextsOfNextFrame();
        // Labels count from the newest, not by slot: the leaving save went to slot 1 and the timed
        // one to slot 2, so "Autosave 1" is slot 2 and "Autosave 2" is slot 1. The click below
        // relies on this.
        Assert.Equal(new[] { LoadMapGUI.AUTOSAVES_TITLE, "Autosave 1", "Autosave 2", LoadMapGUI.SAVES_TITLE, "Map 1" },
            texts.Where(t => t.StartsWith("Map ", StringComparison.Ordinal) || t.StartsWith("Autosave", StringComparison.Ordinal) || t == LoadMapGUI.SAVES_TITLE));
        Click("Autosave 2");
        var load = SceneGraph.FindComponent<LoadMapGUI>()!.loading!;
        Assert.Equal(AutosaveSlots.PathOf(1), load.path);
        load.WaitUntilDone();
        Assert.Equal(Rock, Map.instance!.GetBlock(3, 4, 5));
    }
}
