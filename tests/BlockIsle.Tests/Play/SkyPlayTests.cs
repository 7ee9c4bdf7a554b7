using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// The sky and the sea in the window, from seed 42's beach looking out to sea, where the sun
/// rises: with day and night on (a day of 60 seconds) the sun climbs in the morning and, half a
/// day later, the moon rises there too (sky-hours.txt); with it off, the look held still still
/// changes, since the clouds drift and the water ripples (sky-over-the-sea.txt).
/// </summary>
[Collection(nameof(SkyPlayTests))]
public class SkyPlayTests
{
    /// <summary>The sky above the sea, left of the tree on the right (looking up by 10 degrees, or 20 and more where the discs are looked for).</summary>
    private static readonly Region sky = new(0, 0, 900, 400);
    private static readonly Region skyAboveTheIslets = new(0, 0, 900, 480);
    /// <summary>A band of open sea just under the horizon, bottom left (with the look 10 degrees up).</summary>
    private static readonly Region openSea = new(0, 512, 280, 50);

    /// <summary>The sun's disc: warm white, bluer glare and clouds around it excluded.</summary>
    private static bool IsSun(byte r, byte g, byte b) => r >= 250 && g >= 200 && b <= 235 && r - b >= 15;

    /// <summary>The moon's disc: pale blue-white, brighter than the night sky and bluer than the grey stars.</summary>
    private static bool IsMoon(byte r, byte g, byte b) => b >= 170 && b - r >= 12 && g >= r;

    private const int DISC_REACH = 4;

    private static PlaySession Play(string script, int frames, int[] shots, string preferences)
    {
        var session = new PlaySession();
        Directory.CreateDirectory(session.DataFolderPath);
        File.WriteAllText(Path.Combine(session.DataFolderPath, Preferences.FILE_NAME), preferences);
        session.RunWithExtraArguments("Map Generator", frames, new[] { "--seed", "42", "--input-script", PlaySession.ScriptPath(script) }
            .Concat(shots.SelectMany(f => new[] { "--screenshot", $"{f}:{session.ShotPath(f)}" })).ToArray());
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        return session;
    }

    /// <summary>Where the disc the test picks out stands in a frame (stars, a pixel or two across, left out); it must show whole, some 20 pixels across or more.</summary>
    private static Vec2f DiscIn(PlaySession session, int frame, Func<byte, byte, byte, bool> test, string name)
    {
        var (count, place) = Centroid(session.ShotPath(frame), skyAboveTheIslets, test, DISC_REACH);
        Assert.True(count > 200 && place.HasValue, $"the {name} shows as {count} pixels in frame {frame}");
        return place!.Value;
    }

    [Fact]
    public void TheSunAndLaterTheMoonRiseWithTheHour()
    {
        const int morning = 591, later = 651, moonrise = 1860, moonLater = 1950;
        using var session = Play("sky-hours.txt", moonLater, new[] { morning, later, moonrise, moonLater },
            "{\"DayNight\": 1, \"DayLength\": 60}");

        // A second of a 60-second day turns the sun 6 degrees along its path, some 70 pixels, a little
        // upwards so late in the morning.
        var sun = DiscIn(session, morning, IsSun, "sun");
        var higherSun = DiscIn(session, later, IsSun, "sun");
        Assert.True(Vec2f.Distance(sun, higherSun) > 30 && higherSun.Y < sun.Y, $"the sun stood at {sun} and then at {higherSun}");

        // Half a day on, the moon comes up where the sun did (and the sun is gone).
        Assert.Equal(0, Centroid(session.ShotPath(moonrise), skyAboveTheIslets, IsSun, DISC_REACH).count);
        var moon = DiscIn(session, moonrise, IsMoon, "moon");
        var higherMoon = DiscIn(session, moonLater, IsMoon, "moon");
        Assert.True(moon.Y - higherMoon.Y > 30, $"the moon stood at {moon} and then at {higherMoon}");
    }

    [Fact]
    public void WithTheLookHeldStillTheCloudsDriftAndTheWaterRipples()
    {
        const int firstFrame = 251, halfASecond = 281, twoSeconds = 371;
        using var session = Play("sky-over-the-sea.txt", twoSeconds, new[] { firstFrame, halfASecond, twoSeconds }, "{}");
        string first = session.ShotPath(firstFrame);
        Assert.True(ShowsAPicture(Summarise(first)));

        double water = MeanDifference(first, openSea, session.ShotPath(halfASecond), openSea);
        Assert.True(water > 0.5, $"the open sea differs by {water:0.00} a channel after half a second");
        double clouds = MeanDifference(first, sky, session.ShotPath(twoSeconds), sky);
        Assert.True(clouds > 1, $"the sky differs by {clouds:0.00} a channel after two seconds");
        // The clouds are there to drift: a good part of the sky is white or pale grey.
        double white = ShareWhere(first, sky, (r, g, b) => r > 180 && g > 180 && b > 180 && b - r < 30);
        Assert.True(white > 0.05, $"{white:P0} of the sky is cloud");
    }
}
