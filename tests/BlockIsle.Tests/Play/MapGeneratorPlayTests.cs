using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

public class MapGeneratorPlayTests
{
    // The preview: a 504 px square (0.7 of the 720 px height), centred, its lower edge a third of the free height above the bottom.
    private const int PREVIEW_X = 388, PREVIEW_Y = 100, PREVIEW_SIDE = 504;
    private const int DRAG_X = 180, DRAG_UP = 30;

    [Fact]
    public void DraggingThePreviewMovesThePictureWithThePointer()
    {
        using var session = new PlaySession();
        session.RunWithExtraArguments("Map Generator", 26, "--seed", "4", "--input-script", PlaySession.ScriptPath("map-generator.txt"),
            "--screenshot", $"8:{session.ShotPath(8)}", "--screenshot", $"26:{session.ShotPath(26)}");
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string before = session.ShotPath(8), after = session.ShotPath(26);
        Assert.True(ShowsAPicture(Summarise(before)));

        // What stood at (x, y) before stands at (x + 180, y - 30) after; in place, the two differ.
        var kept = new Region(PREVIEW_X, PREVIEW_Y + DRAG_UP, PREVIEW_SIDE - DRAG_X, PREVIEW_SIDE - DRAG_UP);
        var moved = kept with { X = kept.X + DRAG_X, Y = kept.Y - DRAG_UP };
        double shifted = MeanDifference(before, kept, after, moved);
        double inPlace = MeanDifference(before, kept, after, kept);
        Assert.True(shifted < 8 && inPlace > 4 * shifted, $"shifted {shifted:0.00}, in place {inPlace:0.00}");
    }
}
