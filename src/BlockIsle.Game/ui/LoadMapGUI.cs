namespace BlockIsle.Game.Ui;

using System.Globalization;
using BlockIsle.Engine;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Persistence;

/// <summary>
/// The load screen, in the menu's area: one row per save, newest first, with its picture, a
/// button ("Map 1", "Map 2", … by place in the list), when it was saved, its size and "Delete"
/// (which asks again before deleting); or "Saves not found"; and "Back", always in sight below
/// the rows, which scroll when they do not fit. Worlds an earlier run could not pack or left in a
/// crash come first, as "Recovered save N", loaded and deleted as saves are; then, under
/// "Autosaves", the saves the game made on its own ("Autosave 1", … newest first), above the
/// numbered saves, which keep their places at the foot of the list. Escape drops a pending deletion, or
/// else goes back. While a save loads it shows how far the load is, with "Cancel" (Escape too)
/// while it is still read; a load that fails leaves the player here with the reason.
/// </summary>
public sealed class LoadMapGUI : GUIScreen
{
    public const string NO_SAVES = "Saves not found";
    public const string PACKING_TEXT = "A save is still being packed: it joins the list when it is done";
    public const string ENTRY_FORMAT = "Map {0}";
    public const string AUTOSAVES_TITLE = "Autosaves";
    public const string SAVES_TITLE = "Saves";
    public const string AUTOSAVE_FORMAT = "Autosave {0}";
    public const string DELETE_LABEL = "Delete";
    public const string CONFIRM_FORMAT = "Delete {0} for good?";
    public const string YES_LABEL = "Yes";
    public const string NO_LABEL = "No";
    public const string BACK_LABEL = "Back";
    public const string CANCEL_LABEL = "Cancel";
    public const string CANCELLED_TEXT = "Load cancelled";
    /// <summary>The row's name, then why: the reason names the file, which the list does not show.</summary>
    public const string FAILED_FORMAT = "Load of {0} failed: {1}";
    /// <summary>
    /// A second click this soon after the one that asked, this close to it, is the rest of a
    /// double-click (as systems commonly take one) and answers nothing.
    /// </summary>
    public const float DOUBLE_CLICK_SECONDS = 0.5f;
    public const float DOUBLE_CLICK_DISTANCE = 6;
    public const float THUMBNAIL_SHOWN_WIDTH = 128;
    public const float THUMBNAIL_SHOWN_HEIGHT = 72;

    /// <summary>The saves found when the screen started (or since a deletion), newest first.</summary>
    public SaveEntry[] entries = Array.Empty<SaveEntry>();
    /// <summary>The archives of <see cref="entries"/>, in the same order.</summary>
    public string[] saves = Array.Empty<string>();
    /// <summary>The pictures of <see cref="entries"/>; none where a save has no readable picture.</summary>
    public Texture2D?[] thumbnails = Array.Empty<Texture2D?>();
    /// <summary>The autosaves, newest first, listed apart above the numbered saves.</summary>
    public SaveEntry[] autosaves = Array.Empty<SaveEntry>();
    /// <summary>The pictures of <see cref="autosaves"/>.</summary>
    public Texture2D?[] autosaveThumbnails = Array.Empty<Texture2D?>();
    /// <summary>The worlds earlier runs left unpacked, newest first.</summary>
    public RecoveredWorld[] recovered = Array.Empty<RecoveredWorld>();
    /// <summary>The pictures of <see cref="recovered"/>; none where a world has no readable picture.</summary>
    public Texture2D?[] recoveredThumbnails = Array.Empty<Texture2D?>();
    /// <summary>The archive or recovered folder whose deletion waits for "Yes"; none when no deletion is asked for.</summary>
    public string? confirming;
    /// <summary>The load under way or the last one that failed; none before the first.</summary>
    public WorldLoad? loading;
    // What the list calls the world of loading.
    private string loadingName = "";

    /// <summary>Where saved worlds find their block sets.</summary>
    public BlockCatalog catalog = BlockCatalog.Shipped;

    private Vec2f scroll;
    // The widths of the date and size columns this pass, the widest of the rows: with "Delete" of one
    // width too, the button that loads takes the same room in every row and the columns line up.
    private (float date, float size) columns;
    // Saves the pause menu left packing when the list was read; the list is read again as each one ends.
    private int packing;
    // Where the pointer was when the deletion was asked for, and for how much longer a click there finishes a double-click.
    private Vec2f askedAt;
    private float doubleClickLeft;

    protected override void OnStart() => Refresh();

