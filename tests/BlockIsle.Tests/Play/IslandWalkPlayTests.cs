using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// The player on a generated island in the window: standing, a short and a held jump, a walk
/// down the beach into the sea, swimming under and rising to the surface (see island-walk.txt).
/// </summary>
[Collection(nameof(IslandWalkPlayTests))]
public class IslandWalkPlayTests
{
    private const int STANDING = 190, STILL_STANDING = 200, SHORT_JUMP = 225, HELD_JUMP = 300;
    private const int TURNED = 390, WADING = 560, UNDER_WATER = 690, RISEN = 760;
    // The lower half of the view left of the held block, which stands in the lower right corner.
    private static readonly Region lowerHalf = new(0, 360, 960, 360);

    // Water as drawn: clearly bluer than it is red, darker than the sky.
    private static bool IsWater(byte r, byte g, byte b) => b > r + 40 && b > g + 10 && b < 225;

    [Fact]
    public void WalkJumpAndSwimOnAGeneratedIsland()
    {
        using var session = new PlaySession();
        int[] shots = { STANDING, STILL_STANDING, SHORT_JUMP, HELD_JUMP, TURNED, WADING, UNDER_WATER, RISEN };
        session.RunWithExtraArguments("Map Generator", RISEN, new[] { "--seed", "42", "--input-script", PlaySession.ScriptPath("island-walk.txt") }
            .Concat(shots.SelectMany(f => new[] { "--screenshot", $"{f}:{session.ShotPath(f)}" })).ToArray());
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        foreach (int frame in shots) Assert.True(ShowsAPicture(Summarise(session.ShotPath(frame))), $"frame {frame} shows no picture");

        string Shot(int frame) => session.ShotPath(frame);
        // Without input nothing moves; each action changes the view.
        double still = MeanDifference(Shot(STANDING), Shot(STILL_STANDING));
        Assert.True(still < 2, $"the view changed by {still:0.00} while standing still");
        foreach (var (from, to, what) in new[] { (STILL_STANDING, SHORT_JUMP, "short jump"), (STILL_STANDING, HELD_JUMP, "held jump"),
                     (TURNED, WADING, "walk"), (UNDER_WATER, RISEN, "rise") })
        {
            double change = MeanDifference(Shot(from), Shot(to));
            Assert.True(change > 10, $"the {what} changed the view by only {change:0.00}");
        }
        // Walking into the sea fills the lower half of the view with water; risen, it is all water.
        double beforeWalk = ShareWhere(Shot(TURNED), lowerHalf, IsWater);
        double wading = ShareWhere(Shot(WADING), lowerHalf, IsWater);
        double risen = ShareWhere(Shot(RISEN), lowerHalf, IsWater);
        Assert.True(beforeWalk < 0.3 && wading > 0.6 && risen > 0.8, $"water: {beforeWalk:P0} before the walk, {wading:P0} wading, {risen:P0} risen");
    }
}
