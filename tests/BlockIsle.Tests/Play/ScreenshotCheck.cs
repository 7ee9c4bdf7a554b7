using BlockIsle.Engine;
using StbImageSharp;

namespace BlockIsle.Tests.Play;

/// <summary>
/// What a screenshot shows: whether it is a picture at all (enough distinct colours, none covering
/// almost everything), how bright or what colour a region of it is, and how far two frames differ.
/// </summary>
internal static class ScreenshotCheck
{
    public const int MIN_COLORS = 50;
    public const double MAX_SHARE_OF_ONE_COLOR = 0.9;

    public readonly record struct Summary(int Width, int Height, int DistinctColors, double LargestShare);

    /// <summary>A rectangle of pixels, x and y from the top-left corner.</summary>
    public readonly record struct Region(int X, int Y, int Width, int Height);

    public static Summary Summarise(string path)
    {
        var image = Load(path);
        var counts = new Dictionary<int, int>();
        var data = image.Data;
        for (int i = 0; i + 2 < data.Length; i += 3)
        {
            int color = data[i] | data[i + 1] << 8 | data[i + 2] << 16;
            counts[color] = counts.GetValueOrDefault(color) + 1;
        }
        double pixels = image.Width * image.Height;
        return new Summary(image.Width, image.Height, counts.Count, counts.Values.Max() / pixels);
    }

    public static bool ShowsAPicture(Summary s) => s.DistinctColors >= MIN_COLORS && s.LargestShare <= MAX_SHARE_OF_ONE_COLOR;

    /// <summary>Mean luminance (0..255, weights of sRGB primaries) of the pixels in region.</summary>
    public static double MeanLuminance(string path, Region region) =>
        MeanOver(path, region, (r, g, b) => 0.2126 * r + 0.7152 * g + 0.0722 * b);

    /// <summary>Mean of each colour channel (0..255) over the pixels in region.</summary>
    public static (double r, double g, double b) MeanColour(string path, Region region) =>
        (MeanOver(path, region, (r, _, _) => r), MeanOver(path, region, (_, g, _) => g), MeanOver(path, region, (_, _, b) => b));

    /// <summary>Share (0..1) of the pixels in region whose colour is not exactly background.</summary>
    public static double ShareUnlike(string path, Region region, Rgba8 background) =>
        MeanOver(path, region, (r, g, b) => r != background.r || g != background.g || b != background.b ? 1 : 0);

    /// <summary>Mean distance (0..441, straight-line in RGB) of the pixels in region from colour.</summary>
    public static double MeanDistance(string path, Region region, Rgba8 colour) =>
        MeanOver(path, region, (r, g, b) => Math.Sqrt(Square(r - colour.r) + Square(g - colour.g) + Square(b - colour.b)));

    /// <summary>The game's sky by day: its colour at the horizon (and below), and straight overhead.</summary>
    public static readonly Rgba8 dayHorizon = new(140, 186, 232), dayZenith = new(77, 130, 213);

    /// <summary>
    /// Whether a pixel is the game's open sky by day: within a few units of the gradient from its
    /// horizon's colour to its zenith's (so not a cloud, the sun's glare or land).
    /// </summary>
    public static bool IsDaySky(byte r, byte g, byte b)
    {
        var (h, z) = (dayHorizon, dayZenith);
        double dr = z.r - h.r, dg = z.g - h.g, db = z.b - h.b;
        double along = ((r - h.r) * dr + (g - h.g) * dg + (b - h.b) * db) / (dr * dr + dg * dg + db * db);
        along = Math.Clamp(along, 0, 1);
        double offR = r - (h.r + along * dr), offG = g - (h.g + along * dg), offB = b - (h.b + along * db);
        return offR * offR + offG * offG + offB * offB <= SKY_TOLERANCE * SKY_TOLERANCE;
    }

    private const double SKY_TOLERANCE = 6;