    /// <summary>Reads the saves folder again; a deletion still asked for stays asked while its save is there.</summary>
    public void Refresh()
    {
        packing = MapSaver.PendingSaves.Length;
        entries = SaveList.GetEntries();
        saves = entries.Select(e => e.Archive).ToArray();
        thumbnails = entries.Select(e => LoadThumbnail(e.ThumbnailPath)).ToArray();
        recovered = SaveRecovery.FindRecovered();
        recoveredThumbnails = recovered.Select(r => LoadThumbnail(r.ThumbnailPath)).ToArray();
        autosaves = AutosaveSlots.GetEntries();
        autosaveThumbnails = autosaves.Select(e => LoadThumbnail(e.ThumbnailPath)).ToArray();
        if (!saves.Contains(confirming) && !autosaves.Any(a => a.Archive == confirming) && !recovered.Any(r => r.Folder == confirming)) confirming = null;
    }

    protected override void OnFrame()
    {
        loading?.Poll();
        if (packing > 0 && MapSaver.PendingSaves.Length < packing) Refresh();
        doubleClickLeft = Math.Max(0, doubleClickLeft - Time.UnscaledDeltaTime);
        if (!Input.GetKeyDown(Key.Escape)) return;
        // Once the world is read it has replaced the one in play, so a load is called back only while read.
        if (loading is { IsRunning: true }) loading.Cancel();
        else Escape();
    }

    private void Escape()
    {
        if (confirming != null) confirming = null;
        else SetScreen<MainMenuGUI>();
    }

    /// <summary>Shows how a load goes, and why it failed if it does, naming the world as the list does.</summary>
    public void Follow(WorldLoad load, string name)
    {
        loading = load;
        loadingName = name;
    }

    /// <summary>The label of the save at a place in the list, counting from 0.</summary>
    public static string EntryLabel(int place) => string.Format(CultureInfo.InvariantCulture, ENTRY_FORMAT, place + 1);

    /// <summary>The label of the autosave at a place in its list, counting from 0.</summary>
    public static string AutosaveLabel(int place) => string.Format(CultureInfo.InvariantCulture, AUTOSAVE_FORMAT, place + 1);

    /// <summary>Starts loading a save; the map is carried into "Game" once it is read and lit.</summary>
    public static WorldLoad Load(string path, BlockCatalog catalog)
    {
        Log.Info($"Load: {Path.GetFileName(path)}");
        return WorldLoad.Start(path, catalog);
    }

    protected override void OnGui()
    {
        if (loading is { IsRunning: true })
        {
            DrawProgress(loading);
            return;
        }
        using (new AreaLayout(MainMenuGUI.MenuArea()))
        {
            // The rows take what "Back" leaves of the area, at its foot while they fit; their panel
            // spans the area, so that the bar of a long list stands at its edge.
            using (new ScrollView(ref scroll, isBarOnlyWhenNeeded: true))
            using (new VerticalLayout(1, 0))
            using (new VerticalLayout(Gui.Skin.panel, LayoutOption.FillWidth(true)))
                DrawList();
            using (new HorizontalLayout(0, 1))
                if (GuiLayout.Button(BACK_LABEL)) SetScreen<MainMenuGUI>();
        }
    }

    private void DrawList()
    {
        if (loading is { stage: WorldLoad.Stage.Failed }) GuiLayout.Box(Gui.Skin.box.Wrap(string.Format(CultureInfo.InvariantCulture, FAILED_FORMAT, loadingName, loading.error), MainMenuGUI.MessageWidth()));
        if (loading is { stage: WorldLoad.Stage.Cancelled }) GuiLayout.Box(CANCELLED_TEXT);
        if (packing > 0) GuiLayout.Label(PACKING_TEXT);
        else if (saves.Length == 0 && recovered.Length == 0 && autosaves.Length == 0) GuiLayout.Label(NO_SAVES);
        columns = MeasureColumns();
        for (int i = 0; i < recovered.Length; i++) DrawRecovered(i);
        // Above the numbered saves, which keep their places at the foot of the list.
        if (autosaves.Length > 0) GuiLayout.Box(AUTOSAVES_TITLE);
        for (int i = 0; i < autosaves.Length; i++) DrawEntry(autosaves[i], AutosaveLabel(i), autosaveThumbnails[i]);
        if (autosaves.Length > 0 && entries.Length > 0) GuiLayout.Box(SAVES_TITLE);
        for (int i = 0; i < entries.Length; i++) DrawEntry(entries[i], EntryLabel(i), thumbnails[i]);
    }

    private void DrawEntry(SaveEntry entry, string label, Texture2D? thumbnail)
    {
        if (DrawRow(entry.Archive, label, thumbnail, entry.WrittenUtc, entry.Bytes) is not { } pressed) return;
        if (pressed == RowAction.Load) Follow(Load(entry.Archive, catalog), label);
        else if (SaveList.Delete(entry)) Refresh();
    }

    private void DrawRecovered(int place)
    {
        var world = recovered[place];
        if (DrawRow(world.Folder, world.Name, recoveredThumbnails[place], world.WrittenUtc, world.Bytes) is not { } pressed) return;
        if (pressed == RowAction.Load)
        {
            Log.Info($"Load: the recovered world {Path.GetFileName(world.Folder)}");
            Follow(WorldLoad.StartRecovered(world, catalog), world.Name);
        }
        else if (SaveRecovery.Delete(world)) Refresh();
    }

