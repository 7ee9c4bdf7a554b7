using System.Runtime.CompilerServices;
using BlockIsle.Engine;

namespace BlockIsle.Tests;

/// <summary>
/// A safety net for tests that do not derive from <see cref="HeadlessTestBase"/>: from the moment the
/// test assembly loads, the data folder points at a temporary folder, never at the user's real one.
/// </summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Redirect()
    {
        string path = Path.Combine(Path.GetTempPath(), "blockisle-tests-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE, path);
        Log.WriteToConsole = false;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Log.Reset();
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            }
            catch (IOException)
            {
                // Left to the system's temporary-file cleanup.
            }
        };
    }
}
