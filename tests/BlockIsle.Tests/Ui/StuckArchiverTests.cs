using System.Diagnostics;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>
/// An archiver that never ends, on the pause menu and the load screen: it is stopped at the time
/// limit of the settings (with what it started), the world's files are kept and the player is
/// told; a load can be called back from its screen.
/// </summary>
public class StuckArchiverTests : ScreenTestBase
{
    private const string GAME = "Game";

    private readonly Map world;

    public StuckArchiverTests()
    {
        world = Map.Create();
        world.GetComponent<MapManager>()!.SetBlockSet(BlockCatalog.Shipped.GetSets());
        world.SetBlock(3, 4, 5, BlockCatalog.Shipped.FindBlock(Game.Blocks.Blocks.rock)!.Create(BlockDirection.Forward));
    }

    public override void Dispose()
    {
        MapSaver.WaitForPendingSaves();
        SaveUtils._7zPath = null;
        base.Dispose();
    }

    private string PidFile(string name) => Path.Combine(DataPath, name);

    // A shell that starts a sleep of its own and waits for it: ending the shell alone would leave the sleep.
    private void UseSleepingArchiver()
    {
        SaveUtils._7zPath = ShellScript.Write(Path.Combine(Directory.CreateDirectory(DataPath).FullName, "stuck archiver.sh"),
            $"echo $$ > '{PidFile("shell")}'\nsleep 600 &\necho $! > '{PidFile("sleep")}'\nwait");
    }

    // A killed process may run on for a moment until the signal is taken, longer on a busy machine.
    private void AssertArchiverEnded()
    {
        foreach (var name in new[] { "shell", "sleep" })
        {
            int pid = int.Parse(File.ReadAllText(PidFile(name)).Trim());
            var waited = Stopwatch.StartNew();
            while (IsRunning(pid) && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Yield();
            Assert.False(IsRunning(pid), $"the archiver's {name} ({pid}) still runs");
        }
    }

    // A process that ended but whose parent has not collected it yet counts as ended, and so does
    // one collected between the look for its file and the read.
    private static bool IsRunning(int pid)
    {
        string text;
        try
        {
            text = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (IOException)
        {
            return false;
        }
        return text[(text.LastIndexOf(')') + 2)] != 'Z';
    }

    // A message as words, wherever the screen broke its lines.
    private static string Unspaced(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));

    private static void WaitForFile(string path)
    {
        var waited = Stopwatch.StartNew();
        while (!File.Exists(path) && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Yield();
    }

    [Fact]
    public void ASaveWhoseArchiverRunsPastTheLimitEndsItKeepsTheWorldAndSaysSo()
    {
        GameSettings.ArchiverTimeLimit = 1;
        UseSleepingArchiver();
        var pause = GameScene.CreateScreens().GetComponent<PauseGUI>()!;
        Time.TimeScale = Time.PAUSED_SCALE;
        RunFrames(1);

        Click("Save");
        var took = Stopwatch.StartNew();
        Assert.False(pause.save!.Wait());
        Assert.InRange(took.Elapsed.TotalSeconds, 0, 30);

        string folder = Path.Combine(SaveUtils.savesPath, ".1");
        Assert.Equal(Unspaced($"Save failed: the archiver did not finish within 1 s and was stopped. The world's files are kept in {folder}"),
            Unspaced(TextsOfNextFrame().Single(t => t.StartsWith("Save failed", StringComparison.Ordinal))));
        AssertArchiverEnded();
        Assert.True(File.Exists(Path.Combine(folder, SaveUtils.MAP_FILE)));
        Assert.True(File.Exists(Path.Combine(folder, SaveUtils.BLOCK_SET_FILE)));
        Assert.Empty(SaveUtils.GetSaves());
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Save: 1.7z failed: the archiver did not finish within 1 s", StringComparison.Ordinal));
    }

    private LoadMapGUI OpenLoadScreenWithASave()
    {
        Scenes.Register(GAME, () => new SceneObject("Player"));
        string save = Path.Combine(Directory.CreateDirectory(SaveUtils.savesPath).FullName, "1.7z");
        File.WriteAllBytes(save, new byte[] { 1, 2, 3 });
        var menu = new SceneObject("Menu");
        menu.AddComponent<MainMenuGUI>().Enabled = false;
        var screen = menu.AddComponent<LoadMapGUI>();
        RunFrames(1);
        return screen;
    }

    [Fact]
    public void ALoadWhoseArchiverRunsPastTheLimitFailsWithTheReasonAndTheWorldInPlayStays()
    {
        GameSettings.ArchiverTimeLimit = 1;
        UseSleepingArchiver();
        var screen = OpenLoadScreenWithASave();

        Click("Map 1");
        screen.loading!.WaitUntilDone();

        Assert.Equal(WorldLoad.Stage.Failed, screen.loading.stage);
        Assert.Contains(Unspaced("Load of Map 1 failed: 1.7z cannot be unpacked: the archiver did not finish within 1 s and was stopped"), TextsOfNextFrame().Select(Unspaced));
        AssertArchiverEnded();
        Assert.Same(world, Map.instance);
    }

    [Fact]
    public void ALoadIsCancelledFromItsScreenAndByEscape()
    {
        UseSleepingArchiver();
        var screen = OpenLoadScreenWithASave();

        Click("Map 1");
        WaitForFile(PidFile("sleep"));
        Assert.Contains(LoadMapGUI.CANCEL_LABEL, TextsOfNextFrame());
        Click(LoadMapGUI.CANCEL_LABEL);

        Assert.Equal(WorldLoad.Stage.Cancelled, screen.loading!.stage);
        var texts = TextsOfNextFrame();
        Assert.Contains(LoadMapGUI.CANCELLED_TEXT, texts);
        Assert.Contains("Map 1", texts);
        Assert.Contains("Load: 1.7z cancelled", Log.Lines);
        Assert.Same(world, Map.instance);
        Assert.NotEqual(GAME, Scenes.Active?.Name);
        AssertArchiverEnded();

        // Escape calls a second load back too, and leaves the screen only when pressed again.
        File.Delete(PidFile("sleep"));
        Click("Map 1");
        WaitForFile(PidFile("sleep"));
        Host.RunScript(new ScriptedInput().Tap(Key.Escape));
        Assert.Equal(WorldLoad.Stage.Cancelled, screen.loading!.stage);
        Assert.True(screen.Enabled);
    }
}
