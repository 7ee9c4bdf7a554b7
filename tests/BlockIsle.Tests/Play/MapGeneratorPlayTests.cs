/*
 * Play-tests of the "Map Generator" scene and of the ways into and out of it, judged by comparing
 * screenshots. Each test starts its own session with an input script, names the frames to capture,
 * checks that the run ended cleanly and only then compares regions of those frames. Two of the
 * tests share the check that the preview's picture moved with a drag. The regions are fixed pixel
 * places and the frame numbers follow the timing of the scripts, so a change to the screen's
 * layout or to a script must be matched here.
 */
using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

[Collection(nameof(MapGeneratorPlayTests))]
public class MapGeneratorPlayTests
{
    // The preview: a 504 px square (0.7 of the 720 px height), centred, its lower edge a third of the free height above the bottom.
    private const int PREVIEW_X = 388, PREVIEW_Y = 100, PREVIEW_SIDE = 504;
    /// <summary>
    /// Both scripts whose frames go through the drag check must move the pointer by exactly this
    /// much: 180 px right and 30 px up. Screen y grows downwards, so the upward part is subtracted
    /// from Y.
    /// </summary>
    private const int DRAG_X = 180, DRAG_UP = 30;

    private static void AssertRanCleanly(PlaySession session)
    {
        // Called before any screenshot is read, so that a failed run reports its output rather
        // than a missing picture.
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal) || line.Contains("Error", StringComparison.Ordinal));
    }

    /// <summary>What stood at (x, y) in the preview before stands at (x + 180, y - 30) after; in place, the two differ.</summary>
    private static void AssertThePreviewFollowedTheDrag(string before, string after)
    {
        Assert.True(ShowsAPicture(Summarise(before)));
        // Only the part of the preview that is still inside it after the drag can be compared.
        // That is 324 × 474 px: from (388, 130) before to (568, 100) after, whose right edge, 892,
        // is the preview's own.
        var kept = new Region(PREVIEW_X, PREVIEW_Y + DRAG_UP, PREVIEW_SIDE - DRAG_X, PREVIEW_SIDE - DRAG_UP);
        var moved = kept with { X = kept.X + DRAG_X, Y = kept.Y - DRAG_UP };
        double shifted = MeanDifference(before, kept, after, moved);
        double inPlace = MeanDifference(before, kept, after, kept);
        // The second condition rejects a picture that never moved or is nearly uniform, where both
        // differences are small: a shifted difference of 5 needs more than 20 in place.
        Assert.True(shifted < 8 && inPlace > 4 * shifted, $"shifted {shifted:0.00}, in place {inPlace:0.00}");
    }

    [Fact]
    public void DraggingThePreviewMovesThePictureWithThePointer()
    {
        using var session = new PlaySession();
        session.RunWithExtraArguments("Map Generator", 26, "--seed", "4", "--input-script", PlaySession.ScriptPath("map-generator.txt"),
            "--screenshot", $"8:{session.ShotPath(8)}", "--screenshot", $"26:{session.ShotPath(26)}");
        AssertRanCleanly(session);
        AssertThePreviewFollowedTheDrag(session.ShotPath(8), session.ShotPath(26));
    }

    [Fact]
    public void ZoomingFarOutHoldsThePreviewAtTheFarthestZoomTheNoiseCanTake()
    {
        using var session = new PlaySession();
        session.RunWithExtraArguments("Map Generator", 216, "--seed", "4", "--input-script", PlaySession.ScriptPath("generator-zoom-out.txt"),
            "--screenshot", $"5:{session.ShotPath(5)}", "--screenshot", $"11:{session.ShotPath(11)}", "--screenshot", $"216:{session.ShotPath(216)}");
        AssertRanCleanly(session);
        var preview = new Region(PREVIEW_X, PREVIEW_Y, PREVIEW_SIDE, PREVIEW_SIDE);
        string first = session.ShotPath(5), farthest = session.ShotPath(11), further = session.ShotPath(216);
        Assert.True(ShowsAPicture(Summarise(farthest)) && ShowsAPicture(Summarise(further)));
        double zoomed = MeanDifference(first, preview, farthest, preview);
        double held = MeanDifference(farthest, preview, further, preview);
        // Without the lower bound on the first change, a wheel that did nothing would pass as a
        // zoom that holds.
        Assert.True(zoomed > 10 && held < 0.5, $"the first turn changed the preview by {zoomed:0.00}, 200 notches more by {held:0.00}");
    }

    [Fact]
    public void EscapeAndBackLeaveTheGeneratorForTheMainMenu()
    {
        using var session = new PlaySession();
        var shots = new[] { 10, 21, 31, 42, 53 };
        var arguments = new List<string> { "--input-script", PlaySession.ScriptPath("generator-back.txt") };
        foreach (int frame in shots) arguments.AddRange(new[] { "--screenshot", $"{frame}:{session.ShotPath(frame)}" });
        session.RunWithExtraArguments("Main Menu", 53, arguments.ToArray());
        AssertRanCleanly(session);

        // The menu's world size choice and upper buttons, where the generator shows its preview and legend.
        var menuButtons = new Region(128, 512, 684, 100);
        string menu = session.ShotPath(10);
        // Both returns are held against the one menu frame, 10. A way back that left the generator
        // on screen would make the two differences about equal and fail the factor of 4.
        foreach (var (generator, back, way) in new[] { (21, 31, "Escape"), (42, 53, "Back") })
        {
            double toGenerator = MeanDifference(menu, menuButtons, session.ShotPath(generator), menuButtons);
            double toMenu = MeanDifference(menu, menuButtons, session.ShotPath(back), menuButtons);
            Assert.True(toGenerator > 4 * toMenu, $"{way}: menu to generator {toGenerator:0.00}, menu to menu again {toMenu:0.00}");
        }
    }

    [Fact]
    public void FromTheMenuThroughTheGeneratorOntoTheIslandWhileItBuilds()
    {
        using var session = new PlaySession();
        const int last = 230;
        // The start is pressed on frame 27; the game begins a few frames later, and its chunks are
        // built one a frame at most, so the frames just after show far less of the island.
        var gameStart = Enumerable.Range(29, 14).ToArray();
        // Frames 14 and 28 enclose the drag, 29 to 42 are searched for the game's first picture,
        // and 230 shows the island later on.
        var shots = new[] { 14, 28 }.Concat(gameStart).Append(last).ToArray();
        var arguments = new List<string> { "--seed", "4", "--input-script", PlaySession.ScriptPath("generator-road.txt") };
        foreach (int frame in shots) arguments.AddRange(new[] { "--screenshot", $"{frame}:{session.ShotPath(frame)}" });
        session.RunWithExtraArguments("Main Menu", last, arguments.ToArray());
        AssertRanCleanly(session);
        Assert.Contains(session.LogLines, line => line.Contains("Generation time: ", StringComparison.Ordinal));
        Assert.Contains(session.LogLines, line => line.Contains("Adverts: show types 129 at map generator start", StringComparison.Ordinal));

        AssertThePreviewFollowedTheDrag(session.ShotPath(14), session.ShotPath(28));

        // The first frame whose corner shows the game's sky (the generator screen's is dark blue).
        var corner = new Region(0, 0, 8, 8);
        // All 64 pixels of the corner must be sky. If no frame from 29 to 42 qualifies, First
        // throws and the test fails.
        int first = gameStart.First(frame => ShareWhere(session.ShotPath(frame), corner, IsDaySky) == 1);
        var leftHalf = new Region(0, 0, 640, 720);
        double early = ShareWhere(session.ShotPath(first), leftHalf, (r, g, b) => !IsDaySky(r, g, b));
        double late = ShareWhere(session.ShotPath(last), leftHalf, (r, g, b) => !IsDaySky(r, g, b));
        // The margin is in shares of the region, not relative: 10% of land early needs more than
        // 30% late.
        Assert.True(late > early + 0.2, $"the left half shows land on {early:P0} of frame {first} and {late:P0} of frame {last}");
        Assert.True(ShowsAPicture(Summarise(session.ShotPath(last))));
    }
}
