using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// Pausing and resuming in the window with the pointer swept across the screen on its way to
/// "Resume" (see pause-resume.txt): the pointer only points, so the view after resuming is the
/// view before pausing.
/// </summary>
[Collection(nameof(PauseLookPlayTests))]
public class PauseLookPlayTests
{
    private const int BEFORE_PAUSE = 200, PAUSED = 235, RESUMED = 270;

    // The world between the overlay's top row (frame rate, "Main Menu") and the hotbar.
    private static readonly Region world = new(0, 40, 1280, 600);

    // Where the pause menu's buttons and slider stand.
    private static readonly Region menu = new(128, 390, 750, 260);

    [Fact]
    public void TheViewAfterResumingIsTheViewBeforePausing()
    {
        using var session = new PlaySession();
        int[] shots = { BEFORE_PAUSE, PAUSED, RESUMED };
        session.RunWithExtraArguments("Game", RESUMED, new[] { "--seed", "3", "--input-script", PlaySession.ScriptPath("pause-resume.txt") }
            .Concat(shots.SelectMany(f => new[] { "--screenshot", $"{f}:{session.ShotPath(f)}" })).ToArray());
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        foreach (int frame in shots) Assert.True(ShowsAPicture(Summarise(session.ShotPath(frame))), $"frame {frame} shows no picture");

        double menuShown = MeanDifference(session.ShotPath(BEFORE_PAUSE), menu, session.ShotPath(PAUSED), menu);
        Assert.True(menuShown > 10, $"the pause menu changed its part of the screen by only {menuShown:0.00}");
        double turned = MeanDifference(session.ShotPath(BEFORE_PAUSE), world, session.ShotPath(RESUMED), world);
        Assert.True(turned < 1, $"the view after resuming differs from the one before pausing by {turned:0.00} per channel");
    }
}
