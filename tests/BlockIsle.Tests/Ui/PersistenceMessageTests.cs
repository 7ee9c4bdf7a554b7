using System.Text.RegularExpressions;
using BlockIsle.Engine;
using BlockIsle.Tests.Persistence;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>
/// What the screens say about saves and loads: a long failure (an absolute path, the archiver's own
/// words) wraps inside the window at every GUI scale and says that it failed once; worlds an
/// earlier run left are told of on the main menu and listed, loaded and deleted on the load screen.
/// </summary>
public class PersistenceMessageTests : ScreenTestBase
{
    private const string GAME = "Game";

    // As an archiver reports a file it cannot open in a deep folder.
    private static readonly string complaint = "ERROR: " + string.Concat(Enumerable.Repeat("/a rather/deep/folder of worlds", 6)) + "/Map.bytes : cannot open the file";

    public override void Dispose()
    {
        MapSaver.WaitForPendingSaves();
        SaveUtils._7zPath = null;
        base.Dispose();
    }

    private void UseFailingArchiver()
    {
        SaveUtils._7zPath = ShellScript.Write(Path.Combine(Directory.CreateDirectory(DataPath).FullName, "archiver.sh"), $"echo '{complaint}' >&2\nexit 2");
    }

    private static Map MakeWorld()
    {
        var world = Map.Create();
        world.GetComponent<MapManager>()!.SetBlockSet(BlockCatalog.Shipped.GetSets());
        world.SetBlock(3, 4, 5, BlockCatalog.Shipped.FindBlock(Game.Blocks.Blocks.rock)!.Create(BlockDirection.Forward));
        return world;
    }

    // Every text of the next frame lies inside the window; returns them.
    private IReadOnlyList<(string text, RectF rect)> AssertAllInside()
    {
        var drawn = TextsWithRectsOfNextFrame();
        foreach (var (text, rect) in drawn)
            Assert.True(rect.x >= 0 && rect.XMax <= Screen.Width, $"\"{text}\" spans x {rect.x} to {rect.XMax} of a window {Screen.Width} wide");
        return drawn;
    }

