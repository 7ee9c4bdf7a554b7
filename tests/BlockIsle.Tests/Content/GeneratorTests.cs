using BlockIsle.ContentGen;
using BlockIsle.Game;
using Xunit;

namespace BlockIsle.Tests.Content;

/// <summary>The shipped content is what the generator makes: nobody edited an output by hand or forgot to rerun the tool.</summary>
public class GeneratorTests : IDisposable
{
    private static readonly string[] HandMade = { "fonts", "README.md" };
    private readonly string output = Path.Combine(Path.GetTempPath(), "blockisle-gen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
    }

    [Fact]
    public void GeneratingAgainReproducesTheShippedFiles()
    {
        string shipped = ContentLoader.DefaultRoot;
        new ContentGenerator(output).Run();

        var expected = GeneratedFiles(shipped);
        Assert.Equal(expected, GeneratedFiles(output));
        foreach (var file in expected)
        {
            string a = Path.Combine(shipped, file), b = Path.Combine(output, file);
            if (file.EndsWith(".png")) AssertSamePicture(a, b, file);
            else Assert.True(File.ReadAllText(a) == File.ReadAllText(b), $"{file} differs from what the generator makes");
        }
    }

    private static List<string> GeneratedFiles(string root) => Directory.GetFiles(root, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(root, f))
        .Where(f => !HandMade.Any(h => f == h || f.StartsWith(h + Path.DirectorySeparatorChar)))
        .Order(StringComparer.Ordinal).ToList();

    /// <summary>Pixels may differ by a step of rounding, should floating point differ slightly between machines.</summary>
    private static void AssertSamePicture(string expectedPath, string actualPath, string file)
    {
        var expected = TextureFiles.Load(expectedPath, file);
        var actual = TextureFiles.Load(actualPath, file);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        for (int i = 0; i < expected.Pixels.Length; i++)
        {
            var (p, q) = (expected.Pixels[i], actual.Pixels[i]);
            int difference = Math.Max(Math.Max(Math.Abs(p.r - q.r), Math.Abs(p.g - q.g)), Math.Max(Math.Abs(p.b - q.b), Math.Abs(p.a - q.a)));
            Assert.True(difference <= 2, $"{file} pixel {i} differs from what the generator makes");
        }
    }
}
