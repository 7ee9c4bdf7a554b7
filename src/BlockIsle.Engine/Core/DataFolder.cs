namespace BlockIsle.Engine;

/// <summary>
/// Where the game keeps what it writes (saves, preferences, the log, screenshots):
/// $BLOCKISLE_DATA when set, else $XDG_DATA_HOME/BlockIsle, else ~/.local/share/BlockIsle.
/// </summary>
public static class DataFolder
{
    public const string OVERRIDE_VARIABLE = "BLOCKISLE_DATA";
    private const string FOLDER_NAME = "BlockIsle";

    /// <summary>The data folder, created when missing.</summary>
    public static string Path
    {
        get
        {
            string path = Resolve();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>The data folder's location, without touching the disk. Read anew each time, so tests can redirect it.</summary>
    public static string Resolve()
    {
        string? overridden = Environment.GetEnvironmentVariable(OVERRIDE_VARIABLE);
        if (!string.IsNullOrWhiteSpace(overridden)) return System.IO.Path.GetFullPath(overridden);

        // Relative XDG paths are invalid by definition and are ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, FOLDER_NAME);

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", FOLDER_NAME);
    }

    /// <summary>A path inside the data folder (the folder is created, the file is not).</summary>
    public static string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);
}
