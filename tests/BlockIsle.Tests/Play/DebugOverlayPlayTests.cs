using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>"Game" opened directly: F3 puts the debug overlay's box under the frame-rate box (see debug-overlay.txt).</summary>
[Collection(nameof(DebugOverlayPlayTests))]
public class DebugOverlayPlayTests
{
    private const int BEFORE = 85, SHOWN = 120;
    // Where the overlay's seven lines stand; the frame-rate box sits above it and the world around it.
    private static readonly Region overlay = new(8, 48, 420, 130);
    private static readonly Region lowerHalf = new(0, 360, 1280, 360);

    [Fact]
    public void F3ShowsTheOverlayOverTheWorld()
    {
        using var session = new PlaySession();
        session.RunWithExtraArguments("Game", SHOWN, "--seed", "3", "--input-script", PlaySession.ScriptPath("debug-overlay.txt"),
            "--screenshot", $"{BEFORE}:{session.ShotPath(BEFORE)}", "--screenshot", $"{SHOWN}:{session.ShotPath(SHOWN)}");
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        Assert.True(ShowsAPicture(Summarise(session.ShotPath(SHOWN))), "the frame with the overlay shows no picture");

        double boxChange = MeanDifference(session.ShotPath(BEFORE), overlay, session.ShotPath(SHOWN), overlay);
        double worldChange = MeanDifference(session.ShotPath(BEFORE), lowerHalf, session.ShotPath(SHOWN), lowerHalf);
        Assert.True(boxChange > 25, $"the overlay's corner changed by only {boxChange:0.0}");
        Assert.True(worldChange < boxChange / 3, $"the world changed by {worldChange:0.0}, as much as the overlay's corner ({boxChange:0.0})");
    }
}
