namespace BlockIsle.Game.Ui;

using System.Globalization;
using BlockIsle.Engine;
using BlockIsle.Game.Controls;
using BlockIsle.Game.Flow;

/// <summary>
/// The settings screen, in the menu's area, reached from the main menu and the pause menu: one
/// row per setting, each change applied at once and stored (a slider's when its drag ends or
/// the screen is left); "Controls", beside the title, opens the page of keys; "Defaults" puts them all back and "Back" or Escape returns to the screen it came
/// from (over the pause menu the game's keys wait meanwhile). After a damaged preferences file it says so. Rows that overflow the area scroll. Opened
/// from the pause menu, it dims the world behind it as that menu does.
/// </summary>
public sealed class SettingsGUI : GUIScreen
{
    public const string TITLE = "Settings";
    public const string BACK_LABEL = "Back";
    public const string DEFAULTS_LABEL = "Defaults";
    public const string ON = "On";
    public const string OFF = "Off";
    public const string AUTOSAVE_NAME = "Autosave";
    /// <summary>The autosave's "off", named apart from a switch's so that its row reads each once.</summary>
    public const string NEVER = "Never";
    public const float NAME_WIDTH = 220;
    public const float VALUE_WIDTH = 140;
    public const float STEP_WIDTH = 40;

    /// <summary>The frame caps offered; 0 leaves the rate free.</summary>
    public static readonly IReadOnlyList<int> frameCaps = new[] { 0, 30, 60, 120, 144, 240 };
    /// <summary>
    /// The GUI scales offered: above 150 % a 720-pixel window cannot show this screen's own GUI
    /// scale row, and a player who went there could never step back down.
    /// </summary>
    public static readonly IReadOnlyList<int> guiScales = new[] { 50, 75, 100, 125, 150 };
    /// <summary>Lengths of a whole day and night, in seconds.</summary>
    public static readonly IReadOnlyList<int> dayLengths = new[] { 60, 120, 300, 600, 1200, 2400, 3600, 7200 };
    /// <summary>Minutes between autosaves; 0 for none.</summary>
    public static readonly IReadOnlyList<int> autosaveIntervals = new[] { 0, 1, 2, 5, 10, 15, 30, 60 };

    /// <summary>The screen "Back" returns to.</summary>
    public GUIScreen? back;

    // Only at a GUI scale whose rows overflow the menu's area is there anything to scroll.
    private Vec2f scroll;

    /// <summary>Opens the settings on the object of from, coming back to from.</summary>
    public static void Open(GUIScreen from)
    {
        if (from.GetComponent<SettingsGUI>() is not { } settings) return;
        settings.back = from;
        settings.scroll = Vec2f.Zero;
        from.SetScreen<SettingsGUI>();
    }

    public static string FrameCapLabel(int cap) => cap == 0 ? "None" : cap.ToString(CultureInfo.InvariantCulture) + " fps";

    public static string AutosaveLabel(int minutes) => minutes == 0 ? NEVER : $"Every {minutes.ToString(CultureInfo.InvariantCulture)} min";

    public static string DayLengthLabel(int seconds) => seconds < 60
        ? seconds.ToString(CultureInfo.InvariantCulture) + " s"
        : (seconds / 60).ToString(CultureInfo.InvariantCulture) + " min";

    protected override void OnFrame()
    {
        // A slider's drag has ended: its last value goes to the file.
        if (!Input.GetMouseButton(0)) GameSettings.WriteUnwritten();
        // Over the pause menu the game's keys wait, so that Escape steps back to that menu instead of resuming.
        if (back is PauseGUI) Controls.HoldBack();
        // The game resumed from elsewhere while the settings were open over the pause menu.
        if (back is PauseGUI && !Time.IsPaused) Resume();
        else if (Input.GetKeyDown(Key.Escape)) Back();
    }

    protected override void OnGui()
    {
        if (back is PauseGUI) DimWorld();
        using (new AreaLayout(MainMenuGUI.MenuArea()))
        using (new ScrollView(ref scroll, isBarOnlyWhenNeeded: true))
        using (new HorizontalLayout(0, 1))
        using (new VerticalLayout(1, 0))
        using (new VerticalLayout(Gui.Skin.panel))
        {
            // The way to the keys shares the title's row, so that every row below keeps its place.
            using (new HorizontalLayout())
            {
                GuiLayout.Box(TITLE);
                if (GuiLayout.Button(ControlsGUI.TITLE, Gui.Skin.shortButton, LayoutOption.FillWidth(false))) ControlsGUI.Open(this);
            }
            if (GameSettings.IsDamaged) GuiLayout.Label(GameSettings.DAMAGED_MESSAGE);
            Choice("View distance", GameSettings.viewDistance, GameSettings.viewDistances, GameSettings.ViewDistanceLabel);
            Slider("Field of view", GameSettings.fieldOfView, v => v.ToString(CultureInfo.InvariantCulture) + "°");
            Slider("Mouse sensitivity", GameSettings.mouseSensitivity, Percent);
            Switch("Invert look", GameSettings.invertLook);
            Switch("Fullscreen", GameSettings.fullscreen);
            Switch("Vsync", GameSettings.vsync);
            Choice("Frame cap", GameSettings.frameCap, frameCaps, FrameCapLabel);
            Choice("GUI scale", GameSettings.guiScale, guiScales, Percent);
            Slider("Sound volume", GameSettings.soundVolume, Percent);
            DrawDayNightAndAutosave();
            if (GameSettings.DayNight) Choice("Day length", GameSettings.dayLength, dayLengths, DayLengthLabel);
            using (new HorizontalLayout())
            {
                if (GuiLayout.Button(DEFAULTS_LABEL)) GameSettings.ResetToDefaults();
                if (GuiLayout.Button(BACK_LABEL)) Back();
            }
        }
    }

