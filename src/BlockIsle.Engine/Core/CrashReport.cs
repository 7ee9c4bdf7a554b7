using System.Globalization;
using System.Text;

namespace BlockIsle.Engine;

/// <summary>
/// What happens to a fault nothing else caught, on any thread: it is logged with its stack and
/// written to a crash file in the data folder ("crash-1.txt", "crash-2.txt", …), then the rescue
/// given at the start saves what it can of the player's work. Only the first fault is reported:
/// a second one, often a result of the first, would only race it.
/// </summary>
public sealed class CrashReport
{
    public const string FILE_PREFIX = "crash-";
    public const string FILE_EXTENSION = ".txt";

    private readonly Action rescue;
    private int reported;

    /// <param name="rescue">Saves the player's work as far as it can; it may run on any thread while others still run.</param>
    public CrashReport(Action rescue) => this.rescue = rescue;

    /// <summary>Reports every fault that would end the process from a thread of its own or a pool item.</summary>
    public void CatchUnhandled() => AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        Report(e.ExceptionObject as Exception ?? new InvalidOperationException($"a fault that is no exception: {e.ExceptionObject}"));

    /// <summary>
    /// Logs the fault, writes the crash file and runs the rescue; the crash file's path, or none when
    /// it could not be written or a fault was reported already.
    /// </summary>
    public string? Report(Exception fault)
    {
        if (Interlocked.Exchange(ref reported, 1) != 0) return null;
        var thread = Thread.CurrentThread;
        string where = MainThread.IsCurrent ? "the main thread" : $"thread {thread.Name ?? "(unnamed)"} {thread.ManagedThreadId}";
        Log.Error($"Crash: {fault.GetType().Name} on {where}: {fault.Message}");
        Log.Exception(fault);
        string? path = WriteFile(fault, where);
        try
        {
            rescue();
        }
        catch (Exception e)
        {
            Log.Error($"Crash: saving the work in play failed too ({e.GetType().Name}: {e.Message})");
        }
        return path;
    }

    /// <summary>The crash files in the data folder, oldest first.</summary>
    public static string[] Files()
    {
        string folder = DataFolder.Resolve();
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.GetFiles(folder, FILE_PREFIX + "*" + FILE_EXTENSION).OrderBy(NumberOf).ToArray();
    }

    private static string? WriteFile(Exception fault, string where)
    {
        try
        {
            int next = Files().Select(NumberOf).DefaultIfEmpty(0).Max() + 1;
            string path = DataFolder.Combine(FILE_PREFIX + next.ToString(CultureInfo.InvariantCulture) + FILE_EXTENSION);
            var text = new StringBuilder()
                .Append(CultureInfo.InvariantCulture, $"Unhandled fault at {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC on {where}").AppendLine()
                .AppendLine(fault.ToString());
            SafeFile.WriteAllText(path, text.ToString());
            Log.Error($"Crash: written to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Crash: the crash file cannot be written ({e.Message})");
            return null;
        }
    }

    private static int NumberOf(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        return int.TryParse(name.AsSpan(FILE_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }
}
