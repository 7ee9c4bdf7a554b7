namespace BlockIsle.Engine;

/// <summary>
/// The debug log: one line per message, to the console, to "blockisle.log" in the data folder and
/// to a bounded in-memory list that tests read back. Safe to call from any thread.
/// </summary>
public static class Log
{
    public const string FILE_NAME = "blockisle.log";
    public const int KEPT_ENTRIES = 2000;

    private static readonly object gate = new();
    private static readonly Queue<LogEntry> recent = new();
    private static readonly HashSet<string> filesStarted = new();
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>Echo to standard output (on by default; hosts may turn it off).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception)
    {
        string cause = exception.InnerException is { } inner ? $" | caused by {inner.GetType().Name}: {inner.Message}" : "";
        Write(LogLevel.Error, $"Exception: {exception.GetType().Name}: {exception.Message}{cause} | {exception.StackTrace}");
    }

    /// <summary>The last <see cref="KEPT_ENTRIES"/> messages, oldest first.</summary>
    public static LogEntry[] Entries
    {
        get { lock (gate) return recent.ToArray(); }
    }

    /// <summary>The texts of the kept messages, oldest first.</summary>
    public static string[] Lines => Entries.Select(e => e.Text).ToArray();

    public static bool Contains(string text) => Entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal));

    public static void Write(LogLevel level, string message)
    {
        string text = OneLine(message);
        lock (gate)
        {
            recent.Enqueue(new LogEntry(level, text));
            while (recent.Count > KEPT_ENTRIES) recent.Dequeue();
#pragma warning disable RS0030 // The time of day for the person reading the log; nothing runs on it.
            string line = $"{DateTime.Now:HH:mm:ss.fff} {level}: {text}";
#pragma warning restore RS0030
            if (WriteToConsole) Console.WriteLine(line);
            WriteToFile(line);
        }
    }

    /// <summary>Forgets the kept messages and closes the file (tests, and hosts on shutdown).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            recent.Clear();
            CloseFile();
        }
    }

    private static string OneLine(string message) =>
        message.Contains('\n') || message.Contains('\r')
            ? message.Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", " | ")
            : message;

    private static void WriteToFile(string line)
    {
        string path = System.IO.Path.Combine(DataFolder.Resolve(), FILE_NAME);
        if (path != filePath) OpenFile(path);
        if (file == null) return;
        try { file.WriteLine(line); }
        catch (IOException) { CloseFile(); }
    }

    // A file is started afresh the first time this process writes to it.
    private static void OpenFile(string path)
    {
        CloseFile();
        filePath = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var mode = filesStarted.Add(path) ? FileMode.Create : FileMode.Append;
            var stream = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No log file then; the console and the kept lines still work.
            file = null;
        }
    }

    private static void CloseFile()
    {
        file?.Dispose();
        file = null;
        filePath = null;
    }
}
