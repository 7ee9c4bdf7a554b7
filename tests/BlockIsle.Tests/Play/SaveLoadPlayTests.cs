using Xunit;
using Xunit.Abstractions;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// A world kept (see save-load.txt): planks laid on the flat world, the game paused and saved, the
/// main menu, the save loaded from the list, and the same planks seen again from the same place;
/// a save made in a lamp-lit tunnel that loads with the player back in the tunnel
/// (tunnel-save-load.txt); and a game closed while its save is still being packed.
/// </summary>
[Collection(nameof(SaveLoadPlayTests))]
public class SaveLoadPlayTests
{
    private const int START = 100, BUILT = 198, SAVED = 244, LIST = 276, LOADED = 518;
    /// <summary>The ground in front of the feet, where the planks lie (under the cross); below the banner and the overlay's buttons, above the hotbar, whose first slot changes with the choice.</summary>
    private static readonly Region ground = new(440, 470, 400, 180);

    private readonly ITestOutputHelper output;

    public SaveLoadPlayTests(ITestOutputHelper output) => this.output = output;

    private static bool IsPlank(byte r, byte g, byte b) => r > 120 && r > g + 25 && g > b + 20;

    [Fact]
    public void BuildPauseSaveGoToTheMenuLoadAndSeeTheSameBuilding()
    {
        using var session = new PlaySession();
        int[] shots = { START, BUILT, SAVED, LIST, LOADED };
        session.RunWithExtraArguments("Game", LOADED + 1, new[] { "--seed", "7", "--input-script", PlaySession.ScriptPath("save-load.txt") }
            .Concat(shots.SelectMany(f => new[] { "--screenshot", $"{f}:{session.ShotPath(f)}" })).ToArray());
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        foreach (int frame in shots) Assert.True(ShowsAPicture(Summarise(session.ShotPath(frame))), $"frame {frame} shows no picture");
        string Shot(int frame) => session.ShotPath(frame);

        // The save was packed and listed, and the load went into the game.
        Assert.Contains(session.LogLines, line => line.Contains("Load: 1.7z", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(session.DataFolderPath, "Saves", "1.7z")), "no archive 1.7z");
        Assert.DoesNotContain(session.LogLines, line => line.Contains("failed", StringComparison.Ordinal));

        // Planks cover the ground after building and again after loading, not before.
        double start = ShareWhere(Shot(START), ground, IsPlank);
        double built = ShareWhere(Shot(BUILT), ground, IsPlank);
        double loaded = ShareWhere(Shot(LOADED), ground, IsPlank);
        output.WriteLine($"planks on the ground: {start:P0} at the start, {built:P0} built, {loaded:P0} loaded");
        Assert.True(start < 0.02 && built > 0.15 && loaded > 0.15, $"planks on the ground: {start:P0} at the start, {built:P0} built, {loaded:P0} loaded");

        // From the same place the loaded world looks as the saved one did, and unlike the one before building.
        double same = MeanDifference(Shot(BUILT), ground, Shot(LOADED), ground);
        double changed = MeanDifference(Shot(START), ground, Shot(BUILT), ground);
        output.WriteLine($"ground differences: {same:0.00} saved against loaded, {changed:0.00} before against after building");
        Assert.True(same < 3 && changed > 10, $"ground differences: {same:0.00} saved against loaded, {changed:0.00} before against after building");

        // The pause menu said where the world went; the load screen listed it.
        Assert.True(MeanDifference(Shot(SAVED), Shot(LIST)) > 10, "the pause menu and the load screen look alike");
    }

