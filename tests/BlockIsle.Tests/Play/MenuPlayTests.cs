/*
 * Plays the real executable from its main menu with input scripts and judges it by the pictures it
 * saves. Each test has a PlaySession of its own, runs it up to a frame limit, requires exit code 0
 * and a log without "Exception", and only then compares regions of the saved frames. The regions
 * are pixels of the 1280x720 screen, and the frame numbers must fit the timing of the script that
 * is played. Disposing the session deletes its folder, so the pictures are read before a test
 * ends.
 */
using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>The road from the main menu: the load screen and back, and into a game through the generator.</summary>
[Collection(nameof(MenuPlayTests))]
public class MenuPlayTests
{
    // Where the menu's "Map Generator" and "Load Map" buttons stand; the load screen leaves it to the backdrop.
    private static readonly Region upperButtons = new(128, 547, 684, 65);
    /// <summary>
    /// Pixels unlike this colour count as ground in the generator test, so it has to match the sky
    /// the game draws.
    /// </summary>
    private static readonly Rgba8 sky = new(140, 186, 232);
    // The meadow's two sides in view a second after the start: the one on the map's edge, and one whose outside is on the map.
    private static readonly Region sideOnTheMapsEdge = new(290, 430, 60, 60);
    private static readonly Region sideInsideTheMap = new(900, 440, 60, 60);

    [Fact]
    public void TheMeadowsSideOnTheMapsEdgeIsLitLikeItsSideInsideTheMap()
    {
        using var session = new PlaySession();
        // The meadow's caves come from the noise: a seed keeps their dark mouths out of the regions.
        session.RunWithExtraArguments("Main Menu", 60, "--seed", "2", "--input-script", PlaySession.ScriptPath("menu-backdrop.txt"),
            "--screenshot", $"60:{session.ShotPath(60)}");
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string shot = session.ShotPath(60);
        // A frame of one flat colour would give both sides the same luminance and pass the
        // comparison below, so it is ruled out first.
        Assert.True(ShowsAPicture(Summarise(shot)), shot);
        double edge = MeanLuminance(shot, sideOnTheMapsEdge);
        double inside = MeanLuminance(shot, sideInsideTheMap);
        // Only a darker edge fails: with 100 inside, the edge must be above 60, and a brighter
        // edge passes.
        Assert.True(edge > 0.6 * inside, $"the side on the map's edge has luminance {edge:0.0}, the side inside the map {inside:0.0}");
    }

    [Fact]
    public void LoadMapShowsTheLoadScreenAndBackReturnsToTheMenu()
    {
        using var session = new PlaySession();
        session.RunWithExtraArguments("Main Menu", 34, "--input-script", PlaySession.ScriptPath("load-screen.txt"),
            "--screenshot", $"10:{session.ShotPath(10)}", "--screenshot", $"22:{session.ShotPath(22)}", "--screenshot", $"34:{session.ShotPath(34)}");
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string menu = session.ShotPath(10), load = session.ShotPath(22), back = session.ShotPath(34);
        foreach (var shot in new[] { menu, load, back }) Assert.True(ShowsAPicture(Summarise(shot)), shot);

        // The way back to the menu measures how much two menu pictures differ anyway. If that is
        // 0.50, the load screen must differ by more than 2.00; if the screen never changed, both
        // are 0 and the test fails.
        double toLoad = MeanDifference(menu, upperButtons, load, upperButtons);
        double toBack = MeanDifference(menu, upperButtons, back, upperButtons);
        Assert.True(toLoad > 4 * toBack, $"menu to load screen {toLoad:0.00}, menu to menu again {toBack:0.00}");
    }

    // The load screen's column of save labels, dates and sizes, and its "Back" (where the menu has "Quit").
    private static readonly Region listLabels = new(268, 80, 420, 520);
    /// <summary>
    /// Starts at y 617, below the list region's end at 600, so scrolled rows do not count as a
    /// change of the button.
    /// </summary>
    private static readonly Region backButton = new(128, 617, 540, 30);

