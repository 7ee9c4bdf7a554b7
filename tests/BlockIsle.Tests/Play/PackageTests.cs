/*
 * Checks the release packages for Linux and Windows by reading their files and by running the
 * unpacked Linux game beside the build the tests run from. The packages come from the
 * ReleasePackages fixture, which xUnit creates once for the class and passes to the constructor
 * for each test. Tests that write use the fixture's shared folder, so each needs file and folder
 * names of its own there. Runs that are compared get the same seed and script, or the same world
 * file, so that a difference points to the package.
 */
using System.IO.Compression;
using System.Text.RegularExpressions;
using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// The unpacked Linux package plays and makes worlds on its own, with no .NET on the PATH, as the
/// build the tests run from does; the Windows package holds what the game needs there.
/// </summary>
[Collection(nameof(PackageTests))]
public class PackageTests : IClassFixture<ReleasePackages>
{
    /// <summary>
    /// Both the frame that is saved and the frame limit, so the session ends with its picture.
    /// </summary>
    private const int MENU_FRAME = 60;
    private readonly ReleasePackages package;

    public PackageTests(ReleasePackages package) => this.package = package;

    [Fact]
    public void ThePackageIsNamedByTheRepositorysVersionWhichTheGamePrints()
    {
        Assert.Equal($"BlockIsle-{package.Version}-linux-x64.tar.gz", Path.GetFileName(package.Archive));
        Assert.Equal($"BlockIsle-{package.Version}-linux-x64", Path.GetFileName(package.Root));
        Assert.Equal(package.Version, ReleasePackages.Run(package.Game("--version"), PlaySession.timeout).Trim());
    }

    [Fact]
    public void TheBuildPrintsTheVersionOfTheCommitItWasBuiltFrom()
    {
        string commit = ReleasePackages.Run(ReleasePackages.StartingTools("git", "-C", package.Repository, "describe", "--tags", "--always"), PlaySession.timeout).Trim();
        var built = ReleasePackages.StartingTools("dotnet", Path.Combine(AppContext.BaseDirectory, "BlockIsle.dll"), "--version");
        // The version is escaped because its dots would otherwise match any character. The
        // optional ending accepts a build made with uncommitted changes in the working tree.
        Assert.Matches($"^{Regex.Escape(commit)}(-dirty)?$", ReleasePackages.Run(built, PlaySession.timeout).Trim());
    }

    [Fact]
    public void ThePackageHoldsItsOwnRuntimeTheWindowLibraryTheIconAndAReadmeOnSevenZip()
    {
        string game = Path.Combine(package.Root, "game");
        // A self-contained program lists its runtime under this key; one that needs an installed
        // .NET names a framework to look for instead.
        Assert.Contains("includedFrameworks", File.ReadAllText(Path.Combine(game, "BlockIsle.runtimeconfig.json")));
        foreach (var file in new[] { "libcoreclr.so", "libraylib.so", Path.Combine("content", "blocksets", "1-Nature.json") })
            Assert.True(File.Exists(Path.Combine(game, file)), $"the package has no game/{file}");
        var icon = Summarise(Path.Combine(package.Root, "blockisle.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        string readme = File.ReadAllText(Path.Combine(package.Root, "README.txt"));
        foreach (var words in new[] { package.Version, "7-Zip", "sudo apt install 7zip", "BLOCKISLE_7Z", "~/.local/share/BlockIsle" })
            Assert.Contains(words, readme);
    }

    [Fact]
    public void TheDesktopEntryIsInstalledPointingAtThisFolder()
    {
        // The space in the name makes the script prove that it handles such paths.
        string data = Path.Combine(package.Folder, "xdg data");
        var install = ReleasePackages.StartingTools(Path.Combine(package.Root, "install-desktop-entry.sh"));
        // Sends the entry into the test's folder instead of the applications of the user who runs
        // the tests.
        install.Environment["XDG_DATA_HOME"] = data;
        ReleasePackages.Run(install, PlaySession.timeout);

        // Read as lines, so each check below needs a whole line to match, not a part of one.
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "blockisle.desktop"));
        Assert.Contains("[Desktop Entry]", entry);
        Assert.Contains("Type=Application", entry);
        Assert.Contains($"Exec=\"{package.Launcher}\"", entry);
        Assert.Contains($"Icon={Path.Combine(package.Root, "blockisle.png")}", entry);
    }

