using System.Text;

namespace BlockIsle.Engine;

/// <summary>
/// Replaces a file whole or not at all: the new contents go to a temporary file beside it, which
/// is then renamed over it. A write that fails or is cut short leaves the old file as it was, so
/// saves, preferences and screenshots are never left half written.
/// </summary>
public static class SafeFile
{
    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, utf8.GetBytes(contents));

    public static void WriteAllBytes(string path, byte[] bytes) => Replace(path, temporary =>
    {
        using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // On disk before the rename, so a crash cannot leave the new name on empty contents.
        stream.Flush(flushToDisk: true);
    });

    /// <summary>
    /// Lets write fill a temporary file (named like path, with the same extension) and renames it
    /// over path. Whatever write throws reaches the caller, with the temporary file removed.
    /// </summary>
    public static void Replace(string path, Action<string> write)
    {
        string temporary = TemporaryPathFor(path);
        try
        {
            write(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
    }

    // Same folder, so the rename never crosses file systems; same extension, for writers that pick
    // the format by it; hidden, so nobody takes it for the real file meanwhile.
    internal static string TemporaryPathFor(string path)
    {
        string full = Path.GetFullPath(path);
        string name = $".{Path.GetFileNameWithoutExtension(full)}.{Guid.NewGuid():N}.tmp{Path.GetExtension(full)}";
        return Path.Combine(Path.GetDirectoryName(full) ?? "", name);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray hidden file is better than hiding the first failure.
        }
    }
}
