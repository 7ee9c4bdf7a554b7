/*
 * Severity of a log message; Log.Write prints the member's name in its line.
 */
namespace BlockIsle.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
