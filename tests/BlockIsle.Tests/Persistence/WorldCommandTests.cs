/*
 * Runs the "world new" and "world info" commands through Program.Main and checks exit codes,
 * printed text and the files left on disk. Run swaps the console writers for string buffers during
 * a call and puts the old ones back afterwards. The tests write archives into a folder under
 * DataPath, and the expected description comes from generating the same island directly.
 */
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Persistence;

/// <summary>The headless world command line, run in process with its output captured.</summary>
public class WorldCommandTests : WorldTestBase
{
    /// <summary>
    /// CreateDirectory accepts an existing folder, so repeated use is fine. The space in the name
    /// makes the commands cope with such paths.
    /// </summary>
    private string Folder => Directory.CreateDirectory(Path.Combine(DataPath, "my worlds")).FullName;

    [Fact]
    public void ANewIslandSavesAndItsInfoDescribesIt()
    {
        string archive = Path.Combine(Folder, "island.7z");
        var made = Run("world", "new", "--seed", "3", "--size", "512", "--out", archive);
        Assert.Equal(0, made.exitCode);
        Assert.True(File.Exists(archive));
        // The archive must be the sole entry, so a leftover working file or folder would fail
        // here.
        Assert.Equal(new[] { "island.7z" }, Directory.EnumerateFileSystemEntries(Folder).Select(Path.GetFileName));

        var info = Run("world", "info", archive);
        Assert.Equal(0, info.exitCode);
        Assert.Equal("", info.errors);

        // Same size and seed as the command line, so this comparison relies on generation being
        // repeatable.
        var island = HeadlessIsland.Generate(512, seed: 3);
        var tables = island.RegistryTables;
        var counts = island.chunks.Where(c => c != null).SelectMany(c => c!.blocks).Where(c => !c.IsEmpty())
            .GroupBy(c => tables.blocks[c.blockID]!.name).ToDictionary(g => g.Key, g => (long)g.Count());
        var lines = info.output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("Block sets: Nature, Building", lines[0]);
        Assert.Equal($"Chunks: {island.chunks.Count(c => c != null && !MapExporter.IsChunkEmpty(c))}", lines[1]);
        Assert.Equal("Blocks:", lines[2]);
        // Block names may contain spaces, so the last word is the count and the rest the name:
        // "Some Block 12" gives "Some Block" and 12. The final line is the checksum and is left
        // out.
        var printed = lines[3..^1].Select(l => l.Split(' ')).ToDictionary(p => string.Join(' ', p[..^1]), p => long.Parse(p[^1]));
        // Both sides are sorted by name, so the printed order is not tested.
        Assert.Equal(counts.OrderBy(p => p.Key), printed.OrderBy(p => p.Key));
        Assert.Equal($"Checksum: {MapChecksum.Compute(island):x16}", lines[^1]);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("text")]
    [InlineData("truncated")]
    public void UnreadableInputIsAMessageAndExitCodeOne(string kind)
    {
        // For "missing" nothing is written, so the path names no file.
        string archive = Path.Combine(Folder, kind + ".7z");
        if (kind == "text") File.WriteAllText(archive, "no archive here");
        if (kind == "truncated")
        {
            Assert.Equal(0, Run("world", "new", "--seed", "1", "--size", "512", "--out", archive).exitCode);
            var bytes = File.ReadAllBytes(archive);
            File.WriteAllBytes(archive, bytes[..(bytes.Length / 3)]);
        }
        var info = Run("world", "info", archive);
        Assert.Equal(1, info.exitCode);
        Assert.StartsWith("world info: ", info.errors);
        Assert.Equal("", info.output);
    }

    [Theory]
    [InlineData("--size", "300")]
    [InlineData("--size", "0")]
    [InlineData("--size", "big")]
    [InlineData("--seed", "x")]
    public void BadOptionsOfNewAreRefused(string option, string value)
    {
        var args = new List<string> { "world", "new", "--seed", "1", "--size", "512", "--out", Path.Combine(Folder, "x.7z") };
        // Overwrites the value after the option in an otherwise valid command line, so a refusal
        // can come only from that value.
        args[args.IndexOf(option) + 1] = value;
        Assert.NotEqual(0, Run(args.ToArray()).exitCode);
        Assert.False(File.Exists(Path.Combine(Folder, "x.7z")));
    }

    [Fact]
    public void AnUnwritablePlaceIsAMessageAndExitCodeOne()
    {
        // On Linux, /proc takes no new directories, even from root, so the output folder cannot be
        // made.
        var made = Run("world", "new", "--seed", "1", "--size", "512", "--out", "/proc/no such place/island.7z");
        Assert.Equal(1, made.exitCode);
        Assert.StartsWith("world new: ", made.errors);
    }

    /// <summary>
    /// The console writers belong to the whole process, so they are restored in the finally block
    /// even when Main throws. Such an exception still reaches the test and fails it.
    /// </summary>
    private static (int exitCode, string output, string errors) Run(params string[] args)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = Program.Main(args);
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
