using BlockIsle.Engine;
using BlockIsle.Game;
using Xunit;

namespace BlockIsle.Tests.Ui;

public class LoadScreenTests : ScreenTestBase
{
    private const string GAME = "Game";

    /// <summary>
    /// The main menu shares the object but starts disabled, as Back works by enabling that
    /// component and disabling this one.
    /// </summary>
    private static LoadMapGUI OpenLoadScreen()
    {
        var menu = new SceneObject("Menu");
        menu.AddComponent<MainMenuGUI>().Enabled = false;
        return menu.AddComponent<LoadMapGUI>();
    }

    /// <summary>
    /// Without bytes the file is empty, which is enough wherever only its name or write time
    /// counts.
    /// </summary>
    private static string PutFile(string name, byte[]? bytes = null)
    {
        Directory.CreateDirectory(SaveUtils.savesPath);
        string path = Path.Combine(SaveUtils.savesPath, name);
        File.WriteAllBytes(path, bytes ?? Array.Empty<byte>());
        return path;
    }

    /// <summary>
    /// In the entries a trailing slash makes a folder, an empty string makes just the saves folder,
    /// and other names become empty files; an empty array creates nothing at all. The name "7z" has
    /// no dot, so it checks that the extension is matched and not merely the last letters.
    /// </summary>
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
        foreach (var entry in entries)
        {
            if (entry.EndsWith('/')) Directory.CreateDirectory(Path.Combine(SaveUtils.savesPath, entry));
            else if (entry.Length > 0) PutFile(entry);
            else Directory.CreateDirectory(SaveUtils.savesPath);
        }
        OpenLoadScreen();
        RunFrames(1);
        Assert.True(new[] { "Saves not found", "Back" }.SequenceEqual(TextsOfNextFrame()), why);
    }

    [Fact]
    public void SavesShowNewestFirstAsMapsNumberedByPlaceAndPressingTheSecondLoadsTheSecondPath()
    {
        string three = PutFile("3.7z");
        // Write times are set by hand because two files written in a row could get nearly equal
        // ones. 5.7z is a month newer and becomes Map 1, so 3.7z is Map 2: the label follows the
        // place in the list, not the number in the file name.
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
        Assert.False(screen.Enabled);
        Assert.True(screen.SceneObject.GetComponent<MainMenuGUI>()!.Enabled);
    }

    [Fact]
    public void ASaveThatIsNoArchiveLeavesThePlayerOnTheListWithTheReasonAndTheWorldUntouched()
    {
        // The scene is registered so that it could be opened; the last assertion then shows that
        // the failed load did not do so.
        Scenes.Register(GAME, () => new SceneObject("Player"));
        var world = Map.Create();
        world.GetComponent<MapManager>()!.SetBlockSet(BlockCatalog.Shipped.GetSets());
        var rock = BlockCatalog.Shipped.FindBlock(Game.Blocks.rock)!;
        world.SetBlock(5, 10, 7, rock.Create(BlockDirection.Forward));
        PutFile("1.7z", "not an archive"u8.ToArray());

        var screen = OpenLoadScreen();
        RunFrames(1);
        Click("Map 1");
        // Waiting here makes the outcome certain before the next frame is drawn, whose first text
        // is then the reason for the failure.
        screen.loading!.WaitUntilDone();
        var texts = TextsOfNextFrame();

        Assert.Equal(WorldLoad.Stage.Failed, screen.loading.stage);
        Assert.StartsWith("Load failed: ", texts[0]);
        Assert.Equal(new[] { "Map 1", "Back" }, ButtonsOf(texts.Skip(1)));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Load: 1.7z failed", StringComparison.Ordinal));
        // The same Map object with its rock still in place shows that a failed load replaces
        // nothing.
        Assert.Same(world, Map.instance);
        Assert.Equal(Game.Blocks.rock, world.GetBlock(5, 10, 7).block?.name);
        Assert.NotEqual(GAME, Scenes.Active?.Name);
    }

    [Fact]
    public void ASavedWorldLoadsLitIntoTheGameWithItsCellsAndABuilderThatWaits()
    {
        Scenes.Register(GAME, () => new SceneObject("Player"));
        var catalog = BlockCatalog.Shipped;
        var saved = Map.Create();
        saved.GetComponent<MapManager>()!.SetBlockSet(catalog.GetSets());
        var rock = catalog.FindBlock(Game.Blocks.rock)!;
        saved.SetBlock(5, 10, 7, rock.Create(BlockDirection.Forward));
        // Chunks are 32 cells wide, so x 40 lies in a different chunk from the first rock, and y 0
        // is the map's floor; the save has to carry both.
        saved.SetBlock(40, 0, 40, rock.Create(BlockDirection.Forward));
        var job = MapSaver.Export(SaveUtils.GetNewSavePath(), saved.GetComponent<MapManager>()!.blockSet!, saved);
        // The archive must be complete before the screen lists it; the job's error serves as the
        // message if it is not.
        Assert.True(job.Wait(), job.Error);
        // With the saved world gone, the map found afterwards can only be the one built from the
        // file.
        saved.SceneObject.DestroyNow();

        var screen = OpenLoadScreen();
        RunFrames(1);
        Click("Map 1");
        screen.loading!.WaitUntilDone();
        // A frame is run after the wait, before the active scene and the new map are examined.
        RunFrames(1);

        Assert.Equal(GAME, Scenes.Active?.Name);
        var map = Map.instance!;
        Assert.True(map.SceneObject.IsAlive && map.SceneObject.KeptAcrossScenes);
        Assert.Equal(Game.Blocks.rock, map.GetBlock(5, 10, 7).block?.name);
        Assert.Equal(Game.Blocks.rock, map.GetBlock(40, 0, 40).block?.name);
        Assert.True(map.GetBlock(5, 11, 7).IsEmpty());
        // Open sky over the rock, and one step of spread below it from the lit cells around.
        Assert.Equal(15, map.SunLight!.GetLight(5, 11, 7));
        Assert.Equal(14, map.SunLight.GetLight(5, 9, 7));
        var builder = map.GetComponent<WorldBuilder>();
        Assert.NotNull(builder);
        Assert.False(builder.Enabled);
    }
}