    /// <summary>The choice after current in choices, round the end; the first when current is none of them.</summary>
    public static int NextChoice(IReadOnlyList<int> choices, int current, int step)
    {
        int at = IndexOf(choices, current);
        if (at < 0) return choices[0];
        return choices[((at + step) % choices.Count + choices.Count) % choices.Count];
    }

    // Leaving, the screen writes what a slider still held back (Escape may come mid-drag).
    private void Back()
    {
        GameSettings.WriteUnwritten();
        if (back != null) SetScreen(back);
        else SetScreen<MainMenuGUI>();
    }

    private void Resume()
    {
        GameSettings.WriteUnwritten();
        SetScreen<GameGUI>();
    }

    private static void Choice(string name, Setting setting, IReadOnlyList<int> choices, Func<int, string> label)
    {
        using (new HorizontalLayout(Gui.Skin.box))
        {
            GuiLayout.Label(name, LayoutOption.FixedWidth(NAME_WIDTH), GUIExts.AsTallAsAButton());
            ChoiceButtons(name, setting, choices, label);
        }
    }

    private static void ChoiceButtons(string name, Setting setting, IReadOnlyList<int> choices, Func<int, string> label)
    {
        int value = GameSettings.Get(setting);
        if (GuiLayout.Button("<##less " + name, LayoutOption.FixedWidth(STEP_WIDTH))) GameSettings.Set(setting, NextChoice(choices, value, -1));
        GuiLayout.Label(label(value), LayoutOption.FixedWidth(VALUE_WIDTH), GUIExts.AsTallAsAButton());
        if (GuiLayout.Button(">##more " + name, LayoutOption.FixedWidth(STEP_WIDTH))) GameSettings.Set(setting, NextChoice(choices, value, 1));
    }

    // The autosave shares the last row that is always there, right of its switch, so that every row
    // the screen had keeps its place and the screen still fits the menu's area.
    private static void DrawDayNightAndAutosave()
    {
        using (new HorizontalLayout(Gui.Skin.box))
        {
            SwitchButton("Day and night", GameSettings.dayNight);
            GuiLayout.Stretch();
            GuiLayout.Label(AUTOSAVE_NAME, LayoutOption.FillWidth(false), GUIExts.AsTallAsAButton());
            ChoiceButtons(AUTOSAVE_NAME, GameSettings.autosave, autosaveIntervals, AutosaveLabel);
        }
    }

    private static void Slider(string name, Setting setting, Func<int, string> label)
    {
        using (new HorizontalLayout(Gui.Skin.box))
        {
            GuiLayout.Label(name, LayoutOption.FixedWidth(NAME_WIDTH));
            int value = GameSettings.Get(setting);
            float moved = GuiLayout.Slider(value, setting.min, setting.max, LayoutOption.FixedWidth(Screen.Width / 4f));
            GameSettings.SetUnwritten(setting, (int)MathF.Round(moved));
            GuiLayout.Label(label(GameSettings.Get(setting)), LayoutOption.FixedWidth(VALUE_WIDTH));
        }
    }

    private static void Switch(string name, Setting setting)
    {
        using (new HorizontalLayout(Gui.Skin.box)) SwitchButton(name, setting);
    }

    private static void SwitchButton(string name, Setting setting)
    {
        GuiLayout.Label(name, LayoutOption.FixedWidth(NAME_WIDTH), GUIExts.AsTallAsAButton());
        bool on = GameSettings.Get(setting) != 0;
        if (GuiLayout.Button((on ? ON : OFF) + "##" + name, LayoutOption.FixedWidth(VALUE_WIDTH))) GameSettings.Set(setting, on ? 0 : 1);
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";

    private static int IndexOf(IReadOnlyList<int> choices, int value)
    {
        for (int i = 0; i < choices.Count; i++)
            if (choices[i] == value) return i;
        return -1;
    }
}
