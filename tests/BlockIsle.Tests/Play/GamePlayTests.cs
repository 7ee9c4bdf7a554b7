using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>"Game" opened directly: the flat world is made, then its chunks fill in around the player.</summary>
public class GamePlayTests
{
    private static readonly Rgba8 sky = new(140, 186, 232);
    // The view above the hotbar, which stands along the bottom from the first frame.
    private static readonly Region whole = new(0, 0, 1280, 640);

    [Fact]
    public void TheFlatWorldFillsInAroundThePlayer()
    {
        using var session = new PlaySession();
        // Frame 4 comes before the builder can hand back its first chunk; by frame 90 the columns around the player stand.
        session.RunWithExtraArguments("Game", 90, "--seed", "3", "--input-script", PlaySession.ScriptPath("game.txt"),
            "--screenshot", $"4:{session.ShotPath(4)}", "--screenshot", $"90:{session.ShotPath(90)}");
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        Assert.Contains(session.LogLines, line => line.Contains("Generation Time: ", StringComparison.Ordinal));

        double before = ShareUnlike(session.ShotPath(4), whole, sky);
        double after = ShareUnlike(session.ShotPath(90), whole, sky);
        Assert.True(before < 0.01, $"{before:P1} of frame 4 is not sky");
        Assert.True(after > 0.3 && ShowsAPicture(Summarise(session.ShotPath(90))), $"the ground covers only {after:P1} of frame 90");
    }
}
