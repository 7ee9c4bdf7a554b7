/*
 * Presses "Save" in a paused game whose world holds one rock, then checks the status text, the
 * files on disk and the log. A save first writes the world's files to a folder, then has an
 * archiver pack them; pause.save is the job to wait for. The archiver comes from an environment
 * variable, which a test must set before the click. That variable belongs to the whole process, so
 * its earlier value is put back after each test.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>"Save" in the pause menu with the real archiver, a slow one, a failing one and none.</summary>
public class PauseSaveTests : ScreenTestBase
{
    private readonly PauseGUI pause;
    private readonly Map world;
    /// <summary>
    /// Field initialisers run before the constructor's body, so this is the value from before any
    /// test changes it. Null means the variable was not set, and writing null back removes it.
    /// </summary>
    private readonly string? previousArchiver = Environment.GetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE);

    public PauseSaveTests()
    {
        world = Map.Create();
        world.GetComponent<MapManager>()!.SetBlockSet(BlockCatalog.Shipped.GetSets());
        world.SetBlock(3, 4, 5, BlockCatalog.Shipped.FindBlock(Game.Blocks.Blocks.rock)!.Create(BlockDirection.Forward));
        pause = GameScene.CreateScreens().GetComponent<PauseGUI>()!;
        // Pausing is what brings up the pause menu, and the frame after it lets the tests find its
        // buttons.
        Time.TimeScale = Time.PAUSED_SCALE;
        RunFrames(1);
    }

    public override void Dispose()
    {
        // Pending saves come first, because they may still be running the archiver and using its
        // files when the variable is restored and the base class cleans up.
        MapSaver.WaitForPendingSaves();
        Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, previousArchiver);
        base.Dispose();
    }

    /// <summary>An archiver script in the data folder: a shell script with the given body.</summary>
    private string ArchiverScript(string body)
    {
        Directory.CreateDirectory(DataPath);
        // The spaces in the name check that the path reaches the system as one piece.
        return ShellScript.Write(Path.Combine(DataPath, "archiver with spaces.sh"), body);
    }

    /// <summary>
    /// The first save's working folder: it is gone once 1.7z is packed and stays if packing fails.
    /// </summary>
    private string MapFolder => Path.Combine(SaveUtils.savesPath, ".1");

    [Fact]
    public void ASaveSaysSavingUntilTheArchiverIsDoneThenWhereToFindIt()
    {
        // The second of sleep leaves time to see "Saving…". With exec, 7zz takes the shell's
        // place, so its exit code is the script's, and "$@" passes the arguments on unchanged.
        Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, ArchiverScript("sleep 1\nexec 7zz \"$@\""));
        Click("Save");
        Assert.Contains("Saving…", TextsOfNextFrame());
        Assert.Contains(Log.Lines, line => line.StartsWith("Save: the world taken in ", StringComparison.Ordinal));

        Assert.True(pause.save!.Wait(), pause.save.Error);
        Assert.Contains("Saved: Map 1 in the load list", TextsOfNextFrame());
        Assert.Equal(new[] { Path.Combine(SaveUtils.savesPath, "1.7z") }, SaveUtils.GetSaves());
        Assert.False(Directory.Exists(MapFolder));
    }

    [Fact]
    public void TheMenusControlsStayInPlaceWhileASaveSaysHowItGoes()
    {
        string[] controls = { "Settings", "Resume", "Sun", "Save", "Menu", "Test" };
        RectF[] Places()
        {
            // Texts are matched whole, so a status such as "Saving…" is not taken for the "Save"
            // button, and each control must be drawn exactly once.
            var drawn = TextsWithRectsOfNextFrame();
            return controls.Select(c => drawn.Single(t => t.text == c).rect).ToArray();
        }
        var before = Places();
        Click("Save");
        Assert.Contains("Saving…", DrawnTexts());
        Assert.Equal(before, Places());
        Assert.True(pause.save!.Wait(), pause.save.Error);
        Assert.Contains(PauseGUI.SAVED_TEXT, TextsOfNextFrame());
        Assert.Equal(before, Places());
    }

    [Fact]
    public void ASaveStillPackedWhenTheLoadListOpensJoinsItOnceItIsDone()
    {
        // The script polls for this file every 0.01 seconds, so packing cannot end before the test
        // creates it. The list is therefore seen in its packing state however fast the machine is.
        string release = Path.Combine(DataPath, "release");
        Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, ArchiverScript($"while [ ! -e '{release}' ]; do sleep 0.01; done\nexec 7zz \"$@\""));
        Click("Save");
        // The player leaves for the menu and opens the list while the archiver still runs.
        new SceneObject("Load screen").AddComponent<LoadMapGUI>();
        RunFrames(1);
        var packing = TextsOfNextFrame();
        Assert.Contains(LoadMapGUI.PACKING_TEXT, packing);
        // No finished archive exists yet, but a save on its way must not be reported as no saves
        // at all.
        Assert.DoesNotContain(LoadMapGUI.NO_SAVES, packing);
        Assert.DoesNotContain("Map 1", packing);

        File.Create(release).Dispose();
        Assert.True(pause.save!.Wait(), pause.save.Error);
        // The open list gets a frame to take in the finished archive without being reopened.
        RunFrames(1);
        var packed = TextsOfNextFrame();
        Assert.Contains("Map 1", packed);
        Assert.DoesNotContain(LoadMapGUI.PACKING_TEXT, packed);
        Assert.Contains(Log.Lines, line => line.StartsWith("Save: 1.7z is saved, packed in ", StringComparison.Ordinal));
    }

    [Fact]
    public void AnArchiverThatFailsIsShownAndTheWorldsFilesAreKept()
    {
        Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, ArchiverScript("exit 2"));
        Click("Save");
        Assert.False(pause.save!.Wait());
        // The button's own text also starts with "Save" and is left out, so exactly one status
        // text must remain.
        var status = TextsOfNextFrame().Single(t => t.StartsWith("Save", StringComparison.Ordinal) && t != "Save");
        Assert.StartsWith("Save failed: ", status);
        Assert.Empty(SaveUtils.GetSaves());
        // Both files must survive, since without an archive they are the only saved copy of the
        // world.
        Assert.True(File.Exists(Path.Combine(MapFolder, SaveUtils.BLOCK_SET_FILE)));
        Assert.True(File.Exists(Path.Combine(MapFolder, SaveUtils.MAP_FILE)));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingArchiverIsShownBeforeAnyTimeIsLoggedAndTheWorldsFilesAreKept()
    {
        Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, Path.Combine(DataPath, "no such archiver"));
        Click("Save");
        // Nothing is waited for here: the failure must already show in the frame after the click.
        var status = TextsOfNextFrame().Single(t => t.StartsWith("Save failed: ", StringComparison.Ordinal));
        Assert.Contains("archiver", status);
        Assert.DoesNotContain(Log.Lines, line => line.StartsWith("Save: the world taken in ", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(MapFolder, SaveUtils.MAP_FILE)));
        Assert.Same(world, Map.instance);
    }

    [Fact]
    public void TestCountsAndLogs()
    {
        // The rock at (3, 4, 5) touches empty cells at x 2 and 4, y 3 and 5, and z 4 and 6, which
        // gives the 6.
        Click("Test");
        // The rock's six open neighbours all lie in its own chunk.
        Assert.Contains("Test: 6 see-through cells touch one that is not", Log.Lines);
    }
}
