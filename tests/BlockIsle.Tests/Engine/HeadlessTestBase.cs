using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

/// <summary>
/// Base of every test that touches engine state: each test starts from a clean platform layer
/// (no objects, scenes, routines, input, log; time at zero; random seed 0) with the data folder
/// redirected to a fresh temporary folder, which is removed afterwards. A test whose screens
/// misused the GUI (an unbalanced Begin…/End…, two controls with one id) fails.
/// </summary>
public abstract class HeadlessTestBase : IDisposable
{
    private readonly string? previousDataFolder;
    private readonly List<string> guiMisuses = new();

    protected HeadlessTestBase()
    {
        previousDataFolder = Environment.GetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE);
        DataPath = Path.Combine(Path.GetTempPath(), "blockisle-test-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE, DataPath);
        HeadlessHost.ResetEngineState();
        Log.WriteToConsole = false;
        Application.LaunchesBrowser = false;
        Host = new HeadlessHost();
        global::BlockIsle.Engine.Gui.OnMisuse = guiMisuses.Add;
    }

    /// <summary>The temporary data folder of this test (created when first used).</summary>
    protected string DataPath { get; }

    /// <summary>A headless host at 60 frames per second that rethrows component faults.</summary>
    protected HeadlessHost Host { get; }

    /// <summary>Runs frames on <see cref="Host"/>.</summary>
    protected void RunFrames(int frames) => Host.RunFrames(frames);

    public virtual void Dispose()
    {
        var misuses = guiMisuses.ToArray();
        // A save a test started (leaving a game autosaves) must not still be packing in the next one.
        MapSaver.WaitForPendingSaves();
        HeadlessHost.ResetEngineState();
        Environment.SetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE, previousDataFolder);
        try
        {
            if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
            // A folder still in use is left to the system's temporary-file cleanup.
        }
        GC.SuppressFinalize(this);
        Assert.True(misuses.Length == 0, "GUI misuse: " + string.Join(" | ", misuses));
    }
}
