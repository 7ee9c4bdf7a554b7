/*
 * Tests the settings screen by pressing its rows as a player would, then checking the value in
 * GameSettings or DisplaySettings, the stored preference and the text drawn. Most tests open it
 * through the main menu, find a control by the name on its row and click it. Positions are read
 * from a new frame before each click, because a change of GUI scale or a scroll moves the rows.
 * The preferences are looked at in two ways: through Preferences, which holds a change at once,
 * and in the file itself, which a slider reaches when it is let go or the screen is left.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>
/// The settings screen from the main menu and from the pause menu: each change stored in the
/// preferences and applied at once, read back on the next run, and a damaged preferences file
/// falling back to the defaults with a word on the screen.
/// </summary>
public class SettingsScreenTests : ScreenTestBase
{
    private string PreferencesPath => Path.Combine(DataPath, Preferences.FILE_NAME);

    /// <summary>
    /// Adds the settings screen disabled beside the menu, so that the menu's button has a screen to
    /// switch to. The frame run here draws the menu, and one test counts it.
    /// </summary>
    private MainMenuGUI OpenMenu()
    {
        var menu = new SceneObject("Menu");
        var main = menu.AddComponent<MainMenuGUI>();
        menu.AddComponent<SettingsGUI>().Enabled = false;
        RunFrames(1);
        return main;
    }

    /// <summary>
    /// The menu's button carries the same text as the screen's title, so TITLE serves to press it
    /// here.
    /// </summary>
    private SettingsGUI OpenFromMenu()
    {
        var main = OpenMenu();
        Click(SettingsGUI.TITLE);
        RunFrames(1);
        return main.GetComponent<SettingsGUI>()!;
    }

    /// <summary>The rectangle of a text drawn on the same row as a setting's name (a "<", a ">", a value).</summary>
    private RectF OnRowOf(string name, string text)
    {
        // Many rows draw the same "<", ">" or "Off", so the row is fixed by its name, which must
        // be unique. A text belongs to the row when its centre is less than one name's height
        // away: with a name 20 high centred at 200, between 180 and 220. Tests also call this
        // without using the result, as a check that the text is shown there.
        var drawn = TextsWithRectsOfNextFrame();
        var row = drawn.Single(t => t.text == name).rect;
        var found = drawn.Where(t => t.text == text && MathF.Abs(t.rect.Center.Y - row.Center.Y) < row.height).ToArray();
        Assert.True(found.Length == 1, $"\"{text}\" is on the row of \"{name}\" {found.Length} times");
        return found[0].rect;
    }

    private void ClickOnRow(string name, string text)
    {
        var at = WindowPoint(OnRowOf(name, text).Center);
        Host.RunScript(new ScriptedInput().MoveTo(at.X, at.Y).Click(0));
    }

    /// <summary>
    /// The fallback of -1 tells a key that was not stored from a stored 0, which is a real value
    /// for the volume and the autosave. This reads what Preferences holds, not the file.
    /// </summary>
    private static int Stored(string key) => Preferences.GetInt(key, -1);

    [Fact]
    public void TheMainMenusSettingsButtonOpensTheScreenAndBackReturns()
    {
        var settings = OpenFromMenu();
        Assert.True(settings.Enabled);
        var shown = TextsOfNextFrame();
        // Names the rows that must show under default settings.
        foreach (var name in new[] { "View distance", "Field of view", "Mouse sensitivity", "Invert look", "Fullscreen", "Vsync", "Frame cap", "GUI scale", "Sound volume", "Day and night" })
            Assert.Contains(name, shown);
        Assert.DoesNotContain(GameSettings.DAMAGED_MESSAGE, shown);
        // Day length only matters once day and night runs.
        Assert.DoesNotContain("Day length", shown);
        Click(SettingsGUI.BACK_LABEL);
        RunFrames(1);
        Assert.False(settings.Enabled);
        Assert.True(settings.GetComponent<MainMenuGUI>()!.Enabled);
    }

    [Theory]
    [InlineData("View distance", "<")]
    [InlineData("View distance", "Classic")]
    [InlineData("Invert look", "Off")]
    [InlineData("GUI scale", "100 %")]
    [InlineData("Day and night", "Off")]
    [InlineData("Day and night", "Autosave")]
    [InlineData("Day and night", "Every 5 min")]
    public void TheTextsOfARowStandLevelWithItsButtons(string name, string text)
    {
        // The cases include the autosave name and value, which share the row of "Day and night".
        OpenFromMenu();
        var named = TextsWithRectsOfNextFrame().Single(t => t.text == name).rect;
        var other = OnRowOf(name, text);
        Assert.True(MathF.Abs(named.Center.Y - other.Center.Y) < 1, $"\"{name}\" stands at {named.Center.Y}, \"{text}\" at {other.Center.Y}");
    }

    [Fact]
    public void EscapeLeavesTheSettingsForTheMainMenu()
    {
        var settings = OpenFromMenu();
        Host.RunScript(new ScriptedInput().Tap(Key.Escape));
        RunFrames(1);
        Assert.False(settings.Enabled);
        Assert.True(settings.GetComponent<MainMenuGUI>()!.Enabled);
    }

    [Fact]
    public void TheGuiScaleStepsNoHigherThanOneAndAHalf()
    {
        OpenFromMenu();
        var seen = new List<int>();
        // Five presses from 100 go once round the choices and end at the start. Each press changes
        // the scale, so ClickOnRow looks up the button again in the new layout.
        for (int i = 0; i < 5; i++)
        {
            ClickOnRow("GUI scale", ">");
            seen.Add(GameSettings.GuiScale);
        }
        // Past 150 % a 720-pixel window would hide this very row, so the steps wrap round to the smallest.
        Assert.Equal(new[] { 125, 150, 50, 75, 100 }, seen);
    }

    // At 150 % a 1280 × 720 window is 853⅓ × 480 logical pixels; the menu's area spans the middle
    // 80 % of them: x 85⅓ to 768, y 48 to 432, its scroll bar the 10 pixels at its right edge.
    private const float AREA_BOTTOM_AT_150 = 432, BAR_X_AT_150 = 763;

    [Fact]
    public void AtOneHundredPercentTheRowsFitAndTheWheelMovesNothing()
    {
        OpenFromMenu();
        var before = TextsWithRectsOfNextFrame().ToArray();
        // The menu's area ends at 90 % of the window's height, which is 648 of 720 pixels at this
        // scale.
        Assert.True(before.Single(t => t.text == SettingsGUI.BACK_LABEL).rect.YMax <= 0.9f * 720, "\"Back\" lies below the menu's area");
        // The pointer is put in the middle of the window, inside the menu's area, before the wheel
        // turns. With nothing hidden, the rows must stay exactly where they were.
        Host.RunScript(new ScriptedInput().MoveTo(640, 360).Wheel(-5));
        Assert.Equal(before, TextsWithRectsOfNextFrame().ToArray());
    }

    [Fact]
    public void AtOneAndAHalfTheWheelBringsBackIntoTheMenusAreaAndItCanBePressed()
    {
        var settings = OpenFromMenu();
        // The scale is set directly, since this test is about scrolling and not about the row that
        // changes it.
        GameSettings.GuiScale = 150;
        var title = RectOf(SettingsGUI.TITLE);
        // The canvas reports a text even where it lies below the area, so its position shows that
        // scrolling is needed. Without this check the test could pass on a screen that fits.
        Assert.True(RectOf(SettingsGUI.BACK_LABEL).y > AREA_BOTTOM_AT_150, "\"Back\" fits without scrolling");

        // Towards the player is down the page.
        Host.RunScript(new ScriptedInput().MoveTo(640, 360).Wheel(-20));
        var back = RectOf(SettingsGUI.BACK_LABEL);
        Assert.True(back.YMax <= AREA_BOTTOM_AT_150, $"\"Back\" ends at {back.YMax}");
        // The title must have moved up as well, which shows that the page scrolled rather than
        // "Back" alone changing place.
        Assert.True(RectOf(SettingsGUI.TITLE).y < title.y, "the title did not scroll up");

        Click(SettingsGUI.BACK_LABEL);
        RunFrames(1);
        Assert.False(settings.Enabled);
        Assert.True(settings.GetComponent<MainMenuGUI>()!.Enabled);
    }

    [Fact]
    public void AtOneAndAHalfTheBarDraggedDownShowsTheLastRowsAndEscapeStillLeaves()
    {
        var settings = OpenFromMenu();
        GameSettings.GuiScale = 150;
        RunFrames(1);
        // Logical (763, 60) becomes window pixel (1144.5, 90): on the bar, 12 logical pixels below
        // the top of the area, where the thumb rests before any scrolling.
        var top = new Vec2f(BAR_X_AT_150, 60) * 1.5f;
        // 600 window pixels are 400 logical ones, more than the 384 of the area's height, so the
        // drag ends beyond the bar's lower end.
        Drag(top, top + new Vec2f(0, 600));
        Assert.True(RectOf(SettingsGUI.DEFAULTS_LABEL).YMax <= AREA_BOTTOM_AT_150);
        // A press on a row scrolled into view must reach that row, so drawing and input have to
        // agree on the scroll offset.
        ClickOnRow("Day and night", SettingsGUI.OFF);
        Assert.True(GameSettings.DayNight);

        Host.RunScript(new ScriptedInput().Tap(Key.Escape));
        RunFrames(1);
        Assert.False(settings.Enabled);
    }

    [Fact]
    public void EachChangeIsStoredAndAppliedAtOnce()
    {
        OpenFromMenu();
        ClickOnRow("View distance", ">");
        // One step on from the classic view, the default. The value is checked in the settings, in
        // the preferences and, below, on the screen.
        Assert.Equal(4, GameSettings.ViewDistance);
        Assert.Equal(4, Stored("ViewDistance"));
        Assert.Equal("4 columns", TextsOfNextFrame().Single(t => t.EndsWith("columns")));

        ClickOnRow("Fullscreen", SettingsGUI.OFF);
        Assert.True(DisplaySettings.Fullscreen);
        // Switches are stored as whole numbers, with 1 for on.
        Assert.Equal(1, Stored("Fullscreen"));
        OnRowOf("Fullscreen", SettingsGUI.ON);

        // Back from no cap goes round to the highest.
        ClickOnRow("Frame cap", "<");
        Assert.Equal(240, DisplaySettings.FrameCap);
        OnRowOf("Frame cap", "240 fps");

        ClickOnRow("Vsync", SettingsGUI.ON);
        Assert.False(DisplaySettings.VSync);

        ClickOnRow("Invert look", SettingsGUI.OFF);
        Assert.True(GameSettings.InvertLook);

        ClickOnRow("GUI scale", ">");
        Assert.Equal(125, GameSettings.GuiScale);
        // The setting is a percentage and the screen's factor a fraction: 125 gives 1.25.
        Assert.Equal(1.25f, Screen.GuiScale);
        // The rows below no longer fit a 720-pixel window at 125 %; the "<" is pressed where the bigger screen shows it.
        ClickOnRow("GUI scale", "<");
        Assert.Equal(100, GameSettings.GuiScale);
        Assert.Equal(1f, Screen.GuiScale);

        // Day and night must be switched on first, because the "Day length" row is not drawn
        // without it.
        ClickOnRow("Day and night", SettingsGUI.OFF);
        Assert.True(GameSettings.DayNight);
        ClickOnRow("Day length", ">");
        Assert.Equal(1200, GameSettings.DayLength);
        Assert.Equal(1200, Stored("DayLength"));
    }

    [Fact]
    public void TheVolumeSliderDraggedToItsLeftEndSilencesTheGame()
    {
        OpenFromMenu();
        var value = OnRowOf("Sound volume", "100 %");
        // At full volume the thumb is at the slider's right end, and 12 pixels left of the value's
        // text falls on it. The point is used as a window pixel unscaled, which holds at a GUI
        // scale of 100 %.
        var from = new Vec2f(value.x - 12, value.Center.Y);
        // 2000 pixels is more than the window's width, so the value must stop at 0 rather than go
        // below it.
        Drag(from, from - new Vec2f(2000, 0));
        Assert.Equal(0, GameSettings.SoundVolume);
        Assert.Equal(0, Stored("SoundVolume"));
        Assert.Equal(0, Sounds.Volume);
        OnRowOf("Sound volume", "0 %");
    }

    /// <summary>A setting as the preferences file holds it now; none when the file or the key is missing.</summary>
    private int? InFile(string key)
    {
        // Reads the file past whatever Preferences keeps in memory, so a test can tell a value
        // that is applied from one that is written.
        if (!File.Exists(PreferencesPath)) return null;
        var stored = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(PreferencesPath))!;
        return stored.TryGetValue(key, out int value) ? value : null;
    }

    /// <summary>Presses on the volume slider's thumb and drags it by steps, the button still held.</summary>
    private void HoldVolumeSliderAndDrag(params float[] steps)
    {
        // Works from a volume of 100 %, since it looks for that text. The button is left down on
        // return, so the caller has to release it or leave the screen.
        var value = OnRowOf("Sound volume", "100 %");
        var script = new ScriptedInput().MoveTo(value.x - 12, value.Center.Y).MouseDown(0).Wait(1);
        // A frame passes after each step, so the slider sees separate movements and not one jump.
        foreach (float dx in steps) script.MoveBy(dx, 0).Wait(1);
        Host.RunScript(script);
    }

    [Fact]
    public void ASliderIsAppliedWhileDraggedAndWrittenToTheFileWhenLetGo()
    {
        OpenFromMenu();
        HoldVolumeSliderAndDrag(-60, -60);
        // 120 pixels to the left must land strictly between the ends, which proves that the slider
        // follows the pointer while it is held.
        Assert.InRange(GameSettings.SoundVolume, 1, 99);
        Assert.Equal(GameSettings.SoundVolume / 100f, Sounds.Volume);
        Assert.Null(InFile("SoundVolume"));

        // The button is still down from the earlier script, so this goes on with the same drag.
        // Even at the end of its range the slider has written nothing yet.
        Host.RunScript(new ScriptedInput().MoveBy(-2000, 0).Wait(1));
        Assert.Equal(0, Sounds.Volume);
        Assert.Null(InFile("SoundVolume"));

        // Letting go is what writes the file, with the last value of the drag.
        Host.RunScript(new ScriptedInput().MouseUp(0).Wait(1));
        Assert.Equal(0, InFile("SoundVolume"));
    }

    [Fact]
    public void LeavingTheScreenMidDragWritesTheSlidersValue()
    {
        var settings = OpenFromMenu();
        HoldVolumeSliderAndDrag(-2000);
        Assert.Null(InFile("SoundVolume"));
        // Escape comes while the button is held, so no release reaches the slider. Leaving the
        // screen must write the value instead, or the change would be lost on the next run.
        Host.RunScript(new ScriptedInput().Tap(Key.Escape));
        RunFrames(1);
        Assert.False(settings.Enabled);
        Assert.Equal(0, InFile("SoundVolume"));
    }

    [Fact]
    public void DefaultsPutEverySettingBack()
    {
        OpenFromMenu();
        // One setting of GameSettings and one of DisplaySettings are changed, so the reset is seen
        // to reach both.
        ClickOnRow("View distance", "<");
        ClickOnRow("Fullscreen", SettingsGUI.OFF);
        Assert.Equal(GameSettings.WHOLE_MAP_VIEW, GameSettings.ViewDistance);
        Click(SettingsGUI.DEFAULTS_LABEL);
        Assert.Equal(GameSettings.CLASSIC_VIEW, GameSettings.ViewDistance);
        Assert.False(DisplaySettings.Fullscreen);
        OnRowOf("View distance", "Classic");
    }

    [Fact]
    public void TheAutosaveStepsOnTheDayAndNightRowDownToNeverAndIsStored()
    {
        OpenFromMenu();
        // Beside a row the screen had, so that no row moves for it.
        OnRowOf("Day and night", "Every 5 min");
        // Steps from 5 to 10 minutes; the loop then walks back through 5, 2 and 1 to "Never",
        // which is stored as 0.
        ClickOnRow(SettingsGUI.AUTOSAVE_NAME, ">");
        Assert.Equal(10, Stored("AutosaveMinutes"));
        foreach (string shown in new[] { "Every 5 min", "Every 2 min", "Every 1 min", SettingsGUI.NEVER })
        {
            ClickOnRow(SettingsGUI.AUTOSAVE_NAME, "<");
            OnRowOf(SettingsGUI.AUTOSAVE_NAME, shown);
        }
        Assert.Equal(0, Stored("AutosaveMinutes"));
        Assert.Equal(0, GameSettings.AutosaveMinutes);
    }

    [Fact]
    public void ChangesAreReadBackOnTheNextRun()
    {
        OpenFromMenu();
        // Two steps from the classic view: 4, then 6 columns.
        ClickOnRow("View distance", ">");
        ClickOnRow("View distance", ">");
        ClickOnRow("Invert look", SettingsGUI.OFF);

        // The next run: nothing cached, everything read from the file again.
        HeadlessHost.ResetEngineState();
        // The reset also drops the pass that turns scripted input into GUI events, which the base
        // class sets once in its constructor. Without it the clicks below would press nothing.
        Host.Loop.GuiPass = new InputGuiPass();
        // Must come after the reset, so that the values come from the file and not from the run
        // before.
        GameSettings.Load();
        Assert.Equal(6, GameSettings.ViewDistance);
        Assert.True(GameSettings.InvertLook);
        OpenFromMenu();
        OnRowOf("View distance", "6 columns");
        OnRowOf("Invert look", SettingsGUI.ON);
    }

    [Fact]
    public void ADamagedPreferencesFileFallsBackToTheDefaultsAndTheScreenSaysSo()
    {
        // Nothing has been stored yet in this test, so the folder may not exist.
        Directory.CreateDirectory(DataPath);
        // The text breaks off inside a key. The 8 before the break can be read by eye, yet the
        // view distance must be the default: a damaged file is dropped whole, not used in part.
        File.WriteAllText(PreferencesPath, "{ \"ViewDistance\": 8, \"Fullscr");
        GameSettings.Load();
        OpenFromMenu();
        var shown = TextsOfNextFrame();
        Assert.Contains(GameSettings.DAMAGED_MESSAGE, shown);
        OnRowOf("View distance", "Classic");
        Assert.Equal(GameSettings.CLASSIC_VIEW, GameSettings.ViewDistance);
    }

    [Fact]
    public void AfterADamagedPreferencesFileTheFirstMenuSaysSoForTenSecondsAndALaterMenuDoesNot()
    {
        Directory.CreateDirectory(DataPath);
        // Valid JSON that holds no settings counts as damaged too.
        File.WriteAllText(PreferencesPath, "null");
        GameSettings.Load();
        var first = OpenMenu();
        Assert.Contains(GameSettings.DAMAGED_MESSAGE, TextsOfNextFrame());
        // Frames of 1/60 s: 9.5 s on it still shows, by 10.5 s it is gone.
        RunFrames(9 * 60 + 30 - 2);
        // Frame 571 since the menu opened: one in OpenMenu, one for the first check, 568 waited
        // and this one.
        Assert.Contains(GameSettings.DAMAGED_MESSAGE, TextsOfNextFrame());
        RunFrames(60);
        // Frame 632, about 10.5 seconds.
        Assert.DoesNotContain(GameSettings.DAMAGED_MESSAGE, TextsOfNextFrame());

        // The menu again, as after a game: the settings screen still says so, the menu not.
        first.SceneObject.Destroy();
        OpenMenu();
        // The notice belongs to the first menu of a run. A second menu does not start the ten
        // seconds again.
        Assert.DoesNotContain(GameSettings.DAMAGED_MESSAGE, TextsOfNextFrame());
        Click(SettingsGUI.TITLE);
        RunFrames(1);
        Assert.Contains(GameSettings.DAMAGED_MESSAGE, TextsOfNextFrame());
    }

    [Fact]
    public void FromThePauseMenuBackReturnsThereAndResumingShowsTheOverlay()
    {
        var screens = GameScene.CreateScreens();
        var pause = screens.GetComponent<PauseGUI>()!;
        var settings = screens.GetComponent<SettingsGUI>()!;
        RunFrames(1);
        Time.TimeScale = Time.PAUSED_SCALE;
        RunFrames(1);
        Click(SettingsGUI.TITLE);
        RunFrames(1);
        Assert.True(settings.Enabled);
        // The pause menu has to give way while the settings show, though the game is still paused.
        Assert.False(pause.Enabled);
        Click(SettingsGUI.BACK_LABEL);
        RunFrames(1);
        Assert.True(pause.Enabled);

        Click(SettingsGUI.TITLE);
        RunFrames(1);
        // Time runs again while the settings are open, without a way back through the pause menu.
        // The settings must close by themselves and the game's overlay take over.
        Time.TimeScale = 1;
        RunFrames(1);
        Assert.False(settings.Enabled);
        Assert.True(screens.GetComponent<GameGUI>()!.Enabled);
    }

    /// <summary>
    /// A step past the last choice goes to the first and the other way round: from 8 forward to 0,
    /// from 0 back to 8. A value that is not among the choices, such as 5, gives the first choice
    /// in either direction, and a single choice leads back to itself.
    /// </summary>
    [Theory]
    // the choices, the current value, the step, the choice after it
    [InlineData(new[] { 0, 4, 6, 8 }, 0, 1, 4)]
    [InlineData(new[] { 0, 4, 6, 8 }, 8, 1, 0)]
    [InlineData(new[] { 0, 4, 6, 8 }, 0, -1, 8)]
    [InlineData(new[] { 0, 4, 6, 8 }, 6, -1, 4)]
    [InlineData(new[] { 0, 4, 6, 8 }, 5, 1, 0)]
    [InlineData(new[] { 0, 4, 6, 8 }, 5, -1, 0)]
    [InlineData(new[] { 7 }, 7, 1, 7)]
    public void NextChoiceStepsRoundTheEnds(int[] choices, int current, int step, int next) =>
        Assert.Equal(next, SettingsGUI.NextChoice(choices, current, step));
}
