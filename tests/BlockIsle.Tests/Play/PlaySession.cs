using System.Diagnostics;
using System.Globalization;
using BlockIsle.Engine;

namespace BlockIsle.Tests.Play;

/// <summary>
/// One run of the real executable in a real window under Xvfb, with its own data folder,
/// a frame limit, screenshots and (optionally) an input script; bounded by a timeout. The game
/// gets the environment the test run started with, and the session's own variables.
/// </summary>
internal sealed class PlaySession : IDisposable
{
    public static readonly TimeSpan timeout = TimeSpan.FromMinutes(3);
    private static int nextDisplay = 100 + Environment.ProcessId % 64 * 64;

    public PlaySession()
    {
        Folder = Path.Combine(Path.GetTempPath(), "blockisle-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }
    public string DataFolderPath => Path.Combine(Folder, "data");
    public string LogPath => Path.Combine(DataFolderPath, Log.FILE_NAME);
    /// <summary>The program that xvfb-run starts, with its first arguments: the game of this build, unless a test runs another copy.</summary>
    public IReadOnlyList<string> Game { get; init; } = thisBuild;
    /// <summary>The game of this build, as xvfb-run starts it.</summary>
    public static readonly IReadOnlyList<string> thisBuild = new[] { "dotnet", Path.Combine(AppContext.BaseDirectory, "BlockIsle.dll") };
    /// <summary>Environment variables of this session's game, beside the ones the test run started with.</summary>
    public Dictionary<string, string> Variables { get; } = new();
    public string Output { get; private set; } = "";
    public int ExitCode { get; private set; }

    public string ShotPath(int frame) => Path.Combine(Folder, $"frame-{frame}.png");

    public static string ScriptPath(string name) => Path.Combine(AppContext.BaseDirectory, "play", name);

    /// <summary>Runs the game for frames frames, saving each of shotFrames; returns when it exits.</summary>
    public void Run(string? scene, string? script, int frames, params int[] shotFrames)
    {
        var arguments = new List<string>();
        if (scene != null) arguments.AddRange(new[] { "--scene", scene });
        if (script != null) arguments.AddRange(new[] { "--input-script", ScriptPath(script) });
        foreach (int frame in shotFrames) arguments.AddRange(new[] { "--screenshot", $"{frame}:{ShotPath(frame)}" });
        Start(frames, arguments);
    }

    /// <summary>Runs the game with a scene, a frame limit and any other arguments as given.</summary>
    public void RunWithExtraArguments(string scene, int frames, params string[] extra) =>
        Start(frames, new List<string> { "--scene", scene }.Concat(extra).ToList());

    private void Start(int frames, List<string> arguments)
    {
        var start = StartInfo(frames, arguments);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start xvfb-run");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish {frames} frames within {timeout}");
        }
        Output = stdout.Result + stderr.Result;
        ExitCode = process.ExitCode;
    }

    /// <summary>How the game of this session is started: under xvfb-run, with the arguments and the environment it gets.</summary>
    internal ProcessStartInfo StartInfo(int frames, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each game looks for a free display from a number of its own: games started side by side
        // from one first number could take the same display, and one would lose its window.
        string firstDisplay = Interlocked.Increment(ref nextDisplay).ToString(CultureInfo.InvariantCulture);
        foreach (var arg in new[] { "-a", "-n", firstDisplay, "-s", "-screen 0 1280x720x24" }.Concat(Game))
            start.ArgumentList.Add(arg);
        foreach (var argument in arguments.Concat(new[] { "--frames", frames.ToString() })) start.ArgumentList.Add(argument);
        start.Environment.Clear();
        foreach (var (name, value) in StartingEnvironment.Variables.Concat(Variables)) start.Environment[name] = value;
        start.Environment[DataFolder.OVERRIDE_VARIABLE] = DataFolderPath;
        // A temporary folder of its own: at start the game clears what earlier games left in it.
        start.Environment["TMPDIR"] = Directory.CreateDirectory(Path.Combine(Folder, "tmp")).FullName;
        return start;
    }

    public string[] LogLines => File.Exists(LogPath) ? File.ReadAllLines(LogPath) : Array.Empty<string>();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temporary-file cleanup.
        }
    }
}