    /// <summary>Share (0..1) of the pixels in region whose colour passes the test.</summary>
    public static double ShareWhere(string path, Region region, Func<byte, byte, byte, bool> test) =>
        MeanOver(path, region, (r, g, b) => test(r, g, b) ? 1 : 0);

    /// <summary>
    /// How many pixels in region pass the test along with the four pixels reach away from them
    /// (above, below, left and right), and their mean place (x, y in the picture): the middle of
    /// a disc at least twice reach across, with specks smaller than that left out. No place when
    /// no pixel passes.
    /// </summary>
    public static (int count, Vec2f? place) Centroid(string path, Region region, Func<byte, byte, byte, bool> test, int reach)
    {
        var image = Load(path);
        CheckInside(region, image);
        bool Passes(int x, int y)
        {
            if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) return false;
            int i = (y * image.Width + x) * 3;
            return test(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
        int count = 0;
        double sumX = 0, sumY = 0;
        for (int y = region.Y; y < region.Y + region.Height; y++)
        {
            for (int x = region.X; x < region.X + region.Width; x++)
            {
                if (!Passes(x, y) || !Passes(x - reach, y) || !Passes(x + reach, y) || !Passes(x, y - reach) || !Passes(x, y + reach)) continue;
                count++;
                sumX += x;
                sumY += y;
            }
        }
        return count == 0 ? (0, null) : (count, new Vec2f((float)(sumX / count), (float)(sumY / count)));
    }

    private static double MeanOver(string path, Region region, Func<byte, byte, byte, double> valueOf)
    {
        var image = Load(path);
        CheckInside(region, image);
        double sum = 0;
        for (int y = region.Y; y < region.Y + region.Height; y++)
        {
            for (int x = region.X; x < region.X + region.Width; x++)
            {
                int i = (y * image.Width + x) * 3;
                sum += valueOf(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            }
        }
        return sum / (region.Width * region.Height);
    }

    /// <summary>Mean absolute difference per colour channel (0..255) of two pictures of one size.</summary>
    public static double MeanDifference(string pathA, string pathB)
    {
        var a = Load(pathA);
        var b = Load(pathB);
        if (a.Width != b.Width || a.Height != b.Height)
            throw new ArgumentException($"{a.Width} x {a.Height} and {b.Width} x {b.Height} pictures cannot be compared");
        long sum = 0;
        for (int i = 0; i < a.Data.Length; i++) sum += Math.Abs(a.Data[i] - b.Data[i]);
        return (double)sum / a.Data.Length;
    }

    /// <summary>Mean absolute difference per colour channel (0..255) of a region of one picture and a region of another of the same size.</summary>
    public static double MeanDifference(string pathA, Region regionA, string pathB, Region regionB)
    {
        var a = Load(pathA);
        var b = Load(pathB);
        CheckInside(regionA, a);
        CheckInside(regionB, b);
        if (regionA.Width != regionB.Width || regionA.Height != regionB.Height)
            throw new ArgumentException($"{regionA} and {regionB} differ in size");
        long sum = 0;
        for (int y = 0; y < regionA.Height; y++)
            for (int x = 0; x < regionA.Width; x++)
                for (int c = 0; c < 3; c++)
                    sum += Math.Abs(a.Data[((regionA.Y + y) * a.Width + regionA.X + x) * 3 + c] - b.Data[((regionB.Y + y) * b.Width + regionB.X + x) * 3 + c]);
        return (double)sum / (regionA.Width * regionA.Height * 3);
    }

    private static double Square(int value) => value * value;

    private static void CheckInside(Region region, ImageResult image)
    {
        if (region.X < 0 || region.Y < 0 || region.Width <= 0 || region.Height <= 0 ||
            region.X + region.Width > image.Width || region.Y + region.Height > image.Height)
            throw new ArgumentOutOfRangeException(nameof(region), $"{region} is not inside the {image.Width} x {image.Height} image");
    }

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }
}
