namespace BlockIsle.Game.Persistence;

/// <summary>How an archiver run ended: its exit code and what it wrote to its error stream.</summary>
public readonly record struct ArchiverExit(int ExitCode, string Errors)
{
    public bool IsSuccess => ExitCode == 0;

    /// <summary>The archiver's last complaint (it may quote names from the archive, so it is shown escaped and cut), or its exit code when it said nothing.</summary>
    public string Describe()
    {
        string? last = Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        return last == null ? $"the archiver exited with code {ExitCode}" : $"the archiver exited with code {ExitCode} ({ShownText.Escape(last, ShownText.LINE_CHARS)})";
    }
}
