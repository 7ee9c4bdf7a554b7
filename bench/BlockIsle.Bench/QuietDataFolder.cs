using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>Runs a suite's work against a temporary data folder with the log kept off the console, then puts both back.</summary>
public static class QuietDataFolder
{
    public static void Run(Action work)
    {
        string? dataFolder = Environment.GetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE);
        string benchFolder = Path.Combine(Path.GetTempPath(), "blockisle-bench-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE, benchFolder);
        bool echo = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            work();
        }
        finally
        {
            Log.WriteToConsole = echo;
            Log.Reset();
            Environment.SetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE, dataFolder);
            SceneGraph.Reset();
            try { Directory.Delete(benchFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
