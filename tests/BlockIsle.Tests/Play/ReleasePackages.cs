using System.Diagnostics;

namespace BlockIsle.Tests.Play;

/// <summary>
/// The packages made by scripts/package.sh from this repository; the Linux one as a player gets
/// it, unpacked into a temporary folder and started with no .NET on the PATH.
/// </summary>
public sealed class ReleasePackages : IDisposable
{
    private static readonly TimeSpan buildTimeout = TimeSpan.FromMinutes(15);
    private static readonly TimeSpan runTimeout = TimeSpan.FromMinutes(3);

    public ReleasePackages()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "blockisle-package-" + Guid.NewGuid().ToString("N"))).FullName;
        Repository = FindRepository();
        Version = Run(StartingTools("git", "-C", Repository, "describe", "--tags", "--always", "--dirty"), runTimeout).Trim();
        string dist = Path.Combine(Folder, "dist");
        Run(StartingTools("bash", Path.Combine(Repository, "scripts", "package.sh"), "--out", dist, "linux-x64", "win-x64"), buildTimeout);
        Archive = Directory.GetFiles(dist, "*.tar.gz").Single();
        WindowsArchive = Directory.GetFiles(dist, "*.zip").Single();
        // A player's folder may hold spaces and characters that scripts must pass on as they are.
        string unpacked = Directory.CreateDirectory(Path.Combine(Folder, "games & more")).FullName;
        Run(StartingTools("tar", "-xzf", Archive, "-C", unpacked), runTimeout);
        Root = Directory.GetDirectories(unpacked).Single();
        EmptyBin = Directory.CreateDirectory(Path.Combine(Folder, "empty bin")).FullName;
    }

    public string Folder { get; }
    public string Repository { get; }
    /// <summary>The repository's name for the commit, asked of git by the test itself.</summary>
    public string Version { get; }
    /// <summary>The Linux package.</summary>
    public string Archive { get; }
    public string WindowsArchive { get; }
    /// <summary>The package's one top folder, as unpacked.</summary>
    public string Root { get; }
    public string Launcher => Path.Combine(Root, "blockisle");
    /// <summary>The PATH the unpacked game gets: a folder with nothing in it, so no SDK and no runtime can be found there.</summary>
    public string EmptyBin { get; }

    /// <summary>The unpacked game started through its launcher, with an empty PATH, no .NET root and its own data folder.</summary>
    public ProcessStartInfo Game(params string[] arguments)
    {
        var start = StartingTools(Launcher, arguments);
        start.Environment.Remove("DOTNET_ROOT");
        start.Environment["PATH"] = EmptyBin;
        start.Environment["BLOCKISLE_DATA"] = Path.Combine(Folder, "data");
        return start;
    }

    /// <summary>A program found on the PATH the test run started with, in the environment it started with.</summary>
    public static ProcessStartInfo StartingTools(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment.Clear();
        foreach (var (name, value) in StartingEnvironment.Variables) start.Environment[name] = value;
        return start;
    }

    /// <summary>Runs a program to its end and returns what it printed; one that fails or hangs fails the test with its output.</summary>
    public static string Run(ProcessStartInfo start, TimeSpan timeout)
    {
        var (exit, output, errors) = RunToEnd(start, timeout);
        if (exit != 0) throw new InvalidOperationException($"{start.FileName} {string.Join(' ', start.ArgumentList)} exited with {exit}:\n{output}\n{errors}");
        return output;
    }

    public static (int exit, string output, string errors) RunToEnd(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not end within {timeout}");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    public static (int exit, string output, string errors) RunToEnd(ProcessStartInfo start) => RunToEnd(start, runTimeout);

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

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "scripts", "package.sh"))) return folder.FullName;
        throw new DirectoryNotFoundException($"no scripts/package.sh above {AppContext.BaseDirectory}");
    }
}
