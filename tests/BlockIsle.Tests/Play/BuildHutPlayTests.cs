using Xunit;
using Xunit.Abstractions;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// Building in the window (see build-hut.txt): the cursor on the ground, a hole dug, the inventory
/// open on its Building tab, a hut of planks under a red roof with a lamp inside and a door that
/// opens, then the sun turned down in the pause menu, so that the lamp lights the room in the
/// dusk. Each action is proved by two frames of one view, before and after.
/// </summary>
[Collection(nameof(BuildHutPlayTests))]
public class BuildHutPlayTests
{
    private const int CURSOR = 281, DUG = 288, INVENTORY = 324, UNLIT = 1292, LIT = 1299, CLOSED = 1358, OPEN = 1365, HUT = 1405, DUSK = 1448;
    private static readonly Region centre = new(540, 260, 200, 200);
    private static readonly Region window = new(100, 480, 1080, 180);
    /// <summary>Inside the hut through its doorway: the back wall and the lamp's side walls.</summary>
    private static readonly Region doorway = new(590, 210, 110, 170);
    private static readonly Region roof = new(380, 20, 520, 150);
    /// <summary>Meadow to the left of the hut, out of the lamp's reach.</summary>
    private static readonly Region meadow = new(20, 200, 320, 150);

    private readonly ITestOutputHelper output;

    public BuildHutPlayTests(ITestOutputHelper output) => this.output = output;

    private static bool IsDark(byte r, byte g, byte b) => r < 90 && g < 80 && b < 70;
    private static bool IsWindow(byte r, byte g, byte b) => r < 60 && g < 60 && b < 70 && b >= r;
    private static bool IsRoofRed(byte r, byte g, byte b) => r > 120 && r > g + 50 && r > b + 50;

    [Fact]
    public void DigThenBuildAHutWithADoorAndALampInside()
    {
        using var session = new PlaySession();
        int[] shots = { CURSOR, DUG, INVENTORY, UNLIT, LIT, CLOSED, OPEN, HUT, DUSK };
        session.RunWithExtraArguments("Game", DUSK + 1, new[] { "--seed", "7", "--input-script", PlaySession.ScriptPath("build-hut.txt") }
            .Concat(shots.SelectMany(f => new[] { "--screenshot", $"{f}:{session.ShotPath(f)}" })).ToArray());
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        foreach (int frame in shots) Assert.True(ShowsAPicture(Summarise(session.ShotPath(frame))), $"frame {frame} shows no picture");
        string Shot(int frame) => session.ShotPath(frame);

        // The cell under the cross goes: dark earth where grass was.
        double before = ShareWhere(Shot(CURSOR), centre, IsDark), after = ShareWhere(Shot(DUG), centre, IsDark);
        output.WriteLine($"dark at the centre: {before:P0} before digging, {after:P0} after");
        Assert.True(before < 0.05 && after > 0.15, $"dark at the centre: {before:P0} before digging, {after:P0} after");

        // The inventory window covers the view.
        double covered = ShareWhere(Shot(INVENTORY), window, IsWindow), open = ShareWhere(Shot(DUG), window, IsWindow);
        output.WriteLine($"window colour: {covered:P0} with the inventory open, {open:P0} without");
        Assert.True(covered > 0.8 && open < 0.1, $"window colour: {covered:P0} with the inventory open, {open:P0} without");

        // The hut's roof stands over the view, the lamp goes in and lights the room, the door opens.
        double red = ShareWhere(Shot(HUT), roof, IsRoofRed);
        Assert.True(red > 0.4, $"roof red: {red:P0}");
        double unlit = MeanLuminance(Shot(UNLIT), doorway), lit = MeanLuminance(Shot(LIT), doorway);
        double lamp = MeanDifference(Shot(UNLIT), doorway, Shot(LIT), doorway);
        double door = MeanDifference(Shot(CLOSED), doorway, Shot(OPEN), doorway);
        output.WriteLine($"doorway: luminance {unlit:0.0} before the lamp, {lit:0.0} after, difference {lamp:0.0}; door {door:0.0}");
        Assert.True(lamp > 15, $"placing the lamp changed the doorway by only {lamp:0.00}");
        Assert.True(door > 15, $"opening the door changed the doorway by only {door:0.00}");

        // With the sun down the meadow goes dark, while the lamp keeps the room lit.
        double meadowDay = MeanLuminance(Shot(HUT), meadow), meadowDusk = MeanLuminance(Shot(DUSK), meadow);
        double roomDay = MeanLuminance(Shot(HUT), doorway), roomDusk = MeanLuminance(Shot(DUSK), doorway);
        output.WriteLine($"meadow {meadowDay:0.0} by day, {meadowDusk:0.0} at dusk; room {roomDay:0.0} by day, {roomDusk:0.0} at dusk");
        Assert.True(meadowDusk < meadowDay / 2, $"the meadow went only from {meadowDay:0.0} to {meadowDusk:0.0}");
        Assert.True(roomDusk > meadowDusk && roomDusk > roomDay * 0.7,
            $"the lamp did not keep the room lit: {roomDay:0.0} by day, {roomDusk:0.0} at dusk, meadow {meadowDusk:0.0}");
    }
}
