using System.Diagnostics;
using Xunit;

namespace BlockIsle.Tests.Play;

/// <summary>
/// The real game crashing and killed: a fault on the main thread, on a thread of its own or in a
/// pool item leaves a crash file and the world in play, the same cell for cell as the world that a
/// game quitting at that moment autosaves; a game killed while an autosave is packed leaves every
/// earlier autosave and numbered save as it was. Cells are compared by the checksum that
/// `world info` prints.
/// </summary>
[Collection(nameof(CrashPlayTests))]
public class CrashPlayTests : IClassFixture<CrashPlayTests.QuitGame>
{
    public const int FAULT_FRAME = 100;
    private static readonly TimeSpan patience = TimeSpan.FromMinutes(2);

    private readonly QuitGame quit;

    public CrashPlayTests(QuitGame quit) => this.quit = quit;

    private static string[] Arguments(params string[] more) =>
        ["--seed", "7", "--input-script", PlaySession.ScriptPath("crash.txt"), .. more];

    /// <summary>The game of crash.txt quit just before the faults come: its autosave on the way out is the world at that moment.</summary>
    public sealed class QuitGame : IDisposable
    {
        internal readonly PlaySession session = new();
        public readonly string autosave;
        public readonly string checksum;

        public QuitGame()
        {
            session.RunWithExtraArguments("Game", FAULT_FRAME - 1, Arguments());
            Assert.True(session.ExitCode == 0, session.Output);
            autosave = Path.Combine(session.DataFolderPath, "Saves", AutosaveSlots.FOLDER_NAME, "1.7z");
            checksum = ChecksumOf(autosave, session);
        }

        public void Dispose() => session.Dispose();
    }

    /// <summary>The checksum of every cell that `world info` prints for an archive; fails when it cannot read it.</summary>
    private static string ChecksumOf(string archive, PlaySession session)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "BlockIsle.dll"), "world", "info", archive }) start.ArgumentList.Add(argument);
        start.Environment.Clear();
        foreach (var (name, value) in StartingEnvironment.Variables) start.Environment[name] = value;
        start.Environment[Engine.DataFolder.OVERRIDE_VARIABLE] = session.DataFolderPath;
        using var info = Process.Start(start)!;
        string output = info.StandardOutput.ReadToEnd() + info.StandardError.ReadToEnd();
        Assert.True(info.WaitForExit(patience), $"world info {archive} did not end");
        Assert.True(info.ExitCode == 0, $"world info {archive}: {output}");
        return output.Split('\n').Single(line => line.StartsWith("Checksum: ", StringComparison.Ordinal));
    }

    private static void Pack(string folder, string archive)
    {
        var start = new ProcessStartInfo("7zz") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { "a", "-t7z", archive, Path.Combine(folder, "*") }) start.ArgumentList.Add(argument);
        using var packer = Process.Start(start)!;
        packer.StandardOutput.ReadToEnd();
        packer.WaitForExit();
        Assert.Equal(0, packer.ExitCode);
    }

    [Fact]
    public void QuittingAutosavesTheWorldWithItsPictureAndPlace()
    {
        string folder = Path.GetDirectoryName(quit.autosave)!;
        Assert.Equal(new[] { "1.7z", "1.json", "1.png" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Contains(quit.session.LogLines, line => line.Contains("Autosave: Autosave/1.7z, leaving the game", StringComparison.Ordinal));
        Assert.True(ScreenshotCheck.ShowsAPicture(ScreenshotCheck.Summarise(Path.Combine(folder, "1.png"))), "the autosave's picture shows nothing");
    }

    [Theory]
    [InlineData("main", "the main thread")]
    [InlineData("worker", "thread faulty worker")]
    [InlineData("pool", "thread .NET TP Worker")]
    public void AFaultAnywhereLeavesACrashFileAndTheWorldInPlayCellForCell(string place, string where)
    {
        using var session = new PlaySession();
        // Frames enough for the process to end by its fault long before their end, undrawn as they are.
        session.RunWithExtraArguments("Game", FAULT_FRAME + 5000, Arguments("--fault-at", $"{FAULT_FRAME}:{place}"));

        Assert.True(session.ExitCode != 0, "the game ended as if nothing happened");
        string crash = Assert.Single(Directory.GetFiles(session.DataFolderPath, "crash-*.txt"));
        string report = File.ReadAllText(crash);
        Assert.Contains("on " + where, report);
        Assert.Contains($"a fault made on purpose at frame {FAULT_FRAME} ({place})", report);
        Assert.Contains("FaultInjector", report);
        Assert.Contains(session.LogLines, line => line.Contains("Crash: written to " + crash, StringComparison.Ordinal));
        // The crash took the place of the autosave on the way out.
        Assert.False(Directory.Exists(Path.Combine(session.DataFolderPath, "Saves", AutosaveSlots.FOLDER_NAME)), "the crashed game autosaved");

        string recovered = Path.Combine(session.DataFolderPath, CrashRecovery.FOLDER_NAME);
        string packed = Path.Combine(session.Folder, "recovered.7z");
        Pack(recovered, packed);
        Assert.Equal(quit.checksum, ChecksumOf(packed, session));
    }

    [Fact]
    public void AKillDuringAnAutosaveLeavesTheEarlierAutosavesAndNumberedSavesAsTheyWere()
    {
        using var session = new PlaySession();
        string saves = Path.Combine(session.DataFolderPath, "Saves");
        string slots = Path.Combine(saves, AutosaveSlots.FOLDER_NAME);
        Directory.CreateDirectory(slots);
        var earlier = new[] { Path.Combine(slots, "1.7z"), Path.Combine(slots, "2.7z"), Path.Combine(slots, "3.7z"), Path.Combine(saves, "1.7z") };
        foreach (var path in earlier) File.Copy(quit.autosave, path);
        // Slot 2 written longest ago: the next autosave replaces it.
        var now = DateTime.UtcNow;
        File.SetLastWriteTimeUtc(earlier[0], now.AddHours(-1));
        File.SetLastWriteTimeUtc(earlier[1], now.AddHours(-3));
        File.SetLastWriteTimeUtc(earlier[2], now.AddHours(-2));

        // An archiver that says it began, then packs nothing until it is killed with the game.
        string began = Path.Combine(session.Folder, "began");
        string archiver = ShellScript.Write(Path.Combine(session.Folder, "stalled archiver.sh"), $"touch '{began}'\nexec sleep 300");
        session.Variables[SaveUtils.ARCHIVER_VARIABLE] = archiver;
        using (var game = Process.Start(session.StartInfo(60, ["--scene", "Game", "--seed", "8"]))!)
        {
            var clock = Stopwatch.StartNew();
            while (!File.Exists(began) && !game.WaitForExit(50) && clock.Elapsed < patience) { }
            Assert.True(File.Exists(began), "the game never began its autosave");
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        var original = File.ReadAllBytes(quit.autosave);
        foreach (var path in earlier)
        {
            Assert.Equal(original, File.ReadAllBytes(path));
            Assert.Equal(quit.checksum, ChecksumOf(path, session));
        }
        // The world that was being autosaved is kept in its slot's folder, as a failed save keeps it.
        Assert.True(File.Exists(Path.Combine(slots, ".2", SaveUtils.MAP_FILE)), "the autosave's own files are gone");
    }
}