    [Fact]
    public void ThirtySavesScrollWithTheWheelAndTheBarWhileBackStaysAndEscapeLeaves()
    {
        using var session = new PlaySession();
        // The saves are in place before the game starts, in the data folder that the session hands
        // to it.
        string saves = Path.Combine(session.DataFolderPath, "Saves");
        Directory.CreateDirectory(saves);
        var newest = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        // Names, sizes and times all differ, so scrolled rows look different. Save 30 is the
        // newest with 30000 bytes; save 1 has 1000 bytes and is 29 hours older. The contents are
        // only zeros, so these files can be listed but not loaded.
        for (int i = 1; i <= 30; i++)
        {
            string path = Path.Combine(saves, $"{i}.7z");
            File.WriteAllBytes(path, new byte[1000 * i]);
            File.SetLastWriteTimeUtc(path, newest.AddHours(i - 30));
        }
        int[] shots = { 10, 22, 32, 40, 50 };
        session.RunWithExtraArguments("Main Menu", 50, new[] { "--seed", "1", "--input-script", PlaySession.ScriptPath("load-list-scroll.txt") }
            .Concat(shots.SelectMany(f => new[] { "--screenshot", $"{f}:{session.ShotPath(f)}" })).ToArray());
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        Assert.Single(session.LogLines, line => line.Contains("Adverts: initialised", StringComparison.Ordinal));
        string menu = session.ShotPath(10), top = session.ShotPath(22), end = session.ShotPath(32), dragged = session.ShotPath(40), left = session.ShotPath(50);
        foreach (int frame in shots) Assert.True(ShowsAPicture(Summarise(session.ShotPath(frame))), $"frame {frame} shows no picture");

        // The added 2 keeps a tiny change from passing when the list returns exactly to the top:
        // with 0 returned the wheel must change the rows by more than 2, with 1 by more than 6.
        double wheeled = MeanDifference(top, listLabels, end, listLabels), returned = MeanDifference(top, listLabels, dragged, listLabels);
        Assert.True(wheeled > 4 * returned + 2, $"the rows changed by {wheeled:0.0} on the wheel and by {returned:0.0} back at the top");
        foreach (var shot in new[] { end, dragged })
            Assert.True(MeanDifference(top, backButton, shot, backButton) < 3, $"\"Back\" moved or went in {shot}");
        Assert.True(MeanDifference(menu, upperButtons, top, upperButtons) > 4 * MeanDifference(menu, upperButtons, left, upperButtons),
            "Escape did not bring the menu back");
    }

    [Fact]
    public void FromTheMenuThroughTheGeneratorIntoAGameWhoseChunksFillInAroundThePlayer()
    {
        using var session = new PlaySession();
        session.RunWithExtraArguments("Main Menu", 270, "--seed", "4", "--input-script", PlaySession.ScriptPath("menu-to-game.txt"),
            "--screenshot", $"35:{session.ShotPath(35)}", "--screenshot", $"235:{session.ShotPath(235)}", "--screenshot", $"270:{session.ShotPath(270)}");
        Assert.True(session.ExitCode == 0, session.Output);
        var log = session.LogLines;
        Assert.DoesNotContain(log, line => line.Contains("Exception", StringComparison.Ordinal));
        // These two log lines show that a world was generated and a game began, which the pictures
        // alone would not prove.
        Assert.Contains(log, line => line.Contains("Generation time: ", StringComparison.Ordinal));
        Assert.Contains(log, line => line.Contains("Adverts: show types 129 at game start", StringComparison.Ordinal));

        string preview = session.ShotPath(35), island = session.ShotPath(235), turned = session.ShotPath(270);
        Assert.True(ShowsAPicture(Summarise(preview)));
        Assert.True(ShowsAPicture(Summarise(island)));
        var whole = new Region(0, 0, 1280, 720);
        // Counts whatever is not sky: above 0.3 means more than 276480 of the 921600 pixels.
        double ground = ShareUnlike(island, whole, sky);
        Assert.True(ground > 0.3, $"the island covers only {ground:P1} of the view");
        // Turning the mouse turns the view.
        Assert.True(MeanDifference(island, turned) > 10, "the view did not turn");
    }
}
