/*
 * Checks the settings store from both sides: values go in through the GameSettings properties,
 * through Set, or as JSON text written straight to the preferences file, and are read back through
 * GameSettings, Preferences or DisplaySettings. The theories name a setting by its key, which
 * ByKey turns into the Setting that Get and Set take. These stores are static, so what one step
 * leaves behind is seen by the next. Preferences.Reset followed by GameSettings.Load therefore
 * plays the part of a restart.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Flow;

/// <summary>The settings store: its defaults, storing and reloading, ranges, a damaged file, and what is applied at once.</summary>
public class GameSettingsTests : HeadlessTestBase
{
    private string PreferencesPath => Path.Combine(DataPath, Preferences.FILE_NAME);

    /// <summary>What the game does with no settings at all: the 3 × 3 columns, the camera's 60 degrees, the look's own turn, a window with vsync and no cap, full size and volume, a fixed sun.</summary>
    public static TheoryData<string, int> Defaults => new()
    {
        { "ViewDistance", 0 },
        { "FieldOfView", 60 },
        { "MouseSensitivity", 100 },
        { "InvertLook", 0 },
        { "Fullscreen", 0 },
        { "VSync", 1 },
        { "FrameCap", 0 },
        { "GuiScale", 100 },
        { "SoundVolume", 100 },
        { "DayNight", 0 },
        { "DayLength", 600 },
    };

    /// <summary>
    /// Lets the theory rows stay plain strings and numbers. A key with no arm here throws, so a
    /// misspelt or newly added row fails instead of testing the wrong setting.
    /// </summary>
    private static Setting ByKey(string key) => key switch
    {
        "ViewDistance" => GameSettings.viewDistance,
        "FieldOfView" => GameSettings.fieldOfView,
        "MouseSensitivity" => GameSettings.mouseSensitivity,
        "InvertLook" => GameSettings.invertLook,
        "Fullscreen" => GameSettings.fullscreen,
        "VSync" => GameSettings.vsync,
        "FrameCap" => GameSettings.frameCap,
        "GuiScale" => GameSettings.guiScale,
        "SoundVolume" => GameSettings.soundVolume,
        "DayNight" => GameSettings.dayNight,
        "DayLength" => GameSettings.dayLength,
        _ => throw new ArgumentException(key),
    };

    [Theory, MemberData(nameof(Defaults))]
    public void WithoutAPreferencesFileEverySettingIsAtTheGamesOwnValueAndNothingIsWritten(string key, int expected)
    {
        Assert.Equal(expected, GameSettings.Get(ByKey(key)));
        // Having no file counts as a clean start, not as damage.
        Assert.False(GameSettings.IsDamaged);
        // Checked after the reads above, so it also shows that reading a default does not create
        // the file.
        Assert.False(File.Exists(PreferencesPath));
    }

    [Fact]
    public void ChangesAreWrittenAtOnceAndReadBackAfterARestart()
    {
        // Each value differs from its default (0, 60, off, on, 600), so a reload that merely fell
        // back to the defaults would fail below.
        GameSettings.ViewDistance = 12;
        GameSettings.FieldOfView = 90;
        GameSettings.InvertLook = true;
        GameSettings.VSync = false;
        GameSettings.DayLength = 120;
        Assert.True(File.Exists(PreferencesPath));

        // Without the reset, the values still held in memory could satisfy the checks and the file
        // would prove nothing.
        Preferences.Reset();
        GameSettings.Load();
        Assert.Equal(12, GameSettings.ViewDistance);
        Assert.Equal(90, GameSettings.FieldOfView);
        Assert.True(GameSettings.InvertLook);
        Assert.False(GameSettings.VSync);
        Assert.Equal(120, GameSettings.DayLength);
        // Untouched ones stay at their defaults.
        Assert.Equal(100, GameSettings.SoundVolume);
        Assert.False(GameSettings.IsDamaged);
    }

    /// <summary>
    /// Each row holds the key, the value given and the value kept, which is the nearer end of the
    /// range. On/off settings are numbers too: 7 for InvertLook is kept as 1.
    /// </summary>
    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { "ViewDistance", -3, 0 },
        { "ViewDistance", 999, 45 },
        { "FieldOfView", 5, 30 },
        { "FieldOfView", 500, 110 },
        { "MouseSensitivity", 0, 10 },
        { "InvertLook", 7, 1 },
        { "FrameCap", -60, 0 },
        { "SoundVolume", 250, 100 },
        // No larger GUI scale than the settings screen offers, nor smaller.
        { "GuiScale", 200, 150 },
        { "GuiScale", 300, 150 },
        { "GuiScale", 25, 50 },
        { "DayLength", 1, 60 },
    };

    [Theory, MemberData(nameof(OutOfRange))]
    public void ValuesOutsideTheirRangeAreBroughtIntoItWhenSetAndWhenRead(string key, int value, int kept)
    {
        GameSettings.Set(ByKey(key), value);
        Assert.Equal(kept, GameSettings.Get(ByKey(key)));
        // The stored number has to be the corrected one as well, not just the one Get hands out.
        Assert.Equal(kept, Preferences.GetInt(key, ByKey(key).defaultValue));

        // A hand-edited file with the same value.
        Directory.CreateDirectory(DataPath);
        // Goes round Set, so the correction must now happen on reading. Doubled braces give
        // literal ones: the text is {"ViewDistance": 999} for that row.
        File.WriteAllText(PreferencesPath, $"{{\"{key}\": {value}}}");
        Preferences.Reset();
        GameSettings.Load();
        Assert.Equal(kept, GameSettings.Get(ByKey(key)));
        // The log names the value as it was given, not the one kept, for example "Settings:
        // ViewDistance 999".
        Assert.Contains(Log.Lines, line => line.Contains($"Settings: {key} {value}"));
    }

    /// <summary>
    /// The last three are well-formed JSON, so a parse error alone is not enough to detect damage:
    /// a value of the wrong type and a top level that is no object count too.
    /// </summary>
    [Theory]
    [InlineData("{\"ViewDistance\": 8, ")]
    [InlineData("not json at all")]
    [InlineData("{\"ViewDistance\": \"far\"}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    public void ADamagedFileFallsBackToTheDefaultsAndSaysSo(string contents)
    {
        Directory.CreateDirectory(DataPath);
        File.WriteAllText(PreferencesPath, contents);

        // Nothing calls Load first: asking is enough to have the file read.
        Assert.True(GameSettings.IsDamaged);
        // The first case holds a readable 8 before it breaks off, yet the default is expected:
        // nothing is salvaged from a damaged file.
        Assert.Equal(GameSettings.CLASSIC_VIEW, GameSettings.ViewDistance);
        Assert.Equal(60, GameSettings.FieldOfView);
        Assert.Contains(Log.Lines, line => line.Contains(GameSettings.DAMAGED_MESSAGE));

        // The next change writes a sound file, so the next run starts clean.
        GameSettings.FieldOfView = 75;
        Preferences.Reset();
        GameSettings.Load();
        Assert.False(GameSettings.IsDamaged);
        Assert.Equal(75, GameSettings.FieldOfView);
    }

    [Fact]
    public void TheVersionMovesOnAChangeAndNotOnTheSameValueAgain()
    {
        int before = GameSettings.Version;
        // 60 is already the default, so storing it is no change although no file exists yet.
        GameSettings.FieldOfView = 60;
        Assert.Equal(before, GameSettings.Version);
        GameSettings.FieldOfView = 70;
        int after = GameSettings.Version;
        Assert.NotEqual(before, after);
        GameSettings.FieldOfView = 70;
        Assert.Equal(after, GameSettings.Version);
    }

    [Fact]
    public void TheWindowSettingsReachThePlatformLayerAtOnce()
    {
        Assert.False(DisplaySettings.Fullscreen);
        Assert.True(DisplaySettings.VSync);
        Assert.Equal(0, DisplaySettings.FrameCap);
        int before = DisplaySettings.Version;

        GameSettings.Fullscreen = true;
        GameSettings.VSync = false;
        GameSettings.FrameCap = 144;
        // No frame runs and no Load is called in between, so the setters themselves must hand the
        // values on.
        Assert.True(DisplaySettings.Fullscreen);
        Assert.False(DisplaySettings.VSync);
        Assert.Equal(144, DisplaySettings.FrameCap);
        Assert.True(DisplaySettings.Version > before);
    }

    [Fact]
    public void StoredWindowSettingsAreHandedOnWhenTheGameLoadsThem()
    {
        Directory.CreateDirectory(DataPath);
        File.WriteAllText(PreferencesPath, "{\"Fullscreen\": 1, \"FrameCap\": 30}");
        // Here no setter runs, so Load itself has to pass the stored values to DisplaySettings.
        GameSettings.Load();
        Assert.True(DisplaySettings.Fullscreen);
        Assert.Equal(30, DisplaySettings.FrameCap);
    }

    [Theory]
    [InlineData(0, "Classic")]
    [InlineData(8, "8 columns")]
    [InlineData(45, "Whole map")]
    public void ViewDistancesHaveLabels(int columns, string label) =>
        Assert.Equal(label, GameSettings.ViewDistanceLabel(columns));

    /// <summary>
    /// Compares squares to avoid the root: 45 · 45 = 2025 covers 31 · 31 · 2 = 1922, while 43 · 43
    /// = 1849 would fall short.
    /// </summary>
    [Fact]
    public void TheLargestViewDistanceReachesTheFarCornerFromTheOppositeCorner()
    {
        // From column (0, 0) the column (31, 31) lies 31·√2 ≈ 43.8 columns away.
        Assert.True(GameSettings.WHOLE_MAP_VIEW * GameSettings.WHOLE_MAP_VIEW >= 31 * 31 * 2);
        // The offered distances must start at the classic view and end at the whole map, so a new
        // step belongs between them.
        Assert.Equal(GameSettings.WHOLE_MAP_VIEW, GameSettings.viewDistances[^1]);
        Assert.Equal(GameSettings.CLASSIC_VIEW, GameSettings.viewDistances[0]);
    }
}
