namespace BlockIsle.Game.Persistence;

using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using BlockIsle.Engine;

/// <summary>
/// Saves folder, save names and the 7-Zip command line. A save is "n.7z" in the saves folder;
/// while it is written its files sit in the map folder ".n" beside it and the archive grows
/// under the hidden name ".n.7z.part", renamed to "n.7z" only once complete. The archiver is
/// started with an argument list (no shell), so any path reaches it as it is.
/// </summary>
public static class SaveUtils
{
    /// <summary>The environment variable naming the archiver when the game sets none.</summary>
    public const string ARCHIVER_VARIABLE = "BLOCKISLE_7Z";
    public const string BLOCK_SET_FILE = "BlockSet.bytes";
    public const string MAP_FILE = "Map.bytes";
    public const string SAVE_EXTENSION = ".7z";
    public const string TEMPORARY_SUFFIX = ".part";

    private const UnixFileMode RUNNABLE = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <summary>
    /// The archiver the game is told to use; when empty, <see cref="ARCHIVER_VARIABLE"/>, else
    /// the one <see cref="ArchiverLookup"/> finds.
    /// </summary>
    public static string? _7zPath;

    /// <summary>The saves folder, with a trailing separator; read anew, so it follows the data folder.</summary>
    public static string savesPath => Path.Combine(DataFolder.Resolve(), "Saves") + Path.DirectorySeparatorChar;

    /// <summary>
    /// The full paths of the saves, numbered ones by their number (so "Map 10" follows "Map 9"),
    /// then any others by name; a saves folder that does not exist holds none.
    /// </summary>
    public static string[] GetSaves()
    {
        if (!Directory.Exists(savesPath)) return Array.Empty<string>();
        return Directory.GetFiles(savesPath, "*" + SAVE_EXTENSION)
            .OrderBy(path => TryGetSaveNumber(Path.GetFileName(path), out int number) ? number : int.MaxValue)
            .ThenBy(path => path, StringComparer.OrdinalIgnoreCase)
            .ToArray();
    }

