using System.Collections;
using System.Runtime.CompilerServices;

namespace BlockIsle.Tests.Play;

/// <summary>
/// The environment variables as the test run found them, read before any test runs: headless
/// tests set variables of this process for a while (the data folder, the archiver, even PATH),
/// and a game that a play-test starts beside them must not inherit those.
/// </summary>
internal static class StartingEnvironment
{
    public static IReadOnlyDictionary<string, string> Variables { get; private set; } = new Dictionary<string, string>();

    [ModuleInitializer]
    internal static void Capture()
    {
        var variables = new Dictionary<string, string>();
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
            if (entry.Value is string value) variables[(string)entry.Key] = value;
        Variables = variables;
    }
}
