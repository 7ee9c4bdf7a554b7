using Xunit;
using Xunit.Abstractions;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// Building with regions in the window (see build-house.txt): a patch of meadow cleared of its
/// plants, a region marked from the ground to a stack of two planks, filled with planks, hollowed
/// to glass walls, copied and pasted turned beside itself; then five undos take the house, the
/// copy and the planks away and five redos bring them back. Each action is proved by frames of one view.
/// </summary>
[Collection(nameof(HousePlayTests))]
public class HousePlayTests
{
    private const int CLEARED = 320, FILLED = 526, HOUSE = 578, PASTED = 660, UNDONE = 726, REDONE = 792;
    /// <summary>Where the house stands in the view, under the size and message at the top.</summary>
    private static readonly Region house = new(420, 200, 560, 280);
    /// <summary>Left of it, where the copy goes.</summary>
    private static readonly Region copy = new(0, 160, 340, 300);

    private readonly ITestOutputHelper output;

    public HousePlayTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void AHouseBuiltByFillHollowAndPasteIsUndoneAndRedone()
    {
        using var session = new PlaySession();
        int[] shots = { CLEARED, FILLED, HOUSE, PASTED, UNDONE, REDONE };
        session.RunWithExtraArguments("Game", REDONE + 1, new[] { "--seed", "7", "--input-script", PlaySession.ScriptPath("build-house.txt") }
            .Concat(shots.SelectMany(f => new[] { "--screenshot", $"{f}:{session.ShotPath(f)}" })).ToArray());
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        foreach (int frame in shots) Assert.True(ShowsAPicture(Summarise(session.ShotPath(frame))), $"frame {frame} shows no picture");
        string Shot(int frame) => session.ShotPath(frame);
        double Change(int a, int b, Region where) => MeanDifference(Shot(a), where, Shot(b), where);

        double filled = Change(CLEARED, FILLED, house), hollowed = Change(FILLED, HOUSE, house), pasted = Change(HOUSE, PASTED, copy);
        double undone = Change(CLEARED, UNDONE, house), undoneCopy = Change(CLEARED, UNDONE, copy);
        double redone = Change(PASTED, REDONE, house), redoneCopy = Change(PASTED, REDONE, copy);
        output.WriteLine($"fill {filled:0.0}, hollow {hollowed:0.0}, paste {pasted:0.0}; undone against the cleared meadow {undone:0.0} and {undoneCopy:0.0}; redone against the pasted {redone:0.0} and {redoneCopy:0.0}");
        Assert.True(filled > 20 && hollowed > 10 && pasted > 20, $"fill {filled:0.0}, hollow {hollowed:0.0}, paste {pasted:0.0}");
        Assert.True(undone < 3 && undoneCopy < 3, $"the undos left {undone:0.0} and {undoneCopy:0.0} of a difference from the cleared meadow");
        Assert.True(redone < 3 && redoneCopy < 3, $"the redos left {redone:0.0} and {redoneCopy:0.0} of a difference from the pasted houses");
    }
}
