namespace BlockIsle.Game.Ui;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Controls;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.World;

/// <summary>
/// The pause menu, over the world dimmed, in the menu's area: its title with how the last save is going
/// under it, "Settings", "Resume", the sun slider (the ambient light, never below 1/15 so the world never
/// goes black), the keys, "Save", "Menu" and the diagnostic "Test". It hands back to the overlay on the
/// first frame the game runs again.
/// </summary>
public sealed class PauseGUI : GUIScreen
{
    public const string TITLE = "Paused";
    public const string helpText = "Esc - Pause/Resume\nE - Open the inventory";
    public const float MIN_SUN_LEVEL = 0.06666667f;
    public const float MAX_SUN_LEVEL = 1;
    /// <summary>The newest save is first in the load list, whose labels count places from 1.</summary>
    public const string SAVED_TEXT = "Saved: Map 1 in the load list";

    /// <summary>The scene's ambient light as it was set up, before the slider scaled it.</summary>
    public Vector4 sunColor;
    public float sunLevel = 0.6f;
    /// <summary>The latest save started from this menu; none before the first.</summary>
    public SaveJob? save;
    /// <summary>Why the latest save could not even start; none when it started.</summary>
    public string? saveError;

    protected override void OnAwake()
    {
        sunColor = SceneLighting.AmbientColor;
        ApplySun();
    }

    protected override void OnFrame()
    {
        if (!Time.IsPaused) SetScreen<GameGUI>();
    }

    protected override void OnGui()
    {
        DimWorld();
        using (new AreaLayout(MainMenuGUI.MenuArea()))
        using (new HorizontalLayout(0, 1))
        using (new VerticalLayout(1, 0))
        using (new VerticalLayout(Gui.Skin.panel))
        {
            // On top, so that the controls below keep their places: the column stands on the area's foot.
            GuiLayout.Box(TITLE);
            if (SaveStatus() is { } status) GuiLayout.Label(Gui.Skin.label.Wrap(status, MainMenuGUI.MenuArea().width));
            if (ShortButton(SettingsGUI.TITLE)) SettingsGUI.Open(this);
            if (ShortButton("Resume")) GameState.IsPause = false;
            DrawSunSlider();
            GuiLayout.Box(HelpText(), LayoutOption.FillWidth(false));
            if (GuiLayout.Button("Save")) Save();
            if (ShortButton("Menu")) LeaveToMenu();
            if (GuiLayout.Button("Test")) RunTest();
        }
    }

    /// <summary>The keys the menu reminds of, as bound now: <see cref="helpText"/> on the defaults.</summary>
    public static string HelpText() =>
        $"{Controls.KeysOf(GameAction.Pause)} - Pause/Resume\n{Controls.KeysOf(GameAction.Inventory)} - Open the inventory";

    // Not stretched across the menu, and all of one width, so that they line up under each other.
    private static bool ShortButton(string text) => GuiLayout.Button(text, Gui.Skin.shortButton, LayoutOption.FillWidth(false));

    /// <summary>
    /// What the menu says about the latest save: "Saving…", that it is saved, or why it failed. The load
    /// list shows saves newest first, labelled by their place, so a saved world is named by that place.
    /// </summary>
    public string? SaveStatus()
    {
        if (saveError != null) return "Save failed: " + saveError;
        if (save == null) return null;
        if (!save.IsDone) return "Saving…";
        if (save.IsSaved) return SAVED_TEXT;
        return "Save failed: " + save.Error;
    }

    /// <summary>Saves the world in play as the next numbered archive; its map is written and packed after this returns.</summary>
    public void Save()
    {
        long start = Stopwatch.GetTimestamp();
        var map = Map.instance;
        var sets = map?.GetComponent<MapManager>()?.blockSet;
        if (map == null || sets == null)
        {
            ShowSaveError("there is no world to save");
            return;
        }
        try
        {
            save = MapSaver.ExportAsSeen(SaveUtils.GetNewSavePath(), sets, map);
            saveError = null;
        }
        catch (SaveException e)
        {
            ShowSaveError(e.Message);
            return;
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Save: the world taken in {Stopwatch.GetElapsedTime(start).TotalSeconds} s; its files are written and packed now"));
    }

    /// <summary>
    /// Counts the see-through cells that touch at least one cell that is not see-through, and logs
    /// the count: a diagnostic of how many faces the world shows.
    /// </summary>
    public static int Test(Map map)
    {
        var tables = map.RegistryTables;
        int count = 0;
        foreach (var chunk in map.chunks)
        {
            if (chunk == null) continue;
            for (int z = 0; z < Chunk.Z_SIZE; z++)
            for (int x = 0; x < Chunk.X_SIZE; x++)
            for (int y = 0; y < Chunk.Y_SIZE; y++)
            {
                int index = y | x << 5 | z << 10;
                if (tables.IsAlpha(chunk.GetBlock(index)) && TouchesSolid(chunk, tables, index)) count++;
            }
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Test: {count} see-through cells touch one that is not"));
        return count;
    }

    private static bool TouchesSolid(Chunk chunk, RegistrySnapshot tables, int index) =>
        !tables.IsAlpha(chunk.GetRightBlock(index)) || !tables.IsAlpha(chunk.GetLeftBlock(index)) ||
        !tables.IsAlpha(chunk.GetFrontBlock(index)) || !tables.IsAlpha(chunk.GetBackBlock(index)) ||
        !tables.IsAlpha(chunk.GetTopBlock(index)) || !tables.IsAlpha(chunk.GetBottomBlock(index));

    private void DrawSunSlider()
    {
        using (new HorizontalLayout(Gui.Skin.box))
        {
            GuiLayout.Label("Sun");
            sunLevel = GuiLayout.Slider(sunLevel, MIN_SUN_LEVEL, MAX_SUN_LEVEL, LayoutOption.FixedWidth(Screen.Width / 3f));
        }
        ApplySun();
    }

    private void ApplySun() => SceneLighting.AmbientColor = sunColor * sunLevel;

    private void ShowSaveError(string why)
    {
        save = null;
        saveError = why;
        Log.Error("Save: " + why);
    }

    private static void LeaveToMenu()
    {
        GameState.IsPause = false;
        Pointer.Visible = true;
        Autosaver.Leave(() => Scenes.Load(0));
    }

    private static void RunTest()
    {
        var map = Map.instance;
        if (map == null) return;
        long start = Stopwatch.GetTimestamp();
        Test(map);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Test: counted in {Stopwatch.GetElapsedTime(start).TotalSeconds} s"));
    }
}
