/*
 * Plays a crash and the start after it within one process, with files in the data folder carrying
 * the state from one to the other. The fault tests call CrashReport directly. The world tests
 * mostly build a played world with PlayFixtureWorld, rescue it through CrashRecovery, destroy the
 * autosaver's object to end the play, and open the menu with OpenMainMenu to read its texts or
 * follow the load it starts. The scene graph, log, current map and archiver path are static, so
 * the order of these steps matters.
 */
using System.Runtime.CompilerServices;
using BlockIsle.Engine;
using BlockIsle.Tests.Ui;
using Xunit;

namespace BlockIsle.Tests.Persistence;

/// <summary>
/// A fault nothing caught: its crash file and log lines, the world in play written into the
/// recovery folder and read back cell for cell, and the next start's offer, taken or declined.
/// </summary>
public class CrashRecoveryTests : ScreenTestBase
{
    private readonly SaveFixture fixture = new();

    public override void Dispose()
    {
        // A save still running would use the registry and the scene, so it is waited for before
        // either is taken down.
        MapSaver.WaitForPendingSaves();
        MapManager.Install(RegistrySnapshot.empty);
        base.Dispose();
    }

    /// <summary>
    /// The exception is really thrown because only a throw fills in its stack trace. Inlining is
    /// forbidden because the tests look for this method's name in that trace, and an inlined method
    /// may have no frame of its own.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Exception ThrownFault()
    {
        try
        {
            throw new InvalidOperationException("the fault of a test");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    /// <summary>The fixture's world in play as the game has it: a map and the autosaver, with the player's place.</summary>
    private Map PlayFixtureWorld()
    {
        var map = fixture.CreateMap();
        SaveFixture.FillWithNoise(map, 5, 101, seed: 9);
        var player = new SceneObject("Player") { Tag = PlayerBody.TAG };
        // Halves and quarters have exact float values, so the tests can compare the place read
        // back with plain equality.
        player.Transform.Position = new Vec3f(100.5f, 60, 200.25f);
        new SceneObject("Game").AddComponent<Autosaver>();
        RunFrames(1);
        return map;
    }

    // The recovered world's files by name, byte for byte.
    private static Dictionary<string, byte[]> RecoveredFiles() =>
        Directory.GetFiles(CrashRecovery.FolderPath).ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes);

    private static void AssertSameCells(Map map, SavedWorld saved)
    {
        // Null and empty chunks are dropped first because the saved world does not hold them. The
        // indices are compared before the cells: Zip stops at the shorter list, so without that
        // check a missing last chunk would pass unseen.
        var expected = map.chunks.Where(c => c != null && !MapExporter.IsChunkEmpty(c)).ToArray();
        Assert.Equal(expected.Select(c => c!.index), saved.chunks.Select(c => c.index));
        foreach (var (chunk, read) in expected.Zip(saved.chunks)) Assert.True(chunk!.blocks.AsSpan().SequenceEqual(read.blocks), $"chunk {read.index} differs");
    }

    /// <summary>
    /// Puts the three screens on one object, with the load list and the offer switched off, so that
    /// whichever shows after the frame was chosen by the menu. The load list needs its catalog
    /// before a test clicks anything that loads.
    /// </summary>
    private MainMenuGUI OpenMainMenu()
    {
        var menu = new SceneObject("Menu");
        var main = menu.AddComponent<MainMenuGUI>();
        menu.AddComponent<LoadMapGUI>().Enabled = false;
        menu.AddComponent<RecoveryOfferGUI>().Enabled = false;
        menu.GetComponent<LoadMapGUI>()!.catalog = fixture.Catalog();
        RunFrames(1);
        return main;
    }

    [Fact]
    public void AFaultIsLoggedWithItsStackAndWrittenToACrashFileThenTheWorkIsRescuedOnce()
    {
        // Counts the calls of the rescue callback. It must stand at 1 after the first fault and
        // still at 1 after the second, for which Report returns null and writes no file.
        int rescues = 0;
        var report = new CrashReport(() => rescues++);
        string path = report.Report(ThrownFault())!;

        Assert.Equal(Path.Combine(DataPath, "crash-1.txt"), path);
        string text = File.ReadAllText(path);
        Assert.Contains("on the main thread", text);
        Assert.Contains("InvalidOperationException: the fault of a test", text);
        Assert.Contains(nameof(ThrownFault), text);
        Assert.Contains(Log.Lines, line => line.Contains("Crash: InvalidOperationException on the main thread", StringComparison.Ordinal));
        // Both texts are sought in the same log entry, which shows that the stack is logged
        // together with the exception.
        Assert.Contains(Log.Lines, line => line.Contains("Exception: InvalidOperationException", StringComparison.Ordinal) && line.Contains(nameof(ThrownFault), StringComparison.Ordinal));
        Assert.Equal(1, rescues);

        // What follows from the first fault is not reported over it.
        Assert.Null(report.Report(new InvalidOperationException("a second")));
        Assert.Equal(1, rescues);
        Assert.Equal(new[] { path }, CrashReport.Files());
    }

    [Fact]
    public void AFaultOnAWorkerNamesItsThreadAndTheNextReportTakesTheNextNumber()
    {
        new CrashReport(() => { }).Report(ThrownFault());
        // A fresh CrashReport is used because one instance reports a single fault. Its rescue
        // throws on purpose: Report has to catch that and log it, since an exception leaving a
        // thread's start method would end the whole test process.
        var worker = new Thread(() => new CrashReport(() => throw new IOException("the disk is gone")).Report(ThrownFault())) { Name = "builder" };
        worker.Start();
        worker.Join();

        // Relies on Files listing crash-1 first. Skipping it must leave exactly one file, the
        // worker's.
        string second = Assert.Single(CrashReport.Files().Skip(1));
        Assert.Equal("crash-2.txt", Path.GetFileName(second));
        Assert.Contains("on thread builder", File.ReadAllText(second));
        Assert.Contains(Log.Lines, line => line.Contains("Crash: saving the work in play failed too (IOException: the disk is gone)", StringComparison.Ordinal));
    }

    [Fact]
    public void TheWorldInPlayIsWrittenWithoutTheArchiverAndReadsBackCellForCell()
    {
        // With an archiver path that leads nowhere, a rescue that needed the archiver would fail
        // here. The field is static, so the finally block clears it for the tests that follow.
        SaveUtils._7zPath = "/nonexistent/7z";
        try
        {
            var map = PlayFixtureWorld();
            CrashRecovery.RescueWorldInPlay();

            Assert.True(CrashRecovery.HasRecoveredWorld);
            Assert.True(CrashRecovery.IsOfferDue);
            // Both sides are sorted because a directory listing has no promised order. The
            // comparison is exact, so a leftover temporary file in the folder would fail it too.
            Assert.Equal(new[] { CrashRecovery.PLACE_FILE, SaveUtils.BLOCK_SET_FILE, SaveUtils.MAP_FILE }.Order(),
                Directory.GetFiles(CrashRecovery.FolderPath).Select(Path.GetFileName).Order());
            AssertSameCells(map, CrashRecovery.Read(fixture.Catalog()));
            Assert.Equal(new Vec3f(100.5f, 60, 200.25f), CrashRecovery.ReadPlace(Hotbar.SLOTS)!.Position);
        }
        finally
        {
            SaveUtils._7zPath = null;
        }
    }

    [Fact]
    public void WithNoWorldInPlayNothingIsWritten()
    {
        // A map alone does not count as a world in play: this test leaves out the player and the
        // autosaver that PlayFixtureWorld adds.
        fixture.CreateMap();
        CrashRecovery.RescueWorldInPlay();
        Assert.False(Directory.Exists(CrashRecovery.FolderPath));
        Assert.Contains(Log.Lines, line => line.Contains("Crash: no world was in play", StringComparison.Ordinal));
    }

    [Fact]
    public void AWorldThatCannotBeWrittenLeavesTheOneRecoveredBefore()
    {
        var map = PlayFixtureWorld();
        CrashRecovery.RescueWorldInPlay();
        var before = RecoveredFiles();
        // A file where the new files' folder would go.
        File.WriteAllBytes(CrashRecovery.FolderPath + ".part", new byte[1]);

        // The one-byte file blocks the path where Write prepares its new folder, so it fails
        // before it replaces anything. The dictionaries are compared by name and content, so a
        // lost, added or altered file would show.
        Assert.Throws<SaveException>(() => CrashRecovery.Write(fixture.Sets, map, null));
        Assert.Equal(before, RecoveredFiles());
    }

    /// <summary>
    /// The counterpart of the offer tests: "Load Map" among the texts is their sign that the menu
    /// itself is drawn and not the offer.
    /// </summary>
    [Fact]
    public void WithoutARecoveredWorldTheMenuShowsAtOnce()
    {
        OpenMainMenu();
        var texts = TextsOfNextFrame();
        Assert.DoesNotContain(RecoveryOfferGUI.MESSAGE, texts);
        Assert.Contains("Load Map", texts);
    }

    /// <summary>
    /// The argument is either the label of the button to click or the word "Escape", which selects
    /// the key press below.
    /// </summary>
    [Theory]
    [InlineData(RecoveryOfferGUI.DECLINE_LABEL)]
    [InlineData("Escape")]
    public void DecliningTheOfferKeepsTheFilesAndTheNextStartDoesNotAskAgain(string way)
    {
        var map = PlayFixtureWorld();
        CrashRecovery.RescueWorldInPlay();
        var files = RecoveredFiles();
        SceneGraph.FindComponent<Autosaver>()!.SceneObject.Destroy();
        var menu = OpenMainMenu();

        var texts = TextsOfNextFrame();
        Assert.Contains(RecoveryOfferGUI.MESSAGE, texts);
        Assert.Contains(RecoveryOfferGUI.LOAD_RECOVERED_LABEL, texts);
        Assert.DoesNotContain("Load Map", texts);
        // No autosave, so none is offered.
        Assert.DoesNotContain(texts, text => text.StartsWith(RecoveryOfferGUI.LOAD_AUTOSAVE_LABEL, StringComparison.Ordinal));
        if (way == "Escape") Host.RunScript(new ScriptedInput().Tap(Key.Escape));
        else Click(RecoveryOfferGUI.DECLINE_LABEL);

        Assert.Contains("Load Map", TextsOfNextFrame());
        // Goes through the files known before the answer, so a further file in the folder would
        // not fail the test, but a changed or missing one does.
        foreach (var (name, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(CrashRecovery.FolderPath, name)));
        AssertSameCells(map, CrashRecovery.Read(fixture.Catalog()));
        // The first menu has to be gone at once, or its texts would mix with those of the second,
        // which plays the next start.
        menu.SceneObject.DestroyNow();
        OpenMainMenu();
        Assert.DoesNotContain(RecoveryOfferGUI.MESSAGE, TextsOfNextFrame());
    }

    [Fact]
    public void TheLoadListShowsTheWorldACrashLeftAmongTheRecoveredWorlds()
    {
        PlayFixtureWorld();
        CrashRecovery.RescueWorldInPlay();
        SceneGraph.FindComponent<Autosaver>()!.SceneObject.Destroy();
        // The load list stands alone and enabled here, so it is drawn without passing through the
        // menu and its offer.
        new SceneObject("Menu").AddComponent<LoadMapGUI>().catalog = fixture.Catalog();

        Assert.Contains(CrashRecovery.WORLD_NAME, TextsOfNextFrame());
        Assert.Equal(CrashRecovery.FolderPath, Assert.Single(SaveRecovery.FindRecovered()).Folder);
        // Not an interrupted save: the menu's word on those does not take it for one.
        Assert.Empty(SaveRecovery.FindInterrupted());
    }

    [Fact]
    public void TheLoadListDatesTheWorldACrashLeftByItsFilesNotByTheAnswerToTheOffer()
    {
        PlayFixtureWorld();
        CrashRecovery.RescueWorldInPlay();
        SceneGraph.FindComponent<Autosaver>()!.SceneObject.Destroy();
        var crashed = new DateTime(2026, 2, 3, 4, 5, 0, DateTimeKind.Utc);
        var files = Directory.GetFiles(CrashRecovery.FolderPath);
        // The files are set back to a fixed past time before the offer is answered. Anything the
        // answer writes carries the present time, so it would show in WrittenUtc if it were
        // counted, and in Bytes, which must equal the sum over the files listed before.
        foreach (string file in files) File.SetLastWriteTimeUtc(file, crashed);
        CrashRecovery.MarkAnswered();

        var world = CrashRecovery.Find()!;
        Assert.Equal(crashed, world.WrittenUtc);
        Assert.Equal(files.Sum(file => new FileInfo(file).Length), world.Bytes);
    }

    [Fact]
    public void TakingTheOfferLoadsTheRecoveredWorldWithThePlayersPlace()
    {
        // The game scene gets an empty builder, so a load can enter it without setting up the rest
        // of the game.
        Scenes.Register(GameScene.SCENE, () => { });
        var played = PlayFixtureWorld();
        // The cells are copied now because the played map is destroyed before the comparison.
        var expected = played.chunks.Where(c => c != null).ToDictionary(c => c!.index, c => c!.blocks.ToArray());
        CrashRecovery.RescueWorldInPlay();
        SceneGraph.FindComponent<Autosaver>()!.SceneObject.Destroy();
        played.SceneObject.Destroy();
        OpenMainMenu();
        Click(RecoveryOfferGUI.LOAD_RECOVERED_LABEL);

        var load = SceneGraph.FindComponent<LoadMapGUI>()!.loading!;
        Assert.Equal(CrashRecovery.FolderPath, load.path);
        load.WaitUntilDone();
        Assert.True(load.stage == WorldLoad.Stage.Done, load.error);
        var map = Map.instance!;
        Assert.NotSame(played, map);
        // Chunks whose cells all have blockID 0 are passed over: saving leaves empty chunks out,
        // so the loaded map need not have them.
        foreach (var (index, cells) in expected.Where(e => e.Value.Any(cell => cell.blockID != 0)))
            Assert.True(map.GetChunk(index)!.blocks.AsSpan().SequenceEqual(cells), $"chunk {index} differs");
        Assert.Equal(new Vec3f(100.5f, 60, 200.25f), map.GetComponent<LoadedPlace>()!.place!.Position);
        Assert.False(CrashRecovery.IsOfferDue);
    }

    /// <summary>
    /// The play mark is a lock file in the data folder. It exists while a world is played and goes
    /// when the autosaver's object is destroyed.
    /// </summary>
    private string PlayMarkFile => Path.Combine(DataPath, PlayMark.NAME + FolderLock.EXTENSION);

    [Fact]
    public void AfterARunThatEndedInPlayTheMenuOffersTheNewestAutosaveAloneAndLoadsItOnce()
    {
        PlayFixtureWorld();
        var saver = SceneGraph.FindComponent<Autosaver>()!;
        Assert.True(saver.SaveNow("a test")!.Wait());
        saver.SceneObject.DestroyNow();
        // What a run killed in play leaves: its mark, which nobody holds any more.
        File.WriteAllBytes(PlayMarkFile, []);
        // Run does the work of the next start and is what notices the abandoned mark, so it must
        // come after the mark is written and before the menu opens.
        SaveRecovery.Run(Path.Combine(DataPath, "tmp"), ArchiverLimit.Default);
        OpenMainMenu();

        var texts = TextsOfNextFrame();
        Assert.Contains(RecoveryOfferGUI.ENDED_IN_PLAY_MESSAGE, texts);
        Assert.DoesNotContain(RecoveryOfferGUI.LOAD_RECOVERED_LABEL, texts);
        // The button's text goes on after the label, so it is found by its beginning and then
        // clicked by its full text.
        Click(Assert.Single(texts, text => text.StartsWith(RecoveryOfferGUI.LOAD_AUTOSAVE_LABEL, StringComparison.Ordinal)));
        var load = SceneGraph.FindComponent<LoadMapGUI>()!.loading!;
        Assert.Equal(AutosaveSlots.PathOf(1), load.path);
        load.WaitUntilDone();
        Assert.False(PlayMark.IsOfferDue);
        Assert.False(File.Exists(PlayMarkFile));
        Assert.DoesNotContain(Log.Lines, line => line.Contains("answer cannot be kept", StringComparison.Ordinal));
    }

    /// <summary>
    /// Checks two states in turn: the mark present but held by the running game, then the mark
    /// removed by an orderly end. Run must make no offer from either.
    /// </summary>
    [Fact]
    public void AWorldLeftOrPlayedByAnotherGameMakesNoOffer()
    {
        PlayFixtureWorld();
        var saver = SceneGraph.FindComponent<Autosaver>()!;
        Assert.True(saver.SaveNow("a test")!.Wait());
        // Another game starting while this one plays finds the mark held.
        Assert.True(File.Exists(PlayMarkFile));
        SaveRecovery.Run(Path.Combine(DataPath, "tmp"), ArchiverLimit.Default);
        Assert.False(PlayMark.IsOfferDue);

        saver.SceneObject.DestroyNow();
        Assert.False(File.Exists(PlayMarkFile));
        SaveRecovery.Run(Path.Combine(DataPath, "tmp"), ArchiverLimit.Default);
        OpenMainMenu();
        Assert.Contains("Load Map", TextsOfNextFrame());
    }

    [Fact]
    public void TheOfferNamesTheNewestAutosaveAndLoadsIt()
    {
        var map = PlayFixtureWorld();
        CrashRecovery.RescueWorldInPlay();
        // The autosave needs the living autosaver, so it is made and waited for before that object
        // is destroyed.
        var job = SceneGraph.FindComponent<Autosaver>()!.SaveNow("a test")!;
        Assert.True(job.Wait(), job.Error);
        SceneGraph.FindComponent<Autosaver>()!.SceneObject.Destroy();
        OpenMainMenu();

        var offered = Assert.Single(TextsOfNextFrame(), text => text.StartsWith(RecoveryOfferGUI.LOAD_AUTOSAVE_LABEL, StringComparison.Ordinal));
        Click(offered);
        Assert.Equal(AutosaveSlots.PathOf(1), SceneGraph.FindComponent<LoadMapGUI>()!.loading!.path);
        SceneGraph.FindComponent<LoadMapGUI>()!.loading!.WaitUntilDone();
        // Choosing the autosave answers the crash offer as well, although the rescued world was
        // not the one loaded.
        Assert.False(CrashRecovery.IsOfferDue);
        Assert.NotSame(map, Map.instance);
    }
}
