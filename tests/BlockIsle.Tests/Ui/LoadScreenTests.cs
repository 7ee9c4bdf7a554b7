/*
 * Drives the load list with files in the saves folder and scripted clicks, keys and wheel turns,
 * then checks what is drawn, which screen is enabled and which world is current. Tests that need
 * saves write them before the screen opens, run one frame and only then read texts or click.
 * Pressing a row starts a job held in screen.loading, and the tests that check its outcome wait
 * for it first. Rows are ordered by write time, so tests with several saves set those times
 * themselves.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

public class LoadScreenTests : ScreenTestBase
{
    private const string GAME = "Game";

    /// <summary>
    /// Both screens sit on one object, with the main menu disabled. Its texts thus stay out of the
    /// exact lists the tests compare, and its Enabled turning true shows that the player came back
    /// to it.
    /// </summary>
    private static LoadMapGUI OpenLoadScreen()
    {
        var menu = new SceneObject("Menu");
        menu.AddComponent<MainMenuGUI>().Enabled = false;
        return menu.AddComponent<LoadMapGUI>();
    }

    /// <summary>
    /// Creates the folder if it is missing and overwrites a file of the same name. Without bytes
    /// the file is empty, which is enough for a row in the list. The full path is returned so that
    /// it can be compared with loading.path.
    /// </summary>
    private static string PutFile(string name, byte[]? bytes = null)
    {
        Directory.CreateDirectory(SaveUtils.savesPath);
        string path = Path.Combine(SaveUtils.savesPath, name);
        File.WriteAllBytes(path, bytes ?? Array.Empty<byte>());
        return path;
    }

    public static TheoryData<string, string[]> NoSaves => new()
    {
        { "no saves folder", Array.Empty<string>() },
        { "an empty saves folder", new[] { "" } },
        // A map folder left by a save, an archive still being packed and other files are no saves.
        { "only things that are not saves", new[] { ".3/", ".4.7z.part", "notes.txt", "7z" } },
    };

    [Theory, MemberData(nameof(NoSaves))]
    public void WithoutSavesOnlyTheNoticeAndBackShow(string why, string[] entries)
    {
        // An entry ending in a slash becomes a folder, another name becomes an empty file, and ""
        // makes just the saves folder. An empty array runs no pass, so nothing is created here.
        foreach (var entry in entries)
        {
            if (entry.EndsWith('/')) Directory.CreateDirectory(Path.Combine(SaveUtils.savesPath, entry));
            else if (entry.Length > 0) PutFile(entry);
            else Directory.CreateDirectory(SaveUtils.savesPath);
        }
        OpenLoadScreen();
        RunFrames(1);
        // The whole sequence is compared, so an extra row or text fails too; Assert.True is used
        // because it can carry the name of the case.
        Assert.True(new[] { "Saves not found", "Back" }.SequenceEqual(TextsOfNextFrame()), why);
    }

    [Fact]
    public void SavesShowNewestFirstAsMapsNumberedByPlaceAndPressingTheSecondLoadsTheSecondPath()
    {
        // 3.7z dates from January and 5.7z from February, so 5.7z is "Map 1" and 3.7z is "Map 2".
        // The number in a label is the row's place and has nothing to do with the file's name.
        string three = PutFile("3.7z");
        File.SetLastWriteTimeUtc(three, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.SetLastWriteTimeUtc(PutFile("5.7z"), new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Utc));
        var screen = OpenLoadScreen();
        RunFrames(1);
        Assert.Equal(new[] { "Map 1", "Map 2", "Back" }, ButtonsOf(TextsOfNextFrame()));

        Click("Map 2");
        Assert.Equal(three, screen.loading!.path);
    }

    // The rows' maps and Back, without their dates, sizes and Delete.
    private static IEnumerable<string> ButtonsOf(IEnumerable<string> texts) => texts.Where(t => t.StartsWith("Map ", StringComparison.Ordinal) || t == "Back");

    [Fact]
    public void BackReturnsToTheMainMenu()
    {
        var screen = OpenLoadScreen();
        RunFrames(1);
        Click("Back");
        // Both flags matter: one changing without the other would leave two screens enabled or
        // none.
        Assert.False(screen.Enabled);
        Assert.True(screen.SceneObject.GetComponent<MainMenuGUI>()!.Enabled);
    }

    // Thirty saves, the first the newest, as many as no GUI scale fits into the menu's area.
    private static string[] PutThirtySaves()
    {
        var newest = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        var paths = new string[30];
        for (int i = 0; i < paths.Length; i++)
        {
            paths[i] = PutFile($"{i + 1}.7z");
            // Each save is an hour older than the one before, so no two times tie and the order is
            // fixed. Row n is n.7z at paths[n - 1]: "Map 1" is paths[0], and "Map 30", 29 hours
            // older, is paths[29].
            File.SetLastWriteTimeUtc(paths[i], newest.AddHours(-i));
        }
        return paths;
    }

    // The texts drawn inside the menu's area above "Back", which is itself inside the area.
    private IEnumerable<string> ShownAboveBack()
    {
        // There is no yield here, so the frame is drawn and "Back" is checked at the call itself,
        // even if the caller never enumerates the result.
        var area = MainMenuGUI.MenuArea();
        var drawn = TextsWithRectsOfNextFrame();
        var back = drawn.Single(t => t.text == "Back").rect;
        Assert.True(back.y >= area.y && back.YMax <= area.YMax, $"\"Back\" spans {back.y} to {back.YMax}, outside the area's {area.y} to {area.YMax}");
        // Y grows downwards. Both edges must fit, so a row cut by the top of the area or reaching
        // into "Back" does not count as shown.
        return drawn.Where(t => t.rect.y >= area.y && t.rect.YMax <= back.y).Select(t => t.text);
    }

    public static TheoryData<int> GuiScales => new(SettingsGUI.guiScales);

    [Theory, MemberData(nameof(GuiScales))]
    public void WithThirtySavesTheWheelBringsEveryRowIntoViewWhileBackStaysInTheArea(int scale)
    {
        PutThirtySaves();
        // The scale is set before the area is measured below, because the pointer's target is
        // worked out from that area.
        GameSettings.GuiScale = scale;
        OpenLoadScreen();
        RunFrames(1);
        var seen = new HashSet<string>();
        var over = WindowPoint(MainMenuGUI.MenuArea().Center);
        // Rows are collected before each turn, so those at the top count before they scroll away.
        // The limit of 100 turns makes a list that does not scroll fail at the assertion below
        // instead of looping forever.
        for (int turn = 0; turn < 100 && seen.Count < 30; turn++)
        {
            seen.UnionWith(ShownAboveBack().Where(t => t.StartsWith("Map ", StringComparison.Ordinal)));
            // Towards the player is down the list.
            Host.RunScript(new ScriptedInput().MoveTo(over.X, over.Y).Wheel(-3));
        }
        // Entry indexes start at 0 while labels start at 1. Both sides are sorted as strings, so
        // "Map 10" comes before "Map 2" in each and the order in which rows came into view does
        // not matter.
        Assert.Equal(Enumerable.Range(0, 30).Select(LoadMapGUI.EntryLabel).Order(), seen.Order());
    }

    [Theory, MemberData(nameof(GuiScales))]
    public void ALongListsBarStandsAtTheEdgeOfItsPanel(int scale)
    {
        PutThirtySaves();
        GameSettings.GuiScale = scale;
        OpenLoadScreen();
        RunFrames(1);
        // Exactly one panel and one track must be drawn; thirty saves make the list long enough to
        // need the bar.
        var panel = Assert.Single(FillsOfNextFrame(Engine.Gui.Skin.panel.Background));
        var track = Assert.Single(FillsOfNextFrame(Engine.Gui.Skin.scrollTrack.Background));
        // The bar may start up to one margin to either side of the panel's right edge.
        Assert.True(Math.Abs(track.x - panel.XMax) <= GuiSkin.PANEL_MARGIN,
            $"at {scale} % the panel ends at {panel.XMax} and the bar starts at {track.x}");
    }

    [Fact]
    public void TheBarDraggedToTheEndShowsTheOldestSaveAndPressingItLoadsIt()
    {
        var saves = PutThirtySaves();
        var screen = OpenLoadScreen();
        RunFrames(1);
        // The last row must be hidden at first, or its appearance after the drag would prove
        // nothing.
        Assert.DoesNotContain("Map 30", ShownAboveBack());
        var area = MainMenuGUI.MenuArea();
        // The drag starts 4 units inside the area's top right corner, where the bar is held while
        // the list is at its start, and runs down by the area's height to bring the list to its
        // end.
        var barTop = WindowPoint(new Vec2f(area.XMax - 4, area.y + 4));
        Drag(barTop, barTop + new Vec2f(0, area.height));
        Assert.Contains("Map 30", ShownAboveBack());
        Click("Map 30");
        Assert.Equal(saves[29], screen.loading!.path);
        // The save is an empty file, so the outcome is not checked; waiting keeps the job from
        // running on after the test.
        screen.loading.WaitUntilDone();
    }

    [Fact]
    public void EscapeLeavesTheLoadScreenForTheMainMenu()
    {
        var screen = OpenLoadScreen();
        RunFrames(1);
        Host.RunScript(new ScriptedInput().Tap(Key.Escape));
        Assert.False(screen.Enabled);
        Assert.True(screen.GetComponent<MainMenuGUI>()!.Enabled);
    }

    [Fact]
    public void EscapeFirstCancelsADeletionThatWaitsForYesAndThenLeaves()
    {
        string save = PutFile("1.7z");
        var screen = OpenLoadScreen();
        RunFrames(1);
        // With a single save there is one Delete label, so the click can only mean this row.
        Click(LoadMapGUI.DELETE_LABEL);
        Assert.Contains(LoadMapGUI.YES_LABEL, TextsOfNextFrame());

        Host.RunScript(new ScriptedInput().Tap(Key.Escape));
        var texts = TextsOfNextFrame();
        Assert.True(screen.Enabled);
        Assert.Contains(LoadMapGUI.DELETE_LABEL, texts);
        Assert.DoesNotContain(LoadMapGUI.YES_LABEL, texts);
        // Escape must withdraw the question without carrying out the deletion.
        Assert.True(File.Exists(save));

        Host.RunScript(new ScriptedInput().Tap(Key.Escape));
        Assert.False(screen.Enabled);
    }

    [Fact]
    public void ASaveThatIsNoArchiveLeavesThePlayerOnTheListWithTheReasonAndTheWorldUntouched()
    {
        // The game scene is registered so that a switch to it could succeed, which gives the last
        // assertion something to catch.
        Scenes.Register(GAME, () => new SceneObject("Player"));
        var world = Map.Create();
        world.GetComponent<MapManager>()!.SetBlockSet(BlockCatalog.Shipped.GetSets());
        var rock = BlockCatalog.Shipped.FindBlock(Game.Blocks.Blocks.rock)!;
        world.SetBlock(5, 10, 7, rock.Create(BlockDirection.Forward));
        // The name earns the file a row in the list, while its content makes the load fail after
        // the click.
        PutFile("1.7z", "not an archive"u8.ToArray());

        var screen = OpenLoadScreen();
        RunFrames(1);
        Click("Map 1");
        screen.loading!.WaitUntilDone();
        var texts = TextsOfNextFrame();

        Assert.Equal(WorldLoad.Stage.Failed, screen.loading.stage);
        Assert.StartsWith("Load of Map 1 failed: ", texts[0]);
        Assert.Equal(new[] { "Map 1", "Back" }, ButtonsOf(texts.Skip(1)));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Load: 1.7z failed", StringComparison.Ordinal));
        // The same map object must still be current and still hold its rock, so a failed load
        // neither replaces nor empties the world.
        Assert.Same(world, Map.instance);
        Assert.Equal(Game.Blocks.Blocks.rock, world.GetBlock(5, 10, 7).block?.name);
        Assert.NotEqual(GAME, Scenes.Active?.Name);
    }

    [Fact]
    public void AFailedLoadNamesTheRowThatWasPressedAndItsFile()
    {
        // The older 30.7z is "Map 2" and 31.7z is "Map 1". Both are broken, so either row would
        // fail, and only the message tells which one was loaded.
        File.SetLastWriteTimeUtc(PutFile("30.7z", "not an archive"u8.ToArray()), new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.SetLastWriteTimeUtc(PutFile("31.7z", "not an archive"u8.ToArray()), new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Utc));
        var screen = OpenLoadScreen();
        RunFrames(1);

        Click("Map 2");
        screen.loading!.WaitUntilDone();

        Assert.StartsWith("Load of Map 2 failed: 30.7z ", TextsOfNextFrame()[0]);
    }

    [Fact]
    public void ASavedWorldLoadsLitIntoTheGameWithItsCellsAndABuilderThatWaits()
    {
        Scenes.Register(GAME, () => new SceneObject("Player"));
        var catalog = BlockCatalog.Shipped;
        var saved = Map.Create();
        saved.GetComponent<MapManager>()!.SetBlockSet(catalog.GetSets());
        var rock = catalog.FindBlock(Game.Blocks.Blocks.rock)!;
        saved.SetBlock(5, 10, 7, rock.Create(BlockDirection.Forward));
        saved.SetBlock(40, 0, 40, rock.Create(BlockDirection.Forward));
        var job = MapSaver.Export(SaveUtils.GetNewSavePath(), saved.GetComponent<MapManager>()!.blockSet!, saved);
        Assert.True(job.Wait(), job.Error);
        // The export has finished by now. Destroying the world it came from means the cells
        // checked later must come from the archive.
        saved.SceneObject.DestroyNow();

        var screen = OpenLoadScreen();
        RunFrames(1);
        Click("Map 1");
        screen.loading!.WaitUntilDone();
        RunFrames(1);

        Assert.Equal(GAME, Scenes.Active?.Name);
        var map = Map.instance!;
        // The map has to outlive the change to the game scene, so being alive is not enough: it
        // must also be marked as kept.
        Assert.True(map.SceneObject.IsAlive && map.SceneObject.KeptAcrossScenes);
        Assert.Equal(Game.Blocks.Blocks.rock, map.GetBlock(5, 10, 7).block?.name);
        Assert.Equal(Game.Blocks.Blocks.rock, map.GetBlock(40, 0, 40).block?.name);
        Assert.True(map.GetBlock(5, 11, 7).IsEmpty());
        // Open sky over the rock, and one step of spread below it from the lit cells around.
        Assert.Equal(15, map.SunLight!.GetLight(5, 11, 7));
        // The rock at y 10 covers this cell, but (4, 9, 7) beside it is open to the sky with 15,
        // and one step sideways leaves 14.
        Assert.Equal(14, map.SunLight.GetLight(5, 9, 7));
        var builder = map.GetComponent<WorldBuilder>();
        Assert.NotNull(builder);
        Assert.False(builder.Enabled);
    }
}
