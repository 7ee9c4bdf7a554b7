using Xunit;

namespace BlockIsle.Tests.Play;

/// <summary>
/// The real executable in a real window under Xvfb (software GL), driven by input scripts:
/// every screenshot must show a picture and the log must hold no exception nor GUI misuse.
/// </summary>
[Collection(nameof(PlayTests))]
public class PlayTests
{
    /// <summary>The whole board covers about a fifth of each half of the screen from the orbit at frame 40.</summary>
    private const double MIN_BOARD_SHARE = 0.15;

    public static TheoryData<string, string?, int, int[]> Sessions => new()
    {
        { "Test Box", null, 30, new[] { 30 } },
        { "GUI Test", "gui-test.txt", 90, new[] { 20, 90 } },
        { "Block Viewer", "block-viewer.txt", 110, new[] { 30, 70, 110 } },
        { "Light Viewer", "light-viewer.txt", 72, new[] { 20, 46, 72 } },
        { "Tree Viewer", "tree-viewer.txt", 52, new[] { 20, 52 } },
    };

    [Theory, MemberData(nameof(Sessions))]
    public void SessionShowsPicturesAndLogsNoException(string scene, string? script, int frames, int[] shots)
    {
        using var session = new PlaySession();
        session.Run(scene, script, frames, shots);

        Assert.True(session.ExitCode == 0, $"exit code {session.ExitCode}:\n{session.Output}");
        var log = session.LogLines;
        Assert.DoesNotContain(log, line => line.Contains("Exception", StringComparison.Ordinal));
        // Screens that leave a GUI region open or give two controls one id are logged so.
        Assert.DoesNotContain(log, line => line.Contains("Warning: GUI: ", StringComparison.Ordinal));
        Assert.Contains(log, line => line.Contains("Frame time:", StringComparison.Ordinal));
        foreach (int frame in shots)
        {
            string path = session.ShotPath(frame);
            Assert.True(File.Exists(path), $"no screenshot of frame {frame}:\n{session.Output}");
            var summary = ScreenshotCheck.Summarise(path);
            Assert.Equal((1280, 720), (summary.Width, summary.Height));
            Assert.True(ScreenshotCheck.ShowsAPicture(summary),
                $"frame {frame} of {scene}: {summary.DistinctColors} colours, largest share {summary.LargestShare:P1}");
        }
    }

    public static TheoryData<string?, int, int[], string> WholeRunFrameTimes => new()
    {
        // A replay draws only the frames it saves; a live run draws every frame.
        { "gui-test.txt", 90, new[] { 20, 90 }, @"over the whole run of 90 frames, 2 of them drawn at [0-9.]+ ms average$" },
        { null, 30, new[] { 30 }, @"over the whole run of 30 frames$" },
    };

    [Theory, MemberData(nameof(WholeRunFrameTimes))]
    public void TheWholeRunsFrameTimeSaysHowManyFramesWereDrawn(string? script, int frames, int[] shots, string ending)
    {
        using var session = new PlaySession();
        session.Run("GUI Test", script, frames, shots);
        Assert.True(session.ExitCode == 0, $"exit code {session.ExitCode}:\n{session.Output}");
        var line = Assert.Single(session.LogLines, line => line.Contains("Frame time:", StringComparison.Ordinal) && line.Contains("whole run", StringComparison.Ordinal));
        Assert.Matches(ending, line);
        foreach (int frame in shots) Assert.True(ScreenshotCheck.ShowsAPicture(ScreenshotCheck.Summarise(session.ShotPath(frame))), $"frame {frame} shows no picture");
    }

    [Fact]
    public void AReplayDrawnFromAFrameOnDrawsEveryFrameFromThereAndSaysWhatItSent()
    {
        using var session = new PlaySession();
        session.RunWithExtraArguments("Checkerboard", 30, "--input-script", PlaySession.ScriptPath("gui-test.txt"), "--draw-from", "21");
        Assert.True(session.ExitCode == 0, $"exit code {session.ExitCode}:\n{session.Output}");
        var line = Assert.Single(session.LogLines, line => line.Contains("Frame time:", StringComparison.Ordinal) && line.Contains("whole run", StringComparison.Ordinal));
        // Frames 21 to 30.
        Assert.Matches(@"over the whole run of 30 frames, 10 of them drawn at [0-9.]+ ms average$", line);
        // The board faces the eye: its triangles are counted.
        var sent = Assert.Single(session.LogLines, line => line.Contains("Render: ", StringComparison.Ordinal));
        Assert.Matches(@"Render: [1-9][0-9]* triangles a drawn frame over the whole run$", sent);
    }

    [Fact]
    public void TheCheckerboardChunkIsDrawnWholeOnBothSidesOfTheScreen()
    {
        // Its one mesh needs 32-bit indices; indices cut to 16 bits would draw only the part of the
        // board whose vertices come first (its low-z slab, off to one side) and leave the rest sky.
        using var session = new PlaySession();
        session.Run("Checkerboard", null, 40, 40);
        Assert.True(session.ExitCode == 0, $"exit code {session.ExitCode}:\n{session.Output}");
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string shot = session.ShotPath(40);
        foreach (var half in new[] { new ScreenshotCheck.Region(0, 0, 640, 720), new ScreenshotCheck.Region(640, 0, 640, 720) })
        {
            double board = ScreenshotCheck.ShareUnlike(shot, half, BlockViewer.sky);
            Assert.True(board >= MIN_BOARD_SHARE, $"the board covers {board:P1} of {half}");
        }
    }

    [Fact]
    public void NoArgumentsPlayWithoutAnException()
    {
        using var session = new PlaySession();
        session.Run(null, null, 20, 20);
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        Assert.True(ScreenshotCheck.ShowsAPicture(ScreenshotCheck.Summarise(session.ShotPath(20))));
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenIsLoggedAndTheRunGoesOn()
    {
        using var session = new PlaySession();
        session.RunWithExtraArguments("Test Box", 5, "--screenshot", "3:/proc/blockisle/shot.png", "--screenshot", $"5:{session.ShotPath(5)}");
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.Contains(session.LogLines, line => line.Contains("Screenshot: cannot write /proc/blockisle/shot.png", StringComparison.Ordinal));
        Assert.True(File.Exists(session.ShotPath(5)));
    }

    [Fact]
    public void F2SavesAScreenshotIntoTheDataFolder()
    {
        using var session = new PlaySession();
        session.Run("Test Box", "f2-screenshot.txt", 8);
        Assert.True(session.ExitCode == 0, session.Output);
        var folder = Path.Combine(session.DataFolderPath, "Screenshots");
        var shot = Assert.Single(Directory.GetFiles(folder, "*.png"));
        Assert.True(ScreenshotCheck.ShowsAPicture(ScreenshotCheck.Summarise(shot)));
    }

    [Fact]
    public void UnknownSceneIsRefusedWithTheListOfScenes()
    {
        using var session = new PlaySession();
        session.Run("No Such Scene", null, 1);
        Assert.Equal(2, session.ExitCode);
        Assert.Contains("\"Test Box\"", session.Output);
    }
}
