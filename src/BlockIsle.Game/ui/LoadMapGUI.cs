using System.Globalization;
using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>
/// The load screen, in the menu's area: one button per save ("Map 1", "Map 2", … by place in the
/// list), or "Saves not found", and "Back". While a save loads it shows how far the load is; a
/// load that fails leaves the player here with the reason.
/// </summary>
public sealed class LoadMapGUI : GUIScreen
{
    public const string NO_SAVES = "Saves not found";
    public const string ENTRY_FORMAT = "Map {0}";

    /// <summary>The saves found when the screen started.</summary>
    public string[] saves = Array.Empty<string>();
    /// <summary>The load under way or the last one that failed; none before the first.</summary>
    public WorldLoad? loading;

    /// <summary>Where saved worlds find their block sets.</summary>
    public BlockCatalog catalog = BlockCatalog.Shipped;

    protected override void OnStart() => saves = SaveUtils.GetSaves();

    protected override void OnFrame() => loading?.Poll();

    /// <summary>The label of the save at a place in the list, counting from 0.</summary>
    public static string EntryLabel(int place) => string.Format(CultureInfo.InvariantCulture, ENTRY_FORMAT, place + 1);

    /// <summary>Starts loading a save; the map is carried into "Game" once it is read and lit.</summary>
    public static WorldLoad Load(string path, BlockCatalog catalog)
    {
        Log.Info($"Load: {Path.GetFileName(path)}");
        return WorldLoad.Start(path, catalog);
    }

    protected override void OnGui()
    {
        using (new AreaLayout(MainMenuGUI.MenuArea()))
        using (new HorizontalLayout(0, 1))
        using (new VerticalLayout(1, 0))
        {
            if (loading is { IsRunning: true }) DrawProgress(loading);
            else DrawList();
        }
    }

    private void DrawList()
    {
        if (loading is { stage: WorldLoad.Stage.Failed }) GuiLayout.Box("Load failed: " + loading.error);
        if (saves.Length == 0) GuiLayout.Label(NO_SAVES);
        for (int i = 0; i < saves.Length; i++)
            if (GuiLayout.Button(EntryLabel(i))) loading = Load(saves[i], catalog);
        if (GuiLayout.Button("Back")) SetScreen<MainMenuGUI>();
    }

    private void DrawProgress(WorldLoad load)
    {
        int place = Array.IndexOf(saves, load.path);
        string name = place >= 0 ? EntryLabel(place) : Path.GetFileName(load.path);
        string step = load.stage == WorldLoad.Stage.Reading ? "1 of 2: unpacking and reading" : "2 of 2: lighting";
        GuiLayout.Box($"Loading {name}…\nStep {step}");
    }
}
