using BlockIsle.Engine;
using StbImageWriteSharp;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>The frame measures on pictures whose values are known by construction.</summary>
public class ScreenshotCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each its own folder
    /// and several cases can write halves.png without meeting.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "blockisle-shots-" + Guid.NewGuid().ToString("N"));

    public ScreenshotCheckTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A 4 × 2 PNG: the left half in left, the right half in right.</summary>
    private string Picture(string name, (byte r, byte g, byte b) left, (byte r, byte g, byte b) right)
    {
        var pixels = new byte[4 * 2 * 3];
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                var (r, g, b) = x < 2 ? left : right;
                // Three bytes a pixel, row by row, the layout MeanOver indexes: x 2 on row 1
                // starts at (1 * 4 + 2) * 3 = 18.
                int i = (y * 4 + x) * 3;
                (pixels[i], pixels[i + 1], pixels[i + 2]) = (r, g, b);
            }
        }
        string path = Path.Combine(folder, name + ".png");
        // Closed on return, before a measure opens the same path for reading.
        using var stream = File.Create(path);
        new ImageWriter().WritePng(pixels, 4, 2, ColorComponents.RedGreenBlue, stream);
        return path;
    }

    public static TheoryData<int, int, int, int, double> Regions => new()
    {
        { 0, 0, 2, 2, 0 },        // the black half
        { 2, 0, 2, 2, 255 },      // the white half
        { 0, 0, 4, 2, 127.5 },    // both halves
        { 1, 1, 2, 1, 127.5 },    // one pixel of each
    };

    [Theory, MemberData(nameof(Regions))]
    public void LuminanceIsTheMeanOverTheRegion(int x, int y, int width, int height, double expected)
    {
        string path = Picture("halves", (0, 0, 0), (255, 255, 255));
        // The three weights add up to 1, so white comes to 255 and a half-white region to 127.5.
        Assert.Equal(expected, MeanLuminance(path, new Region(x, y, width, height)), 6);
    }

    [Fact]
    public void LuminanceWeighsGreenMostAndBlueLeast()
    {
        // sRGB weights: red 0.2126, green 0.7152, blue 0.0722 of 200.
        string path = Picture("primaries", (200, 0, 0), (0, 200, 0));
        Assert.Equal(42.52, MeanLuminance(path, new Region(0, 0, 2, 2)), 6);
        Assert.Equal(143.04, MeanLuminance(path, new Region(2, 0, 2, 2)), 6);
        string blue = Picture("blue", (0, 0, 200), (0, 0, 200));
        Assert.Equal(14.44, MeanLuminance(blue, new Region(0, 0, 4, 2)), 6);
    }

    /// <summary>
    /// The ways to be refused: a negative x, 3 + 2 past the width of 4, three rows where there are
    /// two, and a width of zero, which would otherwise make the mean 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(3, 0, 2, 2)]
    [InlineData(0, 0, 4, 3)]
    [InlineData(0, 0, 0, 2)]
    public void ARegionOutsideThePictureIsRefused(int x, int y, int width, int height)
    {
        string path = Picture("halves", (0, 0, 0), (255, 255, 255));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeanLuminance(path, new Region(x, y, width, height)));
    }

    [Fact]
    public void ShareUnlikeCountsPixelsOfAnyOtherColour()
    {
        // The halves differ by 1 in blue alone, which shows that the match is exact, with no
        // tolerance.
        string path = Picture("sky and board", (140, 186, 232), (140, 186, 233));
        var sky = new Rgba8(140, 186, 232);
        Assert.Equal(0.5, ShareUnlike(path, new Region(0, 0, 4, 2), sky));
        Assert.Equal(0, ShareUnlike(path, new Region(0, 0, 2, 2), sky));
        Assert.Equal(1, ShareUnlike(path, new Region(3, 1, 1, 1), sky));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShareUnlike(path, new Region(0, 0, 5, 2), sky));
    }

    [Fact]
    public void ACentroidIsTheMeanPlaceOfThePassingPixelsAndItsReachDropsSpecks()
    {
        string path = Picture("halves", (0, 0, 0), (255, 255, 255));
        static bool White(byte r, byte g, byte b) => r == 255;
        var whole = new Region(0, 0, 4, 2);
        // The right half: columns 2 and 3, rows 0 and 1.
        Assert.Equal((4, new Vec2f(2.5f, 0.5f)), Centroid(path, whole, White, 0));
        Assert.Equal((2, new Vec2f(3, 0.5f)), Centroid(path, new Region(3, 0, 1, 2), White, 0));
        // Two pixels across: none has white a pixel away on all four sides.
        Assert.Equal((0, (Vec2f?)null), Centroid(path, whole, White, 1));
    }

    [Theory]
    [InlineData(140, 186, 232, true)]    // the horizon
    [InlineData(77, 130, 213, true)]     // overhead
    [InlineData(108, 158, 222, true)]    // half way up
    [InlineData(144, 186, 232, true)]    // within a few units of the horizon
    [InlineData(150, 186, 232, false)]
    [InlineData(60, 110, 205, false)]    // deeper than the zenith
    [InlineData(250, 250, 252, false)]   // a cloud
    [InlineData(24, 40, 64, false)]      // the generator screen's background
    [InlineData(90, 140, 60, false)]     // grass
    public void DaySkyIsTheGradientFromTheHorizonToTheZenith(byte r, byte g, byte b, bool sky) =>
        Assert.Equal(sky, IsDaySky(r, g, b));

    [Fact]
    public void DistanceToAColourIsTheMeanStraightLineInRgb()
    {
        // The left half 3, 4 and 12 away on red, green and blue: 13 straight; the right half the colour itself.
        string path = Picture("near sky", (143, 190, 244), (140, 186, 232));
        var sky = new Rgba8(140, 186, 232);
        Assert.Equal(13, MeanDistance(path, new Region(0, 0, 2, 2), sky), 6);
        Assert.Equal(0, MeanDistance(path, new Region(2, 0, 2, 2), sky), 6);
        // Four pixels at 13 and four at 0 average to 52 / 8.
        Assert.Equal(6.5, MeanDistance(path, new Region(0, 0, 4, 2), sky), 6);
    }

    [Fact]
    public void DifferenceIsTheMeanPerChannel()
    {
        string a = Picture("a", (0, 0, 0), (100, 100, 100));
        string b = Picture("b", (30, 0, 0), (100, 100, 100));
        Assert.Equal(0, MeanDifference(a, a));
        // Red of the left half differs by 30: one channel in three on half the pixels, 30 / 6.
        Assert.Equal(5, MeanDifference(a, b), 6);
        // Absolute differences are summed, so swapping the pictures changes nothing.
        Assert.Equal(MeanDifference(a, b), MeanDifference(b, a));
    }
}