    [Fact]
    public void ASaveMadeInALampLitTunnelLoadsWithThePlayerBackInTheTunnel()
    {
        const int meadowFrame = 100, inTunnel = 803, back = 1122;
        // Below the overlay's row and the banner, which shows in the game after the menu, above the hotbar.
        var view = new Region(0, 140, 1280, 500);
        // The lantern's lit pane, ahead and a little below the cross.
        var lantern = new Region(715, 440, 60, 70);
        using var session = new PlaySession();
        int[] shots = { meadowFrame, inTunnel, back };
        session.RunWithExtraArguments("Game", back + 1, new[] { "--seed", "7", "--input-script", PlaySession.ScriptPath("tunnel-save-load.txt") }
            .Concat(shots.SelectMany(f => new[] { "--screenshot", $"{f}:{session.ShotPath(f)}" })).ToArray());
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal) || line.Contains("failed", StringComparison.Ordinal));
        Assert.Contains(session.LogLines, line => line.Contains("Load: 1.7z", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(session.DataFolderPath, "Saves", "1.json")), "no 1.json beside the save");
        string Shot(int frame) => session.ShotPath(frame);

        // The loaded game shows what the saved one showed, which is nothing like the meadow above.
        double same = MeanDifference(Shot(inTunnel), view, Shot(back), view);
        double meadow = MeanDifference(Shot(meadowFrame), view, Shot(inTunnel), view);
        static bool IsLampLight(byte r, byte g, byte b) => r > 180 && g > 80 && b < 90;
        double litBefore = ShareWhere(Shot(inTunnel), lantern, IsLampLight);
        double litAfter = ShareWhere(Shot(back), lantern, IsLampLight);
        output.WriteLine($"differences: {same:0.00} saved against loaded, {meadow:0.00} meadow against tunnel; lantern light {litBefore:P0} saved, {litAfter:P0} loaded");
        Assert.True(same < 3 && meadow > 20, $"differences: {same:0.00} saved against loaded, {meadow:0.00} meadow against tunnel");
        Assert.True(litBefore > 0.3 && litAfter > 0.3, $"lantern light {litBefore:P0} saved, {litAfter:P0} loaded");
    }

    [Fact]
    public void QuittingWhileASaveIsPackedWaitsForItsArchive()
    {
        using var session = new PlaySession();
        Directory.CreateDirectory(session.Folder);
        string archiver = ShellScript.Write(Path.Combine(session.Folder, "slow archiver.sh"), "sleep 2\nexec 7zz \"$@\"");
        session.Variables[SaveUtils.ARCHIVER_VARIABLE] = archiver;
        session.RunWithExtraArguments("Game", 108, "--seed", "7", "--input-script", PlaySession.ScriptPath("save-and-quit.txt"));
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.Contains(session.LogLines, line => line.Contains("Save: waiting for 1.7z to be packed before quitting", StringComparison.Ordinal));
        Assert.Contains(session.LogLines, line => line.Contains("Save: 1.7z is saved", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(session.DataFolderPath, "Saves", "1.7z")), "the archive was not finished");
        Assert.False(Directory.Exists(Path.Combine(session.DataFolderPath, "Saves", ".1")), "the map folder was left behind");
    }

    [Fact]
    public void QuittingWhileTheArchiverHangsStopsItAtTheTimeLimitAndKeepsTheWorld()
    {
        using var session = new PlaySession();
        Directory.CreateDirectory(session.DataFolderPath);
        File.WriteAllText(Path.Combine(session.DataFolderPath, BlockIsle.Engine.Preferences.FILE_NAME), "{ \"ArchiverTimeLimit\": 2 }");
        string archiver = ShellScript.Write(Path.Combine(session.Folder, "hung archiver.sh"), "sleep 600");
        session.Variables[SaveUtils.ARCHIVER_VARIABLE] = archiver;
        var took = System.Diagnostics.Stopwatch.StartNew();
        session.RunWithExtraArguments("Game", 108, "--seed", "7", "--input-script", PlaySession.ScriptPath("save-and-quit.txt"));
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.True(took.Elapsed < TimeSpan.FromMinutes(5), $"the game took {took.Elapsed} to quit");
        Assert.Contains(session.LogLines, line => line.Contains("Save: waiting for 1.7z to be packed before quitting", StringComparison.Ordinal));
        Assert.Contains(session.LogLines, line => line.Contains("Save: 1.7z failed: the archiver did not finish within 2 s and was stopped", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(session.DataFolderPath, "Saves", ".1", SaveUtils.MAP_FILE)), "the world's files were not kept");
        Assert.False(File.Exists(Path.Combine(session.DataFolderPath, "Saves", "1.7z")));
    }
}
