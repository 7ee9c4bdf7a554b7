using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// Flight over a generated island in the window: two quick taps of Space, a rise above the trees,
/// hanging still in the air, and a sprinting flight out over the island (see island-flight.txt).
/// </summary>
[Collection(nameof(FlightPlayTests))]
public class FlightPlayTests
{
    private const int STANDING = 212, HANGING = 560, STILL_HANGING = 585, FLOWN = 800;
    // The lower half of the view left of the held block, which stands in the lower right corner.
    private static readonly Region lowerHalf = new(0, 360, 960, 360);

    // The daylight sky as drawn: a light blue, far lighter than the water.
    private static bool IsSky(byte r, byte g, byte b) => b > 215 && b > r + 60 && g > 160 && g < 210;

    [Fact]
    public void FlyOverAGeneratedIsland()
    {
        using var session = new PlaySession();
        int[] shots = { STANDING, HANGING, STILL_HANGING, FLOWN };
        session.RunWithExtraArguments("Map Generator", FLOWN, new[] { "--seed", "42", "--input-script", PlaySession.ScriptPath("island-flight.txt") }
            .Concat(shots.SelectMany(f => new[] { "--screenshot", $"{f}:{session.ShotPath(f)}" })).ToArray());
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string Shot(int frame) => session.ShotPath(frame);
        foreach (int frame in new[] { STANDING, FLOWN }) Assert.True(ShowsAPicture(Summarise(Shot(frame))), $"frame {frame} shows no picture");

        // Risen above the trees, the lower half of the view is sky where it stood on grass.
        double standingSky = ShareWhere(Shot(STANDING), lowerHalf, IsSky);
        double hangingSky = ShareWhere(Shot(HANGING), lowerHalf, IsSky);
        Assert.True(standingSky < 0.1 && hangingSky > 0.6, $"sky in the lower half: {standingSky:P0} standing, {hangingSky:P0} risen");
        // With nothing pressed the body hangs where it is: a walking one would have fallen.
        double still = MeanDifference(Shot(HANGING), Shot(STILL_HANGING));
        Assert.True(still < 1, $"the view changed by {still:0.00} while hanging in the air");
        // Looking down and flying on shows the island from above: ground and water, little sky.
        double flownSky = ShareWhere(Shot(FLOWN), lowerHalf, IsSky);
        Assert.True(flownSky < 0.1, $"sky in the lower half after flying on: {flownSky:P0}");
    }
}
