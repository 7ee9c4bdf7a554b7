using Xunit;
using Xunit.Abstractions;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// Digging in the window (see hand-dig.txt): the held block swings up from the lower right and
/// bits of dirt leap from the hole, then the hand is back where it was and the bits are gone.
/// </summary>
[Collection(nameof(HandPlayTests))]
public class HandPlayTests
{
    private const int REST = 214, SWING = 219, AFTER = 300;
    /// <summary>The lower right corner, right of the hotbar.</summary>
    private static readonly Region hand = new(960, 470, 320, 250);
    /// <summary>The grass just above the hole, where the bits leap.</summary>
    private static readonly Region aboveTheHole = new(540, 200, 200, 110);

    private readonly ITestOutputHelper output;

    public HandPlayTests(ITestOutputHelper output) => this.output = output;

    private static bool IsDirt(byte r, byte g, byte b) => r > g && r > b + 20;

    [Fact]
    public void DiggingSwingsTheHandAndThrowsBitsOfTheDugBlock()
    {
        using var session = new PlaySession();
        int[] shots = { REST, SWING, AFTER };
        session.RunWithExtraArguments("Game", AFTER, new[] { "--seed", "7", "--input-script", PlaySession.ScriptPath("hand-dig.txt") }
            .Concat(shots.SelectMany(f => new[] { "--screenshot", $"{f}:{session.ShotPath(f)}" })).ToArray());
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string Shot(int frame) => session.ShotPath(frame);

        double swing = MeanDifference(Shot(SWING), hand, Shot(AFTER), hand), back = MeanDifference(Shot(REST), hand, Shot(AFTER), hand);
        output.WriteLine($"hand corner: {swing:0.0} from rest while swinging, {back:0.0} once back");
        Assert.True(swing > 8 && back < 1, $"hand corner: {swing:0.0} from rest while swinging, {back:0.0} once back");

        double flying = ShareWhere(Shot(SWING), aboveTheHole, IsDirt), landed = ShareWhere(Shot(AFTER), aboveTheHole, IsDirt);
        output.WriteLine($"dirt above the hole: {flying:P1} while the bits fly, {landed:P1} after");
        Assert.True(flying > 0.01 && landed < 0.001, $"dirt above the hole: {flying:P1} while the bits fly, {landed:P1} after");
    }
}
