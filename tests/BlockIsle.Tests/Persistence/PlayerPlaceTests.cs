using BlockIsle.Engine;
using BlockIsle.Tests.Ui;
using Xunit;

namespace BlockIsle.Tests.Persistence;

/// <summary>
/// Where the player stood, kept in "N.json" beside the save: a save and load through the game puts
/// the player back with the same facing and hotbar slot; a missing, damaged or hostile file gives
/// the start over the middle column and a log line; a failed save leaves no file beside an archive,
/// its place waiting with its kept world instead, and deleting a save removes it.
/// </summary>
public class PlayerPlaceTests : HeadlessTestBase
{
    private static readonly BlockCatalog catalog = BlockCatalog.Shipped;
    private static readonly Block rock = catalog.FindBlock(Game.Blocks.Blocks.rock)!;

    public override void Dispose()
    {
        MapSaver.WaitForPendingSaves();
        SaveUtils._7zPath = null;
        base.Dispose();
    }

    private static string InSaves(string name) => Path.Combine(SaveUtils.savesPath, name);

    /// <summary>The view along yaw and pitch, worked out here: yaw turns +z towards +x, a positive pitch looks down.</summary>
    private static Vec3f Along(float yawDegrees, float pitchDegrees)
    {
        float yaw = yawDegrees * MathF.PI / 180, pitch = pitchDegrees * MathF.PI / 180;
        return new Vec3f(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    // A world of a single rock at (5, 0, 7), for a player standing on it.
    private static Map OneRockWorld()
    {
        var map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(catalog.GetSets());
        map.SetBlock(5, 0, 7, rock.Create(BlockDirection.Forward));
        return map;
    }

    private static SaveJob Save(Map map, PlayerPlace? place) => MapSaver.Export(SaveUtils.GetNewSavePath(), map.GetComponent<MapManager>()!.blockSet!, map, place);

    private static SceneObject Player() => SceneGraph.FindWithTag(PlayerBody.TAG)!;

    private static Transform CameraOf(SceneObject player) => player.GetComponentInChildren<Camera>()!.Transform;

    /// <summary>Loads the save as the load screen does and runs the game's first frame (the scene changes at the end of the frame before).</summary>
    private void LoadIntoTheGame(string archive) => LoadIntoTheGame(() => WorldLoad.Start(archive, catalog));

    private void LoadIntoTheGame(Func<WorldLoad> start)
    {
        Scenes.Register(GameScene.SCENE, GameScene.Build);
        var load = start();
        load.WaitUntilDone();
        Assert.True(load.stage == WorldLoad.Stage.Done, load.error);
        RunFrames(2);
        Assert.Equal(GameScene.SCENE, Scenes.Active?.Name);
    }

    [Fact]
    public void ASavedWorldLoadsWithThePlayerWhereItStoodFacingAsItDidOnTheSameSlot()
    {
        GameScene.Build(catalog, seed: 7);
        RunFrames(2);
        Host.RunScript(ScriptedInput.Parse("tap Digit5"));
        // Below the flat world's ground, in a room dug for it, looking down and to the back left.
        var map = Map.instance!;
        var feet = new Vec3f(70.5f, 20, 40.5f);
        for (int x = 68; x <= 72; x++)
        for (int z = 38; z <= 42; z++)
        {
            map.SetBlock(x, 19, z, rock.Create(BlockDirection.Forward));
            for (int y = 20; y <= 22; y++) map.SetBlock(x, y, z, new DataBlock());
        }
        GameState.IsPause = true;
        var player = Player();
        player.Transform.Position = feet;
        player.Transform.Rotation = Rotations.Euler(0, 225, 0);
        CameraOf(player).LocalRotation = Rotations.Euler(30, 0, 0);
        var pause = SceneGraph.FindComponent<PauseGUI>()!;
        pause.Save();
        Assert.True(pause.save!.Wait(), pause.save.Error);

        Assert.True(File.Exists(InSaves("1.json")));
        // The archive still holds exactly its two files.
        Assert.Equal(new[] { SaveUtils.BLOCK_SET_FILE, SaveUtils.MAP_FILE }, SaveThumbnailTests.ArchiveEntries(InSaves("1.7z")));

        // Back to the menu, which the load list belongs to; leaving the game discards its world.
        Scenes.Register("Main Menu", () => new SceneObject("Menu"));
        Scenes.Load("Main Menu");
        RunFrames(1);
        Assert.Null(Map.instance);

        LoadIntoTheGame(InSaves("1.7z"));
        var loaded = Player();
        Assert.NotSame(player, loaded);
        Assert.True(Vec3f.Distance(feet, loaded.Transform.Position) < 0.01f, $"the player stands at {loaded.Transform.Position}");
        Assert.True(Vec3f.Dot(Along(225, 30), CameraOf(loaded).Forward) > 0.9999f, $"the player looks along {CameraOf(loaded).Forward}");
        Assert.Equal(4, loaded.GetComponent<Hotbar>()!.current);
        // The view holds still: the look wants what it was given, not where the new body first pointed.
        RunFrames(10);
        Assert.True(Vec3f.Dot(Along(225, 30), CameraOf(loaded).Forward) > 0.9999f, $"the player turned to {CameraOf(loaded).Forward}");
    }

    [Theory]
    // the body's turn and the camera's tilt, in degrees
    [InlineData(200, 90)]
    [InlineData(45, -90)]
    [InlineData(300, -20)]
    public void ThePlaceKeepsTheBodysTurnEvenLookingStraightUpOrDown(float yaw, float pitch)
    {
        var player = PlayerBody.Create();
        player.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        CameraOf(player).LocalRotation = Rotations.Euler(pitch, 0, 0);
        var place = PlayerPlace.Of(player);
        Assert.Equal(yaw, (place.Yaw + 360) % 360, 0.01f);
        Assert.Equal(pitch, place.Pitch, 0.05f);

        var other = PlayerBody.Create();
        place.PutBack(other);
        Assert.True(Vec3f.Dot(Along(yaw, 0), other.Transform.Forward) > 0.9999f, $"the body faces {other.Transform.Forward}");
        Assert.True(Vec3f.Dot(Along(yaw, pitch), CameraOf(other).Forward) > 0.9999f, $"the camera looks along {CameraOf(other).Forward}");
    }

    public static TheoryData<string, string?, string> UnusablePlaces => new()
    {
        // what is beside the archive, the file's text (none: no file), what the log says
        { "no file", null, "1.7z has no 1.json beside it" },
        { "not JSON", "where I stood", "1.json cannot be read" },
        { "an empty file", "", "1.json cannot be read" },
        { "a list", "[1, 2, 3]", "1.json cannot be read" },
        { "a field missing", """{"x": 40, "y": 20, "z": 40, "yaw": 0, "pitch": 0}""", "1.json cannot be read" },
        { "a word for a number", """{"x": "forty", "y": 20, "z": 40, "yaw": 0, "pitch": 0, "hotbarSlot": 0}""", "1.json cannot be read" },
        { "a number past a float", """{"x": 40, "y": 1e39, "z": 40, "yaw": 0, "pitch": 0, "hotbarSlot": 0}""", "1.json" },
        { "a slot past an int", """{"x": 40, "y": 20, "z": 40, "yaw": 0, "pitch": 0, "hotbarSlot": 99999999999}""", "1.json cannot be read" },
        { "west of the map", """{"x": -0.5, "y": 20, "z": 40, "yaw": 0, "pitch": 0, "hotbarSlot": 0}""", "off the map" },
        { "east of the map", """{"x": 1024, "y": 20, "z": 40, "yaw": 0, "pitch": 0, "hotbarSlot": 0}""", "off the map" },
        { "above the map", """{"x": 40, "y": 300, "z": 40, "yaw": 0, "pitch": 0, "hotbarSlot": 0}""", "off the map" },
        { "below the map", """{"x": 40, "y": -3, "z": 40, "yaw": 0, "pitch": 0, "hotbarSlot": 0}""", "off the map" },
        { "a huge file", "{\"x\": 40, \"y\": 20, \"z\": 40, \"yaw\": 0, \"pitch\": 0, \"hotbarSlot\": 0}" + new string(' ', 5000), "larger than" },
    };

    /// <summary>A saved world whose chunks span chunks 0 and 1 across, with the middle column (32, 32) topped by rock at y 20.</summary>
    private static string SaveASmallWorld()
    {
        var map = OneRockWorld();
        map.SetBlock(40, 0, 40, rock.Create(BlockDirection.Forward));
        map.SetBlock(32, 20, 32, rock.Create(BlockDirection.Forward));
        var job = Save(map, null);
        Assert.True(job.Wait(), job.Error);
        map.SceneObject.DestroyNow();
        return job.archivePath;
    }

    [Theory, MemberData(nameof(UnusablePlaces))]
    public void WithoutAUsablePlaceThePlayerStartsOverTheMiddleColumnAndTheLogSaysWhy(string what, string? text, string logged)
    {
        string archive = SaveASmallWorld();
        if (text != null) File.WriteAllText(PlayerPlaceFile.PathOf(archive), text);
        LoadIntoTheGame(archive);
        // Two cells above the rock's top, in the middle of the cell.
        Assert.True(Vec3f.Distance(new Vec3f(32.5f, 22, 32.5f), Player().Transform.Position) < 0.01f, $"{what}: the player stands at {Player().Transform.Position}");
        Assert.True(Log.Lines.Any(l => l.StartsWith("Load: ", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal)), $"{what}: the log has no \"{logged}\"");
    }

    [Fact]
    public void ALinkInPlaceOfTheFileIsNotFollowed()
    {
        string archive = SaveASmallWorld();
        string elsewhere = Path.Combine(DataPath, "elsewhere.json");
        File.WriteAllText(elsewhere, """{"x": 40, "y": 20, "z": 40, "yaw": 0, "pitch": 0, "hotbarSlot": 0}""");
        File.CreateSymbolicLink(PlayerPlaceFile.PathOf(archive), elsewhere);
        Assert.Null(PlayerPlaceFile.Read(archive, Hotbar.SLOTS));
        Assert.Contains(Log.Lines, l => l.Contains("1.json cannot be read (it is a link", StringComparison.Ordinal));
    }

    public static TheoryData<string, float, float, int> HeldPlaces => new()
    {
        // the file's facing and slot, what the game takes from it
        { """{"x": 40, "y": 20, "z": 40, "yaw": 90, "pitch": 30, "hotbarSlot": 3}""", 90, 30, 3 },
        { """{"x": 40, "y": 20, "z": 40, "yaw": -90, "pitch": 120, "hotbarSlot": 12}""", 270, 90, 8 },
        { """{"x": 40, "y": 20, "z": 40, "yaw": 725, "pitch": -400, "hotbarSlot": -1}""", 5, -90, 0 },
    };

    [Theory, MemberData(nameof(HeldPlaces))]
    public void AFacingOrSlotOutOfRangeIsHeldWithinIt(string text, float yaw, float pitch, int slot)
    {
        Directory.CreateDirectory(SaveUtils.savesPath);
        string archive = InSaves("1.7z");
        File.WriteAllText(PlayerPlaceFile.PathOf(archive), text);
        Assert.Equal(new PlayerPlace(new Vec3f(40, 20, 40), yaw, pitch, slot), PlayerPlaceFile.Read(archive, Hotbar.SLOTS));
    }

    [Fact]
    public void AFailedSaveLeavesNoPlaceAndDeletingASaveRemovesItsPlace()
    {
        var map = OneRockWorld();
        var place = new PlayerPlace(new Vec3f(5.5f, 1, 7.5f), 0, 0, 0);
        var saved = Save(map, place);
        Assert.True(saved.Wait(), saved.Error);
        Assert.Equal(place, PlayerPlaceFile.Read(saved.archivePath, Hotbar.SLOTS));

        SaveUtils._7zPath = "/bin/false";
        var failed = Save(map, place);
        Assert.False(failed.Wait());
        Assert.Equal(InSaves("2.7z"), failed.archivePath);
        // The place waits with the kept folder ".2", for the world it keeps.
        Assert.Equal(new[] { ".2.json", "1.7z", "1.json" }, Directory.GetFiles(SaveUtils.savesPath).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        Assert.True(SaveList.Delete(SaveList.GetEntries().Single()));
        Assert.Equal(new[] { ".2.json" }, Directory.GetFiles(SaveUtils.savesPath).Select(Path.GetFileName));
    }

    [Fact]
    public void ASaveKilledWhileItWasPackedIsRecoveredWithThePlayerWhereItStood()
    {
        var map = OneRockWorld();
        var place = new PlayerPlace(new Vec3f(5.5f, 1, 7.5f), 90, 20, 3);
        // An archiver that never ends its archive leaves on disk what a kill of the game while it packs does.
        SaveUtils._7zPath = "/bin/false";
        Assert.False(Save(map, place).Wait());
        File.WriteAllBytes(InSaves(".1.7z.part"), "7z"u8.ToArray());
        SaveUtils._7zPath = null;
        map.SceneObject.DestroyNow();

        SaveRecovery.Run(Path.Combine(DataPath, "tmp"), ArchiverLimit.Default);
        var recovered = Assert.Single(SaveRecovery.FindRecovered());
        Assert.Equal("Recovered save 1", recovered.Name);
        LoadIntoTheGame(() => WorldLoad.StartRecovered(recovered, catalog));

        var player = Player();
        Assert.True(Vec3f.Distance(place.Position, player.Transform.Position) < 0.01f, $"the player stands at {player.Transform.Position}");
        Assert.True(Vec3f.Dot(Along(90, 20), CameraOf(player).Forward) > 0.9999f, $"the player looks along {CameraOf(player).Forward}");
        Assert.Equal(3, player.GetComponent<Hotbar>()!.current);
    }
}