    /// <summary>
    /// One more than the highest number in use: a save, a map folder still waiting for its
    /// archiver, or an archive being packed. Gaps are never refilled; other names are ignored.
    /// </summary>
    public static string GetNewSaveName()
    {
        int highest = 0;
        if (Directory.Exists(savesPath))
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(savesPath))
                if (TryGetSaveNumber(Path.GetFileName(entry), out int number)) highest = Math.Max(highest, number);
        }
        if (highest == int.MaxValue) throw new SaveException("every save number is taken");
        return (highest + 1).ToString(CultureInfo.InvariantCulture) + SAVE_EXTENSION;
    }

    public static string GetNewSavePath() => Path.Combine(savesPath, GetNewSaveName());

    /// <summary>The map folder of an archive: "." and the archive's name without extension, beside it.</summary>
    public static string GetMapFolder(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", "." + Path.GetFileNameWithoutExtension(path));

    /// <summary>Where an archive is packed before it takes its name: hidden, beside it, not listed as a save.</summary>
    public static string GetTemporaryArchive(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", "." + Path.GetFileName(path) + TEMPORARY_SUFFIX);

    /// <summary>The archiver to start; a <see cref="SaveException"/> saying how to get one when there is none.</summary>
    public static string FindArchiver()
    {
        string? chosen = string.IsNullOrWhiteSpace(_7zPath) ? Environment.GetEnvironmentVariable(ARCHIVER_VARIABLE) : _7zPath;
        if (!string.IsNullOrWhiteSpace(chosen)) return chosen;
        return ArchiverLookup.Find(OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable)
            ?? throw new SaveException(ArchiverLookup.Missing(OperatingSystem.IsWindows()));
    }

    /// <summary>
    /// Fails as starting the archiver would, for a save to fail before it goes on in the
    /// background: none found, no such program, or one that may not be run.
    /// </summary>
    public static void CheckArchiver()
    {
        string archiver = FindArchiver();
        string? program = Path.GetFileName(archiver) != archiver ? archiver : ArchiverLookup.FindOnPath(archiver, OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable);
        if (program == null || !File.Exists(program)) throw CannotStart(archiver, "there is no such program");
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(program) & RUNNABLE) == 0) throw CannotStart(archiver, "it may not be run");
    }

    /// <summary>
    /// Starts packing every file of sourceDir into a 7z archive (LZMA2, level 9, the files at the
    /// archive's top level) and returns at once; the task ends when the archiver does, or when the
    /// limit stopped it.
    /// </summary>
    public static Task<ArchiverExit> Compress(string sourceDir, string archiveFile, ArchiverLimit limit) =>
        Run(limit, "a", "-t7z", "-m0=lzma2", "-mx9", archiveFile, Path.Combine(sourceDir, "*"));

    public static Task<ArchiverExit> Compress(string sourceDir, string archiveFile) => Compress(sourceDir, archiveFile, ArchiverLimit.Default);

    /// <summary>
    /// Unpacks every file of the archive, without its folders, into targetDir; returns when done. A
    /// cancelled unpacking is an <see cref="OperationCanceledException"/>, any other failure a <see cref="SaveException"/>.
    /// </summary>
    public static void Decompression(string archiveFile, string targetDir, ArchiverLimit limit)
    {
        // -y: a damaged archive holding two files of one name must not wait for an answer nobody gives.
        var exit = Run(limit, "e", archiveFile, "-o" + targetDir, "-y").GetAwaiter().GetResult();
        limit.Cancel.ThrowIfCancellationRequested();
        if (!exit.IsSuccess) throw new SaveException($"{Path.GetFileName(archiveFile)} cannot be unpacked: {exit.Describe()}");
    }

    public static void Decompression(string archiveFile, string targetDir) => Decompression(archiveFile, targetDir, ArchiverLimit.Default);

    /// <summary>Whether the archiver finds the archive whole (every file there and its checksum right); returns when done.</summary>
    public static ArchiverExit TestArchive(string archiveFile, ArchiverLimit limit) =>
        Run(limit, "t", archiveFile).GetAwaiter().GetResult();

    // The archiver starts here, on the caller's thread, so a missing one fails the call itself.
    private static Task<ArchiverExit> Run(ArchiverLimit limit, params string[] arguments) => WaitForExit(Start(FindArchiver(), arguments), limit);

    private static async Task<ArchiverExit> WaitForExit(Process process, ArchiverLimit limit)
    {
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var stop = CancellationTokenSource.CreateLinkedTokenSource(limit.Cancel);
            stop.CancelAfter(limit.Time);
            try
            {
                await process.WaitForExitAsync(stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // What it started may hold its pipes open, so they are not read to their end.
                StopTree(process);
                return ArchiverExit.Stopped(limit.Cancel.IsCancellationRequested
                    ? "the archiver was stopped, as asked"
                    : $"the archiver did not finish within {limit.Describe()} and was stopped");
            }
            await output.ConfigureAwait(false);
            return new ArchiverExit(process.ExitCode, await errors.ConfigureAwait(false));
        }
    }

    private static void StopTree(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(5));
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
            // It ended on its own meanwhile, or the system would not let it be ended.
            Log.Warning($"Save: the archiver could not be stopped ({e.Message})");
        }
    }

    private static Process Start(string archiver, string[] arguments)
    {
        var info = new ProcessStartInfo(archiver)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        try
        {
            var process = Process.Start(info) ?? throw new SaveException($"the archiver \"{archiver}\" did not start");
            process.StandardInput.Close();
            return process;
        }
        catch (Win32Exception e)
        {
            throw CannotStart(archiver, e.Message, e);
        }
    }

    private static SaveException CannotStart(string archiver, string why, Exception? cause = null)
    {
        string message = $"the archiver \"{archiver}\" cannot be started ({why}): install 7-Zip or set {ARCHIVER_VARIABLE} to its path";
        return cause == null ? new SaveException(message) : new SaveException(message, cause);
    }

    // "12.7z", ".12" and ".12.7z.part" all hold number 12; only plain decimal digits count.
    private static bool TryGetSaveNumber(string name, out int number)
    {
        string temporaryEnd = SAVE_EXTENSION + TEMPORARY_SUFFIX;
        if (name.EndsWith(temporaryEnd, StringComparison.Ordinal)) name = name.StartsWith('.') && name.Length > temporaryEnd.Length ? name[1..^temporaryEnd.Length] : "";
        else if (name.EndsWith(SAVE_EXTENSION, StringComparison.Ordinal)) name = name[..^SAVE_EXTENSION.Length];
        else if (name.StartsWith('.')) name = name[1..];
        else name = "";
        return int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
