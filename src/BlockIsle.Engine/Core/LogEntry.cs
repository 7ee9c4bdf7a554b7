namespace BlockIsle.Engine;

/// <summary>One message of the debug log, as it was written (on one line).</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);
