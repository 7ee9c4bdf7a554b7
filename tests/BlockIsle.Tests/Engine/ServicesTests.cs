/*
 * Covers the engine's plain services: the data folder, the preferences file, the log, opening web
 * addresses, quitting, and the random generator. Each test starts with a data folder that is named
 * but not yet created, and the file tests work inside it. Preferences.Reset and Log.Reset stand in
 * for a restart: what is read after them has to come from disk. Tests that alter environment
 * variables or put files outside that folder undo this in a finally block.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

public class ServicesTests : HeadlessTestBase
{
    /// <summary>
    /// An override wins and is normalised, so ".." is resolved; a blank one counts as none.
    /// XDG_DATA_HOME comes next, but only as an absolute path, and the folder under the home is the
    /// last resort.
    /// </summary>
    [Theory]
    [InlineData("/tmp/bi-override", "/tmp/xdg", "/tmp/bi-override")]
    [InlineData("/tmp/bi-override/../bi-other", null, "/tmp/bi-other")]
    [InlineData(null, "/tmp/xdg", "/tmp/xdg/BlockIsle")]
    [InlineData("", "/tmp/xdg", "/tmp/xdg/BlockIsle")]
    [InlineData("  ", "/tmp/xdg", "/tmp/xdg/BlockIsle")]
    [InlineData(null, "relative/xdg", "~/.local/share/BlockIsle")]
    [InlineData(null, null, "~/.local/share/BlockIsle")]
    public void DataFolderFollowsTheOverrideThenXdgThenHome(string? overridden, string? xdg, string expected)
    {
        string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE, overridden);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // The "~" in the rows is only a mark for the home folder, which differs between
            // machines.
            Assert.Equal(expected.Replace("~", home), DataFolder.Resolve());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
            // Back to this test's own folder, not to the value from before the test; the base
            // class restores that one when it disposes.
            Environment.SetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE, DataPath);
        }
    }

    // Folders under one temporary home: "appdata" for %APPDATA%, "unix" for the home's .local/share, "both" for each.
    [Theory]
    [InlineData(null, "appdata", "none", "appdata/BlockIsle")]
    [InlineData(null, "appdata", "unix", "home/.local/share/BlockIsle")]
    [InlineData(null, "appdata", "both", "appdata/BlockIsle")]
    [InlineData(null, "appdata", "appdata", "appdata/BlockIsle")]
    [InlineData(null, null, "none", "home/.local/share/BlockIsle")]
    [InlineData(null, "relative", "none", "home/.local/share/BlockIsle")]
    [InlineData("chosen", "appdata", "both", "chosen")]
    public void OnWindowsTheDataFolderIsInAppDataUnlessOnlyTheOldOneUnderTheProfileExists(string? overridden, string? appData, string existing, string expected)
    {
        string root = Path.Combine(Path.GetTempPath(), "blockisle-windows-data-" + Guid.NewGuid().ToString("N"));
        string home = Directory.CreateDirectory(Path.Combine(root, "home")).FullName;
        try
        {
            // "none" matches neither condition, so that row starts with no data folder at all.
            if (existing is "appdata" or "both") Directory.CreateDirectory(Path.Combine(root, "appdata", "BlockIsle"));
            if (existing is "unix" or "both") Directory.CreateDirectory(Path.Combine(home, ".local", "share", "BlockIsle"));
            // A dictionary takes the place of the process's environment, so the Windows rules can
            // be tested on another system and without touching real variables.
            var variables = new Dictionary<string, string?>
            {
                [DataFolder.OVERRIDE_VARIABLE] = overridden == null ? null : Path.Combine(root, overridden),
                ["APPDATA"] = appData == null ? null : appData == "relative" ? "relative" : Path.Combine(root, appData),
            };
            // With an absolute APPDATA and only the home's folder present, the home's wins; once
            // both exist, APPDATA's does. A missing or relative APPDATA also leads to the home,
            // and an override beats them all.
            Assert.Equal(Path.Combine(root, expected), DataFolder.Resolve(windows: true, name => variables.GetValueOrDefault(name), home));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void DataFolderIsCreatedOnDemand()
    {
        // The base class only chooses the name; reading DataFolder.Path is what creates the
        // folder.
        Assert.False(Directory.Exists(DataPath));
        Assert.Equal(DataPath, DataFolder.Path);
        Assert.True(Directory.Exists(DataPath));
        Assert.Equal(Path.Combine(DataPath, "Saves"), DataFolder.Combine("Saves"));
    }

    [Theory]
    [InlineData("WSize", 1)]
    [InlineData("WSize", 0)]
    [InlineData("negative", -7)]
    [InlineData("large", int.MaxValue)]
    [InlineData("with space and ünïcode", 42)]
    public void PreferencesSurviveARestart(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.SetInt("other", 5);
        // Drops the values held in memory, so the reads below must come from the file.
        Preferences.Reset();
        // 999 is none of the values stored, so a lost value could not pass for a kept one.
        Assert.Equal(value, Preferences.GetInt(key, 999));
        Assert.Equal(5, Preferences.GetInt("other"));
    }

    [Fact]
    public void MissingPreferenceGivesTheDefault()
    {
        Assert.Equal(0, Preferences.GetInt("WSize"));
        Assert.Equal(3, Preferences.GetInt("WSize", 3));
        // Asking for a value must not create the file.
        Assert.False(File.Exists(Path.Combine(DataPath, Preferences.FILE_NAME)));
    }

    private string PreferencesPath => Path.Combine(DataPath, Preferences.FILE_NAME);

    /// <summary>
    /// The rows range from broken syntax to valid JSON of the wrong kind: an array, a text or a
    /// fraction where a whole number belongs, and a bare null in place of an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"WSize\": \"big\"}")]
    [InlineData("{\"WSize\": 1.5}")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData(" null\n")]
    public void DamagedPreferencesFileIsLoggedKeptAsideAndReplaced(string content)
    {
        // The file is planted before Preferences has created the folder, so the folder has to be
        // made by hand.
        Directory.CreateDirectory(DataPath);
        File.WriteAllText(PreferencesPath, content);
        Assert.Equal(7, Preferences.GetInt("WSize", 7));
        Assert.True(Preferences.IsDamaged);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Preferences: cannot read"));
        // Reading alone leaves the file where it is.
        Assert.Equal(content, File.ReadAllText(PreferencesPath));

        // The first write is what moves the damaged file aside, with its content unchanged, before
        // a new one takes its place.
        Preferences.SetInt("WSize", 1);
        Assert.Equal(content, File.ReadAllText(PreferencesPath + ".damaged"));
        Assert.Contains(Log.Entries, e => e.Text.StartsWith("Preferences: the damaged") && e.Text.EndsWith(PreferencesPath + ".damaged"));
        // Once aside, later writes go on as usual and move nothing more.
        Preferences.SetInt("other", 2);
        // Exactly two files: a second write that moved something again would leave a third.
        Assert.Equal(new[] { PreferencesPath, PreferencesPath + ".damaged" }, Directory.GetFiles(DataPath, Preferences.FILE_NAME + "*").Order().ToArray());
        Preferences.Reset();
        Assert.False(Preferences.IsDamaged);
        Assert.Equal(1, Preferences.GetInt("WSize"));
        Assert.Equal(2, Preferences.GetInt("other"));
    }

    [Fact]
    public void ADamagedFileFoundAgainLaterIsKeptBesideTheFirstCopy()
    {
        Directory.CreateDirectory(DataPath);
        foreach (string damaged in new[] { "{ first", "{ second", "null" })
        {
            File.WriteAllText(PreferencesPath, damaged);
            // Forgets the state of the last round, so the newly damaged file is read and noticed.
            Preferences.Reset();
            Preferences.SetInt("WSize", 1);
        }
        // The first copy gets the plain suffix and later ones a number from 2 up, so no earlier
        // copy is overwritten.
        Assert.Equal("{ first", File.ReadAllText(PreferencesPath + ".damaged"));
        Assert.Equal("{ second", File.ReadAllText(PreferencesPath + ".2.damaged"));
        Assert.Equal("null", File.ReadAllText(PreferencesPath + ".3.damaged"));
        Assert.Equal(1, Preferences.GetInt("WSize"));
    }

    [Fact]
    public void AValueLeftUnwrittenReachesTheFileWithTheNextFlushOrWrite()
    {
        // Changes the value in memory only; reading sees it at once while no file exists yet.
        Preferences.SetIntUnwritten("Volume", 40);
        Assert.Equal(40, Preferences.GetInt("Volume"));
        Assert.False(File.Exists(PreferencesPath));
        Preferences.Flush();
        // The pattern allows for any spacing after the colon, so the file's layout does not
        // matter.
        Assert.Matches("\"Volume\":\\s*40", File.ReadAllText(PreferencesPath));

        // With nothing left unwritten a flush writes nothing: the file taken away stays away.
        File.Delete(PreferencesPath);
        Preferences.Flush();
        Assert.False(File.Exists(PreferencesPath));

        // Any other change's write carries it along.
        Preferences.SetIntUnwritten("Volume", 30);
        // A write stores all the values held, so the 30 reaches the file without a flush of its
        // own.
        Preferences.SetInt("WSize", 1);
        Preferences.Reset();
        Assert.Equal(30, Preferences.GetInt("Volume"));
        Assert.Equal(1, Preferences.GetInt("WSize"));
    }

    [Fact]
    public void ASoundFileIsNeverMovedAside()
    {
        Preferences.SetInt("WSize", 1);
        // Makes the next write start from a file read back from disk, the point at which a damaged
        // one would be moved aside.
        Preferences.Reset();
        Preferences.SetInt("WSize", 0);
        Assert.Equal(new[] { PreferencesPath }, Directory.GetFiles(DataPath, Preferences.FILE_NAME + "*"));
    }

    [Fact]
    public void UnwritablePreferencesKeepTheValueForThisRun()
    {
        // A file where the data folder should be makes every write fail.
        File.WriteAllText(DataPath, "not a folder");
        try
        {
            Preferences.SetInt("WSize", 1);
            Assert.Equal(1, Preferences.GetInt("WSize"));
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Preferences: cannot write"));
        }
        finally
        {
            // The base class deletes DataPath only if it is a folder, so this file has to be
            // removed here.
            File.Delete(DataPath);
        }
    }

    [Fact]
    public void PreferencesFollowTheDataFolder()
    {
        Preferences.SetInt("WSize", 1);
        string other = DataPath + "-other";
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE, other);
            // No Reset comes before this read: the changed folder alone must make Preferences
            // leave the old values behind, and return to them below.
            Assert.Equal(0, Preferences.GetInt("WSize"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE, DataPath);
            // This folder lies beside the test's own, so the base class would not remove it.
            if (Directory.Exists(other)) Directory.Delete(other, true);
        }
        Assert.Equal(1, Preferences.GetInt("WSize"));
    }

    [Fact]
    public void LogKeepsOneLinePerMessageInMemoryAndInTheFile()
    {
        Log.Info("Generation time: 1.5");
        Log.Warning("two\nlines");
        Log.Exception(new InvalidOperationException("bad\r\nthing"));

        // A line break inside a message becomes " | ", and "\r\n" counts as one break, as the
        // exception's text shows.
        Assert.Equal(new[] { "Generation time: 1.5", "two | lines" }, Log.Lines[..2]);
        Assert.Equal(LogLevel.Error, Log.Entries[2].Level);
        Assert.StartsWith("Exception: InvalidOperationException: bad | thing", Log.Lines[2]);
        Assert.True(Log.Contains("time: 1.5"));

        Log.Reset();
        string[] fileLines = File.ReadAllLines(Path.Combine(DataPath, Log.FILE_NAME));
        // Three messages make three lines, though two of them had breaks in them.
        Assert.Equal(3, fileLines.Length);
        // Lines in the file carry more in front than those in memory, so only their ends are
        // compared.
        Assert.EndsWith("Info: Generation time: 1.5", fileLines[0]);
        Assert.EndsWith("Warning: two | lines", fileLines[1]);
    }

    [Fact]
    public void LogKeepsOnlyTheLatestEntries()
    {
        for (int i = 0; i < Log.KEPT_ENTRIES + 10; i++) Log.Info($"line {i}");
        Assert.Equal(Log.KEPT_ENTRIES, Log.Entries.Length);
        Assert.Equal("line 10", Log.Lines[0]);
    }

    /// <summary>
    /// Accepted are complete http and https addresses with a host. Other schemes, option-like text,
    /// a bare host name and an address with a line break are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store/apps/details?id=app&hl=ru", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        Assert.Equal(opened, Application.OpenUrl(url));
        // The base class has switched the browser off, so this list is how an accepted address
        // shows; a refused one leaves it empty.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), Application.OpenedUrls);
        // Only the part before a line break is looked for, since the log does not keep breaks as
        // they are. Refused addresses are logged too.
        Assert.Contains(Log.Entries, e => e.Text.Contains(url.Split('\n')[0]));
    }

    [Fact]
    public void QuitSetsTheFlagOnce()
    {
        Assert.False(Application.QuitRequested);
        Application.Quit();
        Application.Quit();
        Assert.True(Application.QuitRequested);
        // The second call must not log again.
        Assert.Single(Log.Lines, l => l.Contains("quit"));
    }

    [Fact]
    public void RandomStateCanBeRememberedAndRestored()
    {
        GameRandom.InitState(5);
        var first = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.InitState(5);
        // Taken before any number is drawn, so setting it back later replays the sequence from its
        // first number.
        ulong saved = GameRandom.State;
        var again = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        // Another seed in between shows that the restored state, and not what was left over, gives
        // the last sequence.
        GameRandom.InitState(6);
        var other = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.State = saved;
        var restored = Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1000)).ToArray();

        Assert.Equal(first, again);
        Assert.Equal(first, restored);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// The last row spans 4294967295 values, more than an int can hold, so a width worked out in
    /// int would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 4)]
    [InlineData(0, 700)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void RandomIntegersStayInTheirHalfOpenRange(int min, int maxExclusive)
    {
        for (int i = 0; i < 2000; i++)
        {
            int value = GameRandom.Range(min, maxExclusive);
            // InRange includes both ends, hence the 1 taken off the exclusive maximum.
            Assert.InRange(value, min, maxExclusive - 1);
        }
    }

    [Fact]
    public void RandomCoversItsRanges()
    {
        var seen = new HashSet<int>();
        // Each starts at the far end of the range, so the draws have to pull them apart.
        float low = 1, high = 0;
        for (int i = 0; i < 5000; i++)
        {
            seen.Add(GameRandom.Range(-4, 4));
            float v = GameRandom.Value;
            Assert.InRange(v, 0f, 1f);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }
        // From -4 up to but not including 4 there are 8 integers, and each must have turned up.
        Assert.Equal(8, seen.Count);
        Assert.True(low < 0.01f && high > 0.99f);
        // An empty range gives its minimum instead of failing.
        Assert.Equal(3, GameRandom.Range(3, 3));
    }
}
