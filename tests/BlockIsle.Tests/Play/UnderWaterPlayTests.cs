using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// Under water in the window (see under-water.txt): the view is tinted blue-green and fogged within a
/// few cells, so that open water ahead fades into one colour while the sand close by keeps its grain;
/// looking up, the water's surface shows from below where the open sky showed before.
/// </summary>
[Collection(nameof(UnderWaterPlayTests))]
public class UnderWaterPlayTests
{
    private const int ON_THE_BEACH = 251, UNDER_WATER = 540, LOOKING_UP = 611;
    private static readonly Rgba8 sky = new(140, 186, 232);
    /// <summary>The world between the overlay's top row and the hotbar.</summary>
    private static readonly Region world = new(0, 40, 1280, 600);
    /// <summary>Ahead and right of the sea floor's cliff, where nothing stands within some twenty cells.</summary>
    private static readonly Region openWater = new(760, 300, 520, 120);
    /// <summary>The sand a few cells away, bottom left.</summary>
    private static readonly Region nearSand = new(0, 460, 360, 180);

    [Fact]
    public void UnderWaterTheViewIsTintedAndFoggedAndTheSurfaceShowsFromBelow()
    {
        using var session = new PlaySession();
        int[] shots = { ON_THE_BEACH, UNDER_WATER, LOOKING_UP };
        session.RunWithExtraArguments("Map Generator", LOOKING_UP, new[] { "--seed", "42", "--input-script", PlaySession.ScriptPath("under-water.txt") }
            .Concat(shots.SelectMany(f => new[] { "--screenshot", $"{f}:{session.ShotPath(f)}" })).ToArray());
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string beach = session.ShotPath(ON_THE_BEACH), under = session.ShotPath(UNDER_WATER), up = session.ShotPath(LOOKING_UP);

        // Blue-green: red falls to under half of what it is on dry land, green and blue stay well above it.
        var dry = MeanColour(beach, world);
        var wet = MeanColour(under, world);
        Assert.True(wet.r < dry.r / 2 && wet.g > wet.r + 40 && wet.b > wet.r + 40, $"under water the view is {wet}, on the beach {dry}");

        // Short fog: the open water ahead is one flat blue-green, the sand close by still shows its grain.
        var far = MeanColour(under, openWater);
        double farSpread = Spread(under, openWater), nearSpread = Spread(under, nearSand);
        Assert.True(farSpread < 2 && far.g > far.r + 40 && far.b > far.r + 40, $"the open water ahead is {far}, spread {farSpread:0.0}");
        Assert.True(nearSpread > 6, $"the sand close by spreads only {nearSpread:0.0} about its mean");

        // Overhead the surface: its ripples, nearer than the fog's full colour, and not the sky.
        var above = MeanColour(up, world);
        double aboveSpread = Spread(up, world);
        Assert.True(aboveSpread > 2 && Distance(above, far) > 10 && Distance(above, ToRgb(sky)) > 60,
            $"looking up shows {above}, spread {aboveSpread:0.0}; the fog ahead is {far}");
    }

    /// <summary>Mean distance of the region's pixels from its mean colour.</summary>
    private static double Spread(string path, Region region)
    {
        var (r, g, b) = MeanColour(path, region);
        return MeanDistance(path, region, new Rgba8((byte)Math.Round(r), (byte)Math.Round(g), (byte)Math.Round(b)));
    }

    private static (double r, double g, double b) ToRgb(Rgba8 c) => (c.r, c.g, c.b);

    private static double Distance((double r, double g, double b) a, (double r, double g, double b) b) =>
        Math.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));
}
