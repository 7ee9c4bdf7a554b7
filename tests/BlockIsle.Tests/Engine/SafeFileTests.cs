/*
 * Exercises SafeFile against real files, checking both the target's contents and what else is left
 * in the folder. xUnit builds a new instance for each test case, so the constructor and Dispose
 * give each one an empty folder of its own. The assertions that list the whole folder depend on
 * that.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

/// <summary>Files replaced whole or not at all.</summary>
public class SafeFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "blockisle-safefile-" + Guid.NewGuid().ToString("N"));

    public SafeFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PathOf(string name) => Path.Combine(folder, name);

    [Fact]
    public void NewContentsReplaceTheOldAndNothingElseIsLeftBeside()
    {
        string path = PathOf("1.txt");
        File.WriteAllText(path, "an older and longer text");
        SafeFile.WriteAllText(path, "new é");
        // The six exact bytes show UTF-8 without a byte order mark (é is C3 A9) and that no tail
        // of the longer old text remains.
        Assert.Equal(new byte[] { (byte)'n', (byte)'e', (byte)'w', (byte)' ', 0xC3, 0xA9 }, File.ReadAllBytes(path));
        SafeFile.WriteAllBytes(PathOf("2.bin"), new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(PathOf("2.bin")));
        Assert.Equal(new[] { "1.txt", "2.bin" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void AWriterThatFailsHalfWayLeavesTheOldFileAndNoTemporaryFile()
    {
        string path = PathOf("shot.png");
        File.WriteAllText(path, "old picture");
        var failure = new IOException("disk full");
        // The writer gets a temporary path, fills part of it and throws. The same exception object
        // must reach the caller, the target must keep its old text, and the listing must hold the
        // target alone.
        var thrown = Assert.Throws<IOException>(() => SafeFile.Replace(path, temporary =>
        {
            File.AppendAllText(temporary, "half a pic");
            throw failure;
        }));
        Assert.Same(failure, thrown);
        Assert.Equal("old picture", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(folder));
    }

    [Fact]
    public void TheTemporaryFileSitsBesideTheTargetWithItsExtension()
    {
        // Image writers choose the format by the extension; a rename across folders may not be atomic.
        string path = PathOf("frame-30.png");
        // Carries the temporary path out of the callback, since the file itself no longer has that
        // name once Replace returns.
        string? seen = null;
        SafeFile.Replace(path, temporary =>
        {
            seen = temporary;
            File.WriteAllText(temporary, "png");
        });
        Assert.Equal(folder, Path.GetDirectoryName(seen));
        Assert.Equal(".png", Path.GetExtension(seen));
        Assert.NotEqual(path, seen);
        Assert.Equal("png", File.ReadAllText(path));
    }

    [Fact]
    public void AMissingFolderIsAClearErrorThatCreatesNothing()
    {
        // The parent folder is missing on purpose: writing must throw rather than create it.
        string path = Path.Combine(folder, "no-such-folder", "prefs.json");
        Assert.Throws<DirectoryNotFoundException>(() => SafeFile.WriteAllText(path, "{}"));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
