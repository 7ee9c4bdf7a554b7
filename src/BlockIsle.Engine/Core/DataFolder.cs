namespace BlockIsle.Engine;

/// <summary>
/// Where the game keeps what it writes (saves, preferences, the log, screenshots):
/// $BLOCKISLE_DATA when set; else on Windows %APPDATA%\BlockIsle; elsewhere $XDG_DATA_HOME/BlockIsle,
/// else ~/.local/share/BlockIsle.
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

    /// <summary>The data folder's location, creating nothing. Read anew each time, so tests can redirect it.</summary>
    public static string Resolve() =>
        Resolve(OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The data folder on Windows or elsewhere, with these environment variables and this home folder.</summary>
    internal static string Resolve(bool windows, Func<string, string?> variable, string home)
    {
        string? overridden = variable(OVERRIDE_VARIABLE);
        if (!string.IsNullOrWhiteSpace(overridden)) return System.IO.Path.GetFullPath(overridden);
        string unix = UnixFolder(variable, home);
        if (!windows) return unix;

        // Windows builds once used the Unix folder under the user's profile: a player who has one
        // and no folder in %APPDATA% yet keeps their worlds where they are.
        string? appData = variable("APPDATA");
        if (string.IsNullOrWhiteSpace(appData) || !System.IO.Path.IsPathRooted(appData)) return unix;
        string conventional = System.IO.Path.Combine(appData, FOLDER_NAME);
        return !Directory.Exists(conventional) && Directory.Exists(unix) ? unix : conventional;
    }

    /// <summary>A path inside the data folder (the folder is created, the file is not).</summary>
    public static string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    private static string UnixFolder(Func<string, string?> variable, string home)
    {
        // Relative XDG paths are invalid by definition and are ignored.
        string? xdg = variable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, FOLDER_NAME);
        return System.IO.Path.Combine(home, ".local", "share", FOLDER_NAME);
    }
}
