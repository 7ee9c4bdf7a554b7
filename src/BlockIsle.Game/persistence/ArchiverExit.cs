namespace BlockIsle.Game.Persistence;

/// <summary>How an archiver run ended: its exit code and what it wrote to its error stream, or why the game stopped it.</summary>
public readonly record struct ArchiverExit(int ExitCode, string Errors, string? StoppedBecause = null)
{
    public bool IsSuccess => ExitCode == 0 && StoppedBecause == null;

    /// <summary>A run the game ended itself, before the archiver was done.</summary>
    public static ArchiverExit Stopped(string why) => new(-1, "", why);

    /// <summary>The archiver's last complaint (it may quote names from the archive, so it is shown escaped and cut), or its exit code when it said nothing.</summary>
    public string Describe()
    {
        if (StoppedBecause != null) return StoppedBecause;
        string? last = Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        return last == null ? $"the archiver exited with code {ExitCode}" : $"the archiver exited with code {ExitCode} ({ShownText.Escape(last, ShownText.LINE_CHARS)})";
    }
}
