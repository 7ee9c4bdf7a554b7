using StbImageSharp;

namespace BlockIsle.Tests.Play;

/// <summary>Whether a screenshot shows a picture: enough distinct colours, none covering almost everything.</summary>
internal static class ScreenshotCheck
{
    public const int MIN_COLORS = 50;
    public const double MAX_SHARE_OF_ONE_COLOR = 0.9;

    public readonly record struct Summary(int Width, int Height, int DistinctColors, double LargestShare);

    public static Summary Summarise(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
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
}