    // A message as words, wherever the screen broke its lines.
    private static string Unspaced(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));

    private static int TimesFailed(string text) => Regex.Matches(text, "fail", RegexOptions.IgnoreCase).Count;

    public static TheoryData<int> GuiScales => new(SettingsGUI.guiScales);

    [Theory, MemberData(nameof(GuiScales))]
    public void ALongSaveFailureWrapsInsideThePauseMenuAndSaysSoOnce(int scale)
    {
        GameSettings.GuiScale = scale;
        MakeWorld();
        UseFailingArchiver();
        var pause = GameScene.CreateScreens().GetComponent<PauseGUI>()!;
        Time.TimeScale = Time.PAUSED_SCALE;
        RunFrames(1);
        Click("Save");
        Assert.False(pause.save!.Wait());

        var drawn = AssertAllInside();
        string status = drawn.Single(t => t.text.StartsWith("Save failed: ", StringComparison.Ordinal)).text;
        Assert.Contains("\n", status);
        Assert.Equal(1, TimesFailed(status));
        Assert.Contains(Unspaced(complaint[..60]), Unspaced(status));
        // The menu's last button stays inside its area, where it can be pressed.
        var area = MainMenuGUI.MenuArea();
        Assert.True(drawn.Single(t => t.text == "Test").rect.YMax <= area.YMax, "\"Test\" is below the menu's area");
        // The slider keeps its place in the window beside its label.
        var sun = drawn.Single(t => t.text == "Sun").rect;
        Assert.True(sun.x + Screen.Width / 3f <= Screen.Width, $"the sun slider starts at {sun.XMax}");
    }

    [Theory, MemberData(nameof(GuiScales))]
    public void ALongLoadFailureWrapsInsideTheLoadList(int scale)
    {
        GameSettings.GuiScale = scale;
        MakeWorld();
        UseFailingArchiver();
        Directory.CreateDirectory(SaveUtils.savesPath);
        File.WriteAllBytes(Path.Combine(SaveUtils.savesPath, "1.7z"), new byte[] { 1 });
        var screen = OpenLoadScreen();
        RunFrames(1);
        Click("Map 1");
        screen.loading!.WaitUntilDone();

        string shown = AssertAllInside().Single(t => t.text.StartsWith("Load of Map 1 failed: ", StringComparison.Ordinal)).text;
        Assert.Equal(1, TimesFailed(shown));
        Assert.Contains(Unspaced(complaint[..60]), Unspaced(shown));
    }

    [Theory, MemberData(nameof(GuiScales))]
    public void WhatTheStartFoundIsToldOnTheMainMenuInsideTheWindow(int scale)
    {
        GameSettings.GuiScale = scale;
        PutRecoveredWorld(4);
        // A save whose archiver finished after the game was gone.
        PutRecoveredWorld(2);
        SaveFixture.Pack(Path.Combine(SaveUtils.savesPath, ".2"), Path.Combine(SaveUtils.savesPath, ".2.7z.part"));
        SaveRecovery.Run(Path.Combine(DataPath, "tmp"), ArchiverLimit.Default);

        new SceneObject("Menu").AddComponent<MainMenuGUI>();
        RunFrames(1);
        string shown = AssertAllInside().Single(t => t.text.StartsWith(SaveRecovery.COMPLETED_NOTICE[..20], StringComparison.Ordinal)).text;
        Assert.Equal(Unspaced(SaveRecovery.COMPLETED_NOTICE + string.Format(SaveRecovery.RECOVERED_NOTICE, "Recovered save 4")), Unspaced(shown));
    }

    [Fact]
    public void ARecoveredWorldIsListedFirstAndLoadsIntoTheGame()
    {
        Scenes.Register(GAME, () => new SceneObject("Player"));
        var fixture = new SaveFixture();
        Directory.CreateDirectory(SaveUtils.savesPath);
        File.WriteAllBytes(Path.Combine(SaveUtils.savesPath, "1.7z"), new byte[] { 1 });
        PutRecoveredWorld(4);
        var screen = OpenLoadScreen();
        screen.catalog = fixture.Catalog();
        RunFrames(1);

        var texts = TextsOfNextFrame();
        Assert.True(texts.ToList().IndexOf("Recovered save 4") < texts.ToList().IndexOf("Map 1"), string.Join(", ", texts));
        Click("Recovered save 4");
        screen.loading!.WaitUntilDone();
        RunFrames(1);

        Assert.Equal(GAME, Scenes.Active?.Name);
        Assert.Equal(new DataBlock(fixture.gras), Map.instance!.GetBlock(1, 0, 0));
        // Loading it keeps its files: only a save or "Delete" ends them.
        Assert.True(Directory.Exists(Path.Combine(SaveUtils.savesPath, ".4")));
    }

    [Fact]
    public void ARecoveredWorldIsDeletedOnlyAfterYes()
    {
        string folder = PutRecoveredWorld(4);
        OpenLoadScreen();
        RunFrames(1);

        Click(LoadMapGUI.DELETE_LABEL);
        Assert.Contains("Delete Recovered save 4 for good?", TextsOfNextFrame());
        Assert.True(Directory.Exists(folder));
        // Past the time a double-click takes.
        RunFrames(60);
        Click(LoadMapGUI.YES_LABEL);

        Assert.False(Directory.Exists(folder));
        Assert.Contains(LoadMapGUI.NO_SAVES, TextsOfNextFrame());
    }

    private static string PutRecoveredWorld(int number) => SaveFixture.PutFilesInto(Path.Combine(SaveUtils.savesPath, "." + number));

    private static LoadMapGUI OpenLoadScreen()
    {
        var menu = new SceneObject("Menu");
        menu.AddComponent<MainMenuGUI>().Enabled = false;
        return menu.AddComponent<LoadMapGUI>();
    }
}