    [Fact]
    public void TheUnpackedGameDrawsTheMainMenuAsTheBuildDoes()
    {
        using var built = MainMenu(new PlaySession());
        // The env command drops DOTNET_ROOT and replaces PATH before it starts the launcher, so an
        // installed .NET cannot be found through either and stand in for the packaged runtime.
        using var unpacked = MainMenu(new PlaySession { Game = new[] { "env", "-u", "DOTNET_ROOT", "PATH=" + package.EmptyBin, package.Launcher } });
        string expected = built.ShotPath(MENU_FRAME), shot = unpacked.ShotPath(MENU_FRAME);
        Assert.True(ShowsAPicture(Summarise(shot)), shot);
        double difference = MeanDifference(expected, shot);
        Assert.True(difference < 1, $"the unpacked game's main menu differs from the build's by {difference:0.00} per channel");
    }

    [Fact]
    public void TheUnpackedGameMakesAWorldThatTheBuildReadsAsItDoes()
    {
        // Looked up in the environment the tests started with and passed on by variable below,
        // since the packaged game finds no archiver by itself, as the test without 7-Zip relies
        // on.
        string archiver = ArchiverLookup.Find(windows: false, StartingEnvironment.Variables.GetValueOrDefault)
            ?? throw new InvalidOperationException("no 7-Zip on the PATH the tests started with");
        string world = Path.Combine(package.Folder, "seed 5.7z");
        var made = package.Game("world", "new", "--seed", "5", "--size", "512", "--out", world);
        made.Environment[SaveUtils.ARCHIVER_VARIABLE] = archiver;
        ReleasePackages.Run(made, PlaySession.timeout);

        var unpacked = package.Game("world", "info", world);
        unpacked.Environment[SaveUtils.ARCHIVER_VARIABLE] = archiver;
        var built = ReleasePackages.StartingTools("dotnet", Path.Combine(AppContext.BaseDirectory, "BlockIsle.dll"), "world", "info", world);
        // The build gets a data folder inside the fixture's, so reading the world does not touch
        // the user's own.
        built.Environment[DataFolder.OVERRIDE_VARIABLE] = Path.Combine(package.Folder, "built data");
        built.Environment[SaveUtils.ARCHIVER_VARIABLE] = archiver;
        string info = ReleasePackages.Run(unpacked, PlaySession.timeout);
        // Makes sure there is a real report, since two empty outputs would also be equal.
        Assert.Contains("Checksum: ", info);
        Assert.Equal(ReleasePackages.Run(built, PlaySession.timeout), info);
    }

    [Fact]
    public void WithoutSevenZipTheUnpackedGameSaysWhatToInstall()
    {
        // The archiver variable is left unset here. RunToEnd hands back the exit code and the
        // error text, which this test needs because the run is meant to fail.
        var (exit, _, errors) = ReleasePackages.RunToEnd(package.Game("world", "new", "--seed", "5", "--size", "512", "--out", Path.Combine(package.Folder, "never.7z")));
        Assert.Equal(1, exit);
        Assert.Contains("no 7-Zip archiver was found", errors);
        Assert.Contains(SaveUtils.ARCHIVER_VARIABLE, errors);
    }

