namespace BlockIsle.Game.Persistence;

using System.Globalization;

/// <summary>
/// The slots of the saves the game makes on its own: "1.7z" to "3.7z" in the saves folder's
/// "Autosave" folder, each with the picture and the player's place a numbered save has, written
/// the same safe way. A new autosave takes a free slot, else the one written longest ago, whose
/// archive stays whole until the new one takes its name. The numbered saves never see them.
/// </summary>
public static class AutosaveSlots
{
    public const string FOLDER_NAME = "Autosave";
    public const int COUNT = 3;

    /// <summary>The autosaves' folder inside the saves folder; read anew, as the saves folder is.</summary>
    public static string FolderPath => Path.Combine(SaveUtils.savesPath, FOLDER_NAME);

    public static string PathOf(int slot) =>
        Path.Combine(FolderPath, slot.ToString(CultureInfo.InvariantCulture) + SaveUtils.SAVE_EXTENSION);

    /// <summary>
    /// The archive the next autosave goes to: the lowest free slot, else the one written longest
    /// ago (the lower slot of two written at one moment). A slot still being packed is not taken:
    /// none when every slot is.
    /// </summary>
    public static string? NextPath()
    {
        var packing = MapSaver.PendingSaves.Select(job => job.archivePath).ToHashSet();
        var slots = Enumerable.Range(1, COUNT).Select(PathOf).Where(path => !packing.Contains(path)).ToArray();
        return slots.FirstOrDefault(path => !File.Exists(path)) ?? slots.MinBy(File.GetLastWriteTimeUtc);
    }

    /// <summary>
    /// How log lines name an archive: an autosave with its folder ("Autosave/1.7z"), as a numbered
    /// save of the same number is there too; any other by its file name. Reads nothing but the path.
    /// </summary>
    public static string LogName(string archive) =>
        Path.GetFileName(Path.GetDirectoryName(archive)) == FOLDER_NAME
            ? FOLDER_NAME + "/" + Path.GetFileName(archive)
            : Path.GetFileName(archive);

    /// <summary>The autosaves there are, the newest first.</summary>
    public static SaveEntry[] GetEntries() => SaveList.GetEntries(Enumerable.Range(1, COUNT).Select(PathOf).Where(File.Exists));
}
