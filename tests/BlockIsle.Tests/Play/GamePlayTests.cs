using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>"Game" opened directly: the flat world is made, then its chunks fill in around the player; paused, it is dimmed behind the menu.</summary>
[Collection(nameof(GamePlayTests))]
public class GamePlayTests
{
    private static readonly Rgba8 sky = new(140, 186, 232);
    // The player looks level: the lower part of the view, above the hotbar and left of the held block in the lower
    // right, which both stand there from the first frame.
    private static readonly Region belowTheHorizon = new(0, 370, 960, 270);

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

        // Below the horizon the sky is its horizon's colour alone; above it, its gradient and clouds.
        double before = ShareUnlike(session.ShotPath(4), belowTheHorizon, sky);
        double after = ShareUnlike(session.ShotPath(90), belowTheHorizon, sky);
        Assert.True(before < 0.01, $"{before:P1} of frame 4 below the horizon is not sky");
        Assert.True(after > 0.3 && ShowsAPicture(Summarise(session.ShotPath(90))), $"the ground covers only {after:P1} of frame 90");
    }

    // The world right of the pause menu's controls, and where the menu's title stands above them.
    private static readonly Region rightOfTheMenu = new(900, 120, 340, 420);
    private static readonly Region pauseTitle = new(440, 360, 130, 26);

    [Fact]
    public void ThePauseMenuDimsTheWorldBehindItAndShowsItsTitle()
    {
        using var session = new PlaySession();
        session.RunWithExtraArguments("Game", 110, "--seed", "7", "--input-script", PlaySession.ScriptPath("pause-dim.txt"),
            "--screenshot", $"100:{session.ShotPath(100)}", "--screenshot", $"110:{session.ShotPath(110)}");
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string playing = session.ShotPath(100), paused = session.ShotPath(110);
        Assert.True(ShowsAPicture(Summarise(playing)) && ShowsAPicture(Summarise(paused)));

        double before = MeanLuminance(playing, rightOfTheMenu), after = MeanLuminance(paused, rightOfTheMenu);
        Assert.True(after < 0.75 * before && after > 0.3 * before, $"the world right of the menu has luminance {before:0.0} playing and {after:0.0} paused");
        Assert.True(MeanDifference(playing, pauseTitle, paused, pauseTitle) > 20, "no title over the world");
    }
}
