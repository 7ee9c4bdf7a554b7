using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// Play-tests that compare frames of one run: an action that should change the picture must
/// change it, in the expected direction, by a clear margin. The regions are fixed places on the
/// 1280 × 720 screen where the scenes' cameras show the same surface in both frames.
/// </summary>
[Collection(nameof(FramesCompareTests))]
public class FramesCompareTests
{
    /// <summary>Darker means at most this share of the brighter frame's luminance.</summary>
    private const double DARKER = 0.75;

    /// <summary>Frames that show different views differ by more than this per channel on average.</summary>
    private const double OTHER_VIEW = 20;

    // The room's far walls on both sides of the lamp, below it, from the inside view.
    private static readonly Region roomWalls = new(300, 280, 680, 140);

    // Bare floor left of the front row of blocks, in daylight and after the orbit has moved on.
    private static readonly Region viewerFloor = new(400, 540, 120, 60);

    private static PlaySession Run(string scene, string script, int frames, params int[] shots)
    {
        var session = new PlaySession();
        session.Run(scene, script, frames, shots);
        Assert.True(session.ExitCode == 0, $"exit code {session.ExitCode}:\n{session.Output}");
        foreach (int frame in shots) Assert.True(File.Exists(session.ShotPath(frame)), $"no screenshot of frame {frame}:\n{session.Output}");
        return session;
    }

    [Fact]
    public void TabTakesTheLightViewerIntoTheRoomAndTheRoomIsDarkerWithoutItsLamp()
    {
        // light-viewer.txt: outside until frame 20, Tab in frame 21, L (lamp away) in frame 47.
        using var session = Run("Light Viewer", "light-viewer.txt", 72, 20, 46, 72);
        string outside = session.ShotPath(20), lit = session.ShotPath(46), unlit = session.ShotPath(72);

        double difference = MeanDifference(outside, lit);
        Assert.True(difference > OTHER_VIEW, $"Tab left the picture nearly as it was: {difference:F1} per channel");

        double withLamp = MeanLuminance(lit, roomWalls), withoutLamp = MeanLuminance(unlit, roomWalls);
        Assert.True(withoutLamp <= withLamp * DARKER, $"room walls with the lamp {withLamp:F1}, without it {withoutLamp:F1}");
    }

    [Fact]
    public void DraggingTheBlockViewersSunSliderDownDarkensTheFloor()
    {
        // block-viewer.txt: daylight until frame 40, the slider dragged down in frames 41 to 44.
        using var session = Run("Block Viewer", "block-viewer.txt", 70, 30, 70);
        double day = MeanLuminance(session.ShotPath(30), viewerFloor), dim = MeanLuminance(session.ShotPath(70), viewerFloor);
        Assert.True(dim <= day * DARKER, $"floor in daylight {day:F1}, with the sun slider down {dim:F1}");
    }
}