    [Fact]
    public void TheWindowsPackageHoldsTheGameItsRuntimeTheWindowLibraryTheIconAndAReadmeOnSevenZip()
    {
        string top = $"BlockIsle-{package.Version}-win-x64";
        Assert.Equal(top + ".zip", Path.GetFileName(package.WindowsArchive));
        using var zip = ZipFile.OpenRead(package.WindowsArchive);
        // Entry names in a zip are separated by forward slashes, so they are written out and not
        // joined with Path.Combine.
        foreach (var file in new[] { "BlockIsle.exe", "coreclr.dll", "raylib.dll", "content/blocksets/1-Nature.json" })
            Assert.True(zip.GetEntry($"{top}/{file}") != null, $"the Windows package has no {file}");
        Assert.Contains("includedFrameworks", Text(zip, $"{top}/BlockIsle.runtimeconfig.json"));
        string readme = Text(zip, $"{top}/README.txt");
        foreach (var words in new[] { package.Version, "7z.exe", @"C:\Program Files\7-Zip", "BLOCKISLE_7Z", @"%APPDATA%\BlockIsle", "\r\n" })
            Assert.Contains(words, readme);

        // An icon file of one 256-pixel, 32-bit picture stored as PNG right after its one directory entry.
        byte[] icon = Bytes(zip, $"{top}/BlockIsle.ico");
        byte[] picture = File.ReadAllBytes(Path.Combine(ContentLoader.DefaultRoot, "textures", "game_icon.png"));
        Assert.Equal(new byte[] { 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 1, 0, 32, 0 }, icon[..14]);
        // The entry's last two fields are the picture's length at byte 14 and its offset at byte
        // 18. The offset is 22: a 6-byte file header and one 16-byte entry.
        Assert.Equal((picture.Length, 22), (BitConverter.ToInt32(icon, 14), BitConverter.ToInt32(icon, 18)));
        // Comparing up to the end of the file also shows that nothing follows the picture.
        Assert.Equal(picture, icon[22..]);
    }

    [Fact]
    public void TheWindowsGameIsAWindowedProgramSoNoConsoleOpensBesideIt()
    {
        using var zip = ZipFile.OpenRead(package.WindowsArchive);
        byte[] exe = Bytes(zip, $"BlockIsle-{package.Version}-win-x64/BlockIsle.exe");
        // The portable executable layout: "MZ", the offset of "PE\0\0" at 0x3C, then a 20-byte file
        // header and the optional header, whose subsystem field 68 bytes in is 2 for a windowed
        // program and 3 for a console one.
        Assert.Equal("MZ"u8.ToArray(), exe[..2]);
        // The offset is read from the file because the part before the signature has no fixed
        // length.
        int pe = BitConverter.ToInt32(exe, 0x3C);
        Assert.Equal("PE\0\0"u8.ToArray(), exe[pe..(pe + 4)]);
        // The first 4 skips the signature, so the two bytes lie at pe + 92.
        Assert.Equal(2, BitConverter.ToUInt16(exe, pe + 4 + 20 + 68));
    }

    private static byte[] Bytes(ZipArchive zip, string name)
    {
        // GetEntry gives null for a missing name; throwing here makes the test fail with the name
        // of the file.
        var entry = zip.GetEntry(name) ?? throw new FileNotFoundException($"the package has no {name}");
        using var stream = entry.Open();
        // An entry's stream is read from front to back, while callers slice and index, so it is
        // copied into an array.
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// Decoding leaves line endings as they are stored, which the check for "\r\n" depends on.
    /// </summary>
    private static string Text(ZipArchive zip, string name) => System.Text.Encoding.UTF8.GetString(Bytes(zip, name));

    /// <summary>
    /// Runs the given session to the main menu and returns that same session, so the caller can
    /// hold it in a using and read its picture before the folder is deleted. The fixed seed and
    /// script make the pictures of two programs comparable.
    /// </summary>
    private static PlaySession MainMenu(PlaySession session)
    {
        session.RunWithExtraArguments("Main Menu", MENU_FRAME, "--seed", "2", "--input-script", PlaySession.ScriptPath("menu-backdrop.txt"),
            "--screenshot", $"{MENU_FRAME}:{session.ShotPath(MENU_FRAME)}");
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        // A missing picture fails here with the game's output, not later as a file that cannot be
        // read.
        Assert.True(File.Exists(session.ShotPath(MENU_FRAME)), session.Output);
        return session;
    }
}
