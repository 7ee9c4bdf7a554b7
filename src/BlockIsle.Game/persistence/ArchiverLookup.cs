namespace BlockIsle.Game.Persistence;

/// <summary>
/// Where a 7-Zip command line is looked for when the game is told of none: 7zz, 7z and 7za on
/// the PATH; on Windows the same with ".exe", then 7z.exe where 7-Zip's installer puts it.
/// </summary>
public static class ArchiverLookup
{
    private static readonly string[] names = { "7zz", "7z", "7za" };

    // The installer's folder under each of the program folders a 64-bit or 32-bit Windows names.
    private static readonly string[] programFolderVariables = { "ProgramFiles", "ProgramW6432", "ProgramFiles(x86)" };
    private const string INSTALLED_ARCHIVER = @"7-Zip\7z.exe";

    /// <summary>The first archiver found with these environment variables, or none.</summary>
    public static string? Find(bool windows, Func<string, string?> variable)
    {
        foreach (var name in names)
            if (FindOnPath(name, windows, variable) is { } found) return found;
        if (!windows) return null;
        foreach (var folder in programFolderVariables.Select(variable).OfType<string>().Where(Path.IsPathRooted))
        {
            string candidate = Path.Combine(folder, INSTALLED_ARCHIVER.Replace('\\', Path.DirectorySeparatorChar));
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>A program named without a folder, as the system would find it on the PATH, or none.</summary>
    public static string? FindOnPath(string name, bool windows, Func<string, string?> variable)
    {
        string[] files = windows && !name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) ? new[] { name + ".exe", name } : new[] { name };
        foreach (var folder in (variable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            foreach (var file in files)
            {
                string candidate = Path.Combine(folder, file);
                if (File.Exists(candidate)) return candidate;
            }
        return null;
    }

    /// <summary>What a player without an archiver is told: what to install, or which variable to set.</summary>
    public static string Missing(bool windows) => windows
        ? $@"no 7-Zip archiver was found: install 7-Zip (the game looks for C:\Program Files\{INSTALLED_ARCHIVER}) or set {SaveUtils.ARCHIVER_VARIABLE} to the path of 7z.exe"
        : $"no 7-Zip archiver was found: install one (7zz, 7z or 7za) or set {SaveUtils.ARCHIVER_VARIABLE} to its path";
}
