/*
 * Runs the content generator into a temporary folder and compares the result with the shipped
 * content. The lists of relative paths are compared first, then each file by a rule that suits its
 * type: pictures, sounds and models within small tolerances, anything else as exact text. Each
 * comparison checks sizes or counts before it walks the elements, so the loops can use one index
 * for both sides.
 */
using System.Numerics;
using BlockIsle.ContentGen;
using Xunit;

namespace BlockIsle.Tests.Content;

/// <summary>The shipped content is what the generator makes: nobody edited an output by hand or forgot to rerun the tool.</summary>
public class GeneratorTests : IDisposable
{
    /// <summary>
    /// The generator doesn't make these, so they are left out of both lists; a new hand-made entry
    /// in the content folder has to be added here.
    /// </summary>
    private static readonly string[] handMade = { "fonts", "README.md" };
    private readonly string output = Path.Combine(Path.GetTempPath(), "blockisle-gen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is not made by this class and may be missing if the generator failed early.
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
    }

    [Fact]
    public void GeneratingAgainReproducesTheShippedFiles()
    {
        string shipped = ContentLoader.DefaultRoot;
        new ContentGenerator(output).Run();

        var expected = GeneratedFiles(shipped);
        // Reports a missing or surplus file by name, and ensures that each path read in the loop
        // exists on both sides.
        Assert.Equal(expected, GeneratedFiles(output));
        foreach (var file in expected)
        {
            string a = Path.Combine(shipped, file), b = Path.Combine(output, file);
            if (file.EndsWith(".png")) AssertSamePicture(a, b, file);
            else if (file.EndsWith(".gltf")) AssertSameModel(a, b, file);
            else if (file.EndsWith(".wav")) AssertSameSound(a, b, file);
            else Assert.True(File.ReadAllText(a) == File.ReadAllText(b), $"{file} differs from what the generator makes");
        }
    }

    /// <summary>
    /// Lists the files relative to their root so that two roots can be compared. The added
    /// separator makes "fonts" exclude what lies in that folder but not a file whose name just
    /// starts with those letters. Ordinal sorting is needed because the order in which a folder is
    /// listed is not guaranteed.
    /// </summary>
    private static List<string> GeneratedFiles(string root) => Directory.GetFiles(root, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(root, f))
        .Where(f => !handMade.Any(h => f == h || f.StartsWith(h + Path.DirectorySeparatorChar)))
        .Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Floating point may differ in its last bits between machines: a pixel may be off by a step of
    /// rounding, and a few edge pixels of a rendered icon may fall the other way. A changed painter
    /// changes far more.
    /// </summary>
    private static void AssertSamePicture(string expectedPath, string actualPath, string file)
    {
        var expected = TextureFiles.Load(expectedPath, file);
        var actual = TextureFiles.Load(actualPath, file);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differing = 0;
        for (int i = 0; i < expected.Pixels.Length; i++)
        {
            var (p, q) = (expected.Pixels[i], actual.Pixels[i]);
            // The largest difference over the four channels decides, so a change in one colour or
            // in alpha alone is noticed.
            int difference = Math.Max(Math.Max(Math.Abs(p.r - q.r), Math.Abs(p.g - q.g)), Math.Max(Math.Abs(p.b - q.b), Math.Abs(p.a - q.a)));
            if (difference > 2) differing++;
        }
        // At most one pixel in a hundred may differ, rounded down: 40 of the 4096 in a 64 × 64
        // picture, and none in a picture of fewer than 100.
        Assert.True(differing <= expected.Pixels.Length / 100, $"{file}: {differing} pixels differ from what the generator makes");
    }

    /// <summary>The header byte for byte; a sample may be off by a step or two of rounding between machines.</summary>
    private static void AssertSameSound(string expectedPath, string actualPath, string file)
    {
        const int header = 44;
        byte[] expected = File.ReadAllBytes(expectedPath), actual = File.ReadAllBytes(actualPath);
        Assert.True(expected.Length == actual.Length, $"{file}: {actual.Length} bytes, shipped {expected.Length}");
        Assert.True(expected.AsSpan(0, header).SequenceEqual(actual.AsSpan(0, header)), $"{file}: the header differs from what the generator makes");
        // Samples are two bytes each. The condition i + 1 keeps the last read inside the array if
        // the length is odd.
        for (int i = header; i + 1 < expected.Length; i += 2)
        {
            // The subtraction is done in int, so even the extremes 32767 and -32768 differ by
            // 65535 without overflow.
            int difference = Math.Abs(BitConverter.ToInt16(expected, i) - BitConverter.ToInt16(actual, i));
            Assert.True(difference <= 2, $"{file}: sample {(i - header) / 2} differs from what the generator makes");
        }
    }

    private static void AssertSameModel(string expectedPath, string actualPath, string file)
    {
        var expected = ModelFiles.Load(expectedPath, file);
        var actual = ModelFiles.Load(actualPath, file);
        // Indexes are whole numbers without rounding, so they must match exactly and in order;
        // positions, normals and texture coordinates get a tolerance below.
        Assert.Equal(expected.GetTriangles(0).ToArray(), actual.GetTriangles(0).ToArray());
        Assert.Equal(expected.VertexCount, actual.VertexCount);
        for (int i = 0; i < expected.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(expected.Vertices[i], actual.Vertices[i]) < 1e-4f, $"{file}: vertex {i} differs from what the generator makes");
            Assert.True(Vector3.Distance(expected.Normals[i], actual.Normals[i]) < 1e-4f, $"{file}: normal {i} differs from what the generator makes");
            Assert.True(Vector2.Distance(expected.UV[i], actual.UV[i]) < 1e-4f, $"{file}: texture coordinate {i} differs from what the generator makes");
        }
    }
}
