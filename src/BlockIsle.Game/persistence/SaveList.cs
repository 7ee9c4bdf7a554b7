namespace BlockIsle.Game.Persistence;

using System.Globalization;
using BlockIsle.Engine;

/// <summary>
/// The saves with their pictures: "N.png" beside "N.7z" holds a small picture of the view when
/// the world was saved, and "N.json" where the player stood (the archive itself keeps exactly its
/// two files). Lists newest first and deletes a save with the files beside it.
/// </summary>
public static class SaveList
{
    public const string THUMBNAIL_EXTENSION = ".png";
    /// <summary>Pixels across a save's picture.</summary>
    public const int THUMBNAIL_WIDTH = 192;

    public static string ThumbnailPathOf(string archive) => Path.ChangeExtension(archive, THUMBNAIL_EXTENSION);

    /// <summary>Where a save's picture waits for its archive: hidden, beside it, "." and the picture's name.</summary>
    public static string WaitingThumbnailPathOf(string archive) => WaitingPathOf(ThumbnailPathOf(archive));

    /// <summary>Where a file kept beside an archive waits for the archive to be complete: hidden, "." and its name.</summary>
    public static string WaitingPathOf(string sideFile) =>
        Path.Combine(Path.GetDirectoryName(sideFile) ?? "", "." + Path.GetFileName(sideFile));

    /// <summary>Every save, the most recently written first; saves written at the same moment by their number, highest first.</summary>
    public static SaveEntry[] GetEntries() => GetEntries(SaveUtils.GetSaves());

    /// <summary>These archives as the load screen lists them, as <see cref="GetEntries()"/> orders them; missing ones left out.</summary>
    public static SaveEntry[] GetEntries(IEnumerable<string> archives) => archives
        .Select(Describe)
        .OfType<SaveEntry>()
        .OrderByDescending(e => e.WrittenUtc)
        .ThenByDescending(e => NumberOf(e.Archive))
        .ToArray();

    /// <summary>The files kept beside a save's archive: its picture and where the player stood.</summary>
    public static string[] SideFilesOf(string archive) => new[] { ThumbnailPathOf(archive), PlayerPlaceFile.PathOf(archive) };

    /// <summary>Deletes a save's archive and the files beside it; false (and a log line) when one could not be deleted.</summary>
    public static bool Delete(SaveEntry entry)
    {
        try
        {
            File.Delete(entry.Archive);
            foreach (var side in SideFilesOf(entry.Archive)) File.Delete(side);
            Log.Info($"Save: deleted {Path.GetFileName(entry.Archive)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save: cannot delete {entry.Archive} ({e.Message})");
            return false;
        }
    }

    /// <summary>A size as the load screen shows it: bytes, kB or MB, in steps of 1024.</summary>
    public static string SizeLabel(long bytes) => bytes switch
    {
        < 1024 => bytes.ToString(CultureInfo.InvariantCulture) + " B",
        < 1024 * 1024 => (bytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture) + " kB",
        _ => (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture) + " MB",
    };

    /// <summary>A moment as the load screen shows it, in the player's own time zone.</summary>
    public static string DateLabel(DateTime utc) =>
        utc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    private static SaveEntry? Describe(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return new SaveEntry(path, ThumbnailPathOf(path), info.LastWriteTimeUtc, info.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone or unreadable since the folder was listed.
            return null;
        }
    }

    private static long NumberOf(string path) =>
        long.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : -1;
}
