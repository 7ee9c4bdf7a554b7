using System.Text;
using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Persistence;

/// <summary>Names in a block-set file made to hurt: lengths no name has, and names that would flood or forge a message.</summary>
public class HostileNameTests : WorldTestBase
{
    // A file that claims a name of this many bytes and really is that long (sparse, so it takes no disk).
    private const int BOMB_LENGTH = 2_000_000_000;

    public static TheoryData<int, string?> NameLengths => new()
    {
        { 256, null },
        { 257, "the name at byte 8 claims 257 bytes; a name takes at most 256" },
        { 16384, "claims 16384 bytes" },
        { BOMB_LENGTH, "claims 2000000000 bytes" },
    };

    [Theory]
    [MemberData(nameof(NameLengths))]
    public void ANameLongerThanANameCanBeIsRefusedBeforeItIsRead(int length, string? refusal)
    {
        string name = new('n', Math.Min(length, 256));
        string path = WriteFileClaimingAName(length, name);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read);
        var reader = new SaveFileReader(stream, SaveUtils.BLOCK_SET_FILE);
        var catalog = SaveFixture.CatalogOf(Set(name));

        if (refusal == null)
        {
            Assert.Equal(name, BlockSetImporter.ReadBlockSet(reader, catalog).sets.Single().name);
            return;
        }
        var error = Assert.Throws<SaveException>(() => BlockSetImporter.ReadBlockSet(reader, catalog));
        Assert.StartsWith("BlockSet.bytes is damaged: ", error.Message);
        Assert.Contains(refusal, error.Message);
        // Refused at the prefix: nothing of the claimed name was read.
        Assert.True(stream.Position < 64, $"read up to byte {stream.Position}");
    }

    public static TheoryData<string, string> UnknownSetNames => new()
    {
        // A colour code, then more than a message should carry.
        { "\u001b[31m" + new string('x', 250), "\"\\u001B[31m" + new string('x', 35) + "… (215 more characters)\"" },
        // A forged second log line.
        { "Nature\nLoad: 1.7z is loaded", "\"Nature\\nLoad: 1.7z is loaded\"" },
        // Text turned around, a quote that would end the quoted name early.
        { "ab\u202Ecd\"ef\\", "\"ab\\u202Ecd\\\"ef\\\\\"" },
        // A name cut inside a character of two UTF-16 units keeps it whole or leaves it out.
        { new string('y', 39) + "😀" + "tail", "\"" + new string('y', 39) + "… (6 more characters)\"" },
    };

    [Theory]
    [MemberData(nameof(UnknownSetNames))]
    public void AnUnknownSetIsNamedByAShortEscapedPrefix(string name, string shown)
    {
        var bytes = SaveFixture.Write(w => BlockSetExporter.WriteBlockSet(w, new[] { Set(name) }));
        var error = Assert.Throws<SaveException>(() => BlockSetImporter.ReadBlockSet(SaveFixture.Reader(bytes, "BlockSet.bytes"), SaveFixture.CatalogOf()));

        Assert.Equal($"the saved world uses the block set {shown}, which this game does not have", error.Message);
        var logged = Assert.Single(Log.Lines, line => line.StartsWith("Load: the block set ", StringComparison.Ordinal));
        Assert.Equal($"Load: the block set {shown[1..^1]} is not found", logged);
        Assert.DoesNotContain(Log.Lines, line => line.Contains("is loaded", StringComparison.Ordinal) && !line.Contains("block set", StringComparison.Ordinal));
    }

    [Fact]
    public void AnArchiversComplaintIsShownEscapedAndCut()
    {
        string complaint = "ERROR: Data Error : " + new string('n', 5000) + "\u001b[2J";
        var exit = new ArchiverExit(2, "Scanning\n" + complaint + "\n");

        string described = exit.Describe();

        Assert.StartsWith("the archiver exited with code 2 (ERROR: Data Error : nnn", described);
        Assert.EndsWith("… (4824 more characters))", described);
        Assert.DoesNotContain(described, char.IsControl);
    }

    public static TheoryData<string, int, string> HostileArchives => new()
    {
        // A megabyte of name packs into a few kilobytes.
        { "a length bomb", 1 << 20, "BlockSet.bytes is damaged: the name at byte 8 claims 1048576 bytes; a name takes at most 256" },
        { "a long unknown name", 256, "the saved world uses the block set \"\\u001B\\u001B" },
    };

    [Theory]
    [MemberData(nameof(HostileArchives))]
    public void AHostileArchiveIsRefusedWithAShortMessage(string why, int nameBytes, string message)
    {
        string folder = Directory.CreateDirectory(Path.Combine(DataPath, why)).FullName;
        string name = new('\u001b', nameBytes);
        WriteFileClaimingAName(nameBytes, name, Path.Combine(folder, SaveUtils.BLOCK_SET_FILE));
        File.WriteAllBytes(Path.Combine(folder, SaveUtils.MAP_FILE), SaveFixture.FileBytes("Map.bytes"));
        string archive = Path.Combine(DataPath, why + ".7z");
        SaveFixture.Pack(folder, archive);

        var error = Assert.Throws<SaveException>(() => MapLoader.Read(archive, SaveFixture.CatalogOf()));

        Assert.StartsWith(message, error.Message);
        Assert.InRange(error.Message.Length, 0, 400);
        Assert.DoesNotContain(error.Message, char.IsControl);
    }

    private string WriteFileClaimingAName(int length, string written) =>
        WriteFileClaimingAName(length, written, Path.Combine(Directory.CreateDirectory(DataPath).FullName, SaveUtils.BLOCK_SET_FILE));

    private static string WriteFileClaimingAName(int length, string written, string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(BlockSetImporter.VERSION);
            writer.Write(1);
            writer.Write7BitEncodedInt(length);
            writer.Write(Encoding.UTF8.GetBytes(written));
            writer.Write(0); // the set's block count
        }
        // The rest of a claimed name, as holes that read as zeros.
        if (length > written.Length) stream.SetLength(stream.Length + length - written.Length);
        return path;
    }
}