    private (float date, float size) MeasureColumns()
    {
        var rows = recovered.Select(r => (r.WrittenUtc, r.Bytes)).Concat(autosaves.Concat(entries).Select(e => (e.WrittenUtc, e.Bytes)));
        (float date, float size) widest = (0, 0);
        foreach (var (writtenUtc, bytes) in rows)
            widest = (Math.Max(widest.date, Gui.Skin.label.SizeFor(SaveList.DateLabel(writtenUtc)).X),
                Math.Max(widest.size, Gui.Skin.label.SizeFor(SaveList.SizeLabel(bytes)).X));
        return widest;
    }

    private enum RowAction { Load, Delete }

    // One row: picture, the button that loads, date, size, and "Delete" asking once more; what was pressed, if anything.
    // The question goes on a line of its own under them, so that asking moves nothing and widens nothing.
    private RowAction? DrawRow(string key, string label, Texture2D? thumbnail, DateTime writtenUtc, long bytes)
    {
        RowAction? pressed = null;
        var answerWidth = LayoutOption.FixedWidth(Gui.Skin.button.SizeFor(DELETE_LABEL).X);
        using (new HorizontalLayout(Gui.Skin.box))
        {
            var picture = GuiLayout.Reserve(Vec2f.Zero, null,
                LayoutOption.FixedWidth(THUMBNAIL_SHOWN_WIDTH), LayoutOption.FixedHeight(THUMBNAIL_SHOWN_HEIGHT));
            if (thumbnail != null) Gui.DrawTexture(picture, thumbnail);
            using (new VerticalLayout())
            {
                using (new HorizontalLayout())
                {
                    if (GuiLayout.Button(label)) pressed = RowAction.Load;
                    GuiLayout.Label(SaveList.DateLabel(writtenUtc), LayoutOption.FixedWidth(columns.date), GUIExts.AsTallAsAButton());
                    GuiLayout.Label(SaveList.SizeLabel(bytes), LayoutOption.FixedWidth(columns.size), GUIExts.AsTallAsAButton());
                    // "Yes" shows where "Delete" was pressed.
                    if (confirming != key)
                    {
                        if (GuiLayout.Button(DELETE_LABEL + "##" + key, answerWidth)) AskToDelete(key);
                    }
                    else if (GuiLayout.Button(YES_LABEL, answerWidth) && !IsRestOfDoubleClick()) pressed = RowAction.Delete;
                }
                if (confirming == key) DrawQuestion(label, answerWidth);
            }
        }
        return pressed;
    }

    private void DrawQuestion(string label, LayoutOption answerWidth)
    {
        using (new HorizontalLayout(1, 0))
        {
            GuiLayout.Label(string.Format(CultureInfo.InvariantCulture, CONFIRM_FORMAT, label));
            if (GuiLayout.Button(NO_LABEL, answerWidth)) confirming = null;
        }
    }

    private void AskToDelete(string key)
    {
        confirming = key;
        askedAt = GuiEvent.Current.ScreenPosition;
        doubleClickLeft = DOUBLE_CLICK_SECONDS;
    }

    // The click that finishes a double-click on "Delete" lands on "Yes": it is no answer.
    private bool IsRestOfDoubleClick() =>
        doubleClickLeft > 0 && Vec2f.Distance(GuiEvent.Current.ScreenPosition, askedAt) <= DOUBLE_CLICK_DISTANCE;

    private static Texture2D? LoadThumbnail(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var picture = TextureFiles.Load(path, Path.GetFileName(path));
            picture.PointFilter = false;
            return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Load: cannot read the picture {path} ({e.Message})");
            return null;
        }
    }

    private void DrawProgress(WorldLoad load)
    {
        int place = Array.IndexOf(saves, load.path);
        int autosave = Array.FindIndex(autosaves, a => a.Archive == load.path);
        string name = place >= 0 ? EntryLabel(place) : autosave >= 0 ? AutosaveLabel(autosave)
            : Array.Find(recovered, r => r.Folder == load.path)?.Name ?? Path.GetFileName(load.path);
        string step = load.stage == WorldLoad.Stage.Reading ? "1 of 2: unpacking and reading" : "2 of 2: lighting";
        using (new AreaLayout(MainMenuGUI.MenuArea()))
        using (new HorizontalLayout(0, 1))
        using (new VerticalLayout(1, 0))
        using (new VerticalLayout(Gui.Skin.panel))
        {
            GuiLayout.Box($"Loading {name}…\nStep {step}");
            if (load.CanCancel && GuiLayout.Button(CANCEL_LABEL, Gui.Skin.shortButton, LayoutOption.FillWidth(false))) load.Cancel();
        }
    }
}
