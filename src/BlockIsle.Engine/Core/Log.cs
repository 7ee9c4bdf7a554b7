namespace BlockIsle.Engine;

/// <summary>
/// The debug log: one line per message, to the console, to "blockisle.log" in the data folder and
/// to a bounded in-memory list that tests read back. Safe to call from any thread.
/// </summary>
public static class Log
{
    public const string FILE_NAME = "blockisle.log";
    public const int KEPT_ENTRIES = 2000;

    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public readonly Queue<LogEntry> recent = new();
        public StreamWriter? file;
        public string? filePath;
        public bool writeToConsole = true;
    }

    private static State S => EngineContext.Current.log;

    // The same for every context: workers of a context just left may still write, and a file is started afresh once a process.
    private static readonly object gate = new();
    private static readonly HashSet<string> filesStarted = new();

    /// <summary>Echo to standard output (on by default; hosts may turn it off).</summary>
    public static bool WriteToConsole { get => S.writeToConsole; set => S.writeToConsole = value; }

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
        get { lock (gate) return S.recent.ToArray(); }
    }

    /// <summary>The texts of the kept messages, oldest first.</summary>
    public static string[] Lines => Entries.Select(e => e.Text).ToArray();

    public static bool Contains(string text) => Entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal));

    public static void Write(LogLevel level, string message)
    {
        string text = OneLine(message);
        lock (gate)
        {
            S.recent.Enqueue(new LogEntry(level, text));
            while (S.recent.Count > KEPT_ENTRIES) S.recent.Dequeue();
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
            S.recent.Clear();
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
        if (path != S.filePath) OpenFile(path);
        if (S.file == null) return;
        try { S.file.WriteLine(line); }
        catch (IOException) { CloseFile(); }
    }

    // A file is started afresh the first time this process writes to it.
    private static void OpenFile(string path)
    {
        CloseFile();
        S.filePath = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            var mode = filesStarted.Add(path) ? FileMode.Create : FileMode.Append;
            var stream = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite);
            S.file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No log file then; the console and the kept lines still work.
            S.file = null;
        }
    }

    private static void CloseFile()
    {
        S.file?.Dispose();
        S.file = null;
        S.filePath = null;
    }
}
