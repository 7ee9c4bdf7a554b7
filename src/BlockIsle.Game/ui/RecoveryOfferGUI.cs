namespace BlockIsle.Game.Ui;

using System.Globalization;
using BlockIsle.Engine;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Persistence;

/// <summary>
/// Shown by the main menu when the game crashed while a world was played: says that the world
/// was recovered and offers to load it, or the newest autosave, or neither ("Not now", which
/// keeps the files; Escape too). When the last run ended in play with no chance to rescue the
/// world (it was killed), it offers the newest autosave alone. Any answer is kept, so the offer is
/// made once; a load goes on in the load screen.
/// </summary>
public sealed class RecoveryOfferGUI : GUIScreen
{
    public const string MESSAGE = "The game stopped unexpectedly while a world was played.\nThat world was recovered as it was.";
    public const string ENDED_IN_PLAY_MESSAGE = "The game ended unexpectedly while a world was played.\nThe newest autosave holds that world as it was saved.";
    public const string LOAD_RECOVERED_LABEL = "Load the recovered world";
    public const string LOAD_AUTOSAVE_LABEL = "Load the newest autosave";
    public const string DECLINE_LABEL = "Not now";
    public const string DECLINED_TEXT = "The recovered world's files are kept in {0}";

    protected override void OnFrame()
    {
        ReadFolders();
        if (Input.GetKeyDown(Key.Escape)) Decline();
    }

    // The folders are read once: nothing autosaves or crashes while the offer stands, and a GUI
    // pass comes several times a frame.
    private SaveEntry? newest;
    private bool crashed;
    private bool foldersRead;

    protected override void OnGui()
    {
        ReadFolders();
        using (new AreaLayout(MainMenuGUI.MenuArea()))
        using (new HorizontalLayout(0, 1))
        using (new VerticalLayout(1, 1))
        using (new VerticalLayout(Gui.Skin.panel))
        {
            GuiLayout.Box(crashed ? MESSAGE : ENDED_IN_PLAY_MESSAGE);
            if (crashed && GuiLayout.Button(LOAD_RECOVERED_LABEL) && CrashRecovery.Find() is { } recovered)
                Answer(loader => WorldLoad.StartRecovered(recovered, loader.catalog), recovered.Name);
            if (newest != null && GuiLayout.Button($"{LOAD_AUTOSAVE_LABEL} ({SaveList.DateLabel(newest.WrittenUtc)})"))
                Answer(loader => LoadMapGUI.Load(newest.Archive, loader.catalog), LoadMapGUI.AutosaveLabel(0));
            if (GuiLayout.Button(DECLINE_LABEL)) Decline();
        }
    }

    private void ReadFolders()
    {
        if (foldersRead) return;
        newest = AutosaveSlots.GetEntries().FirstOrDefault();
        crashed = CrashRecovery.IsOfferDue;
        foldersRead = true;
    }

    // The load screen shows how the load goes, and why it failed if it does.
    // name: what the load list calls the world.
    private void Answer(Func<LoadMapGUI, WorldLoad> load, string name)
    {
        MarkAnswered();
        if (GetComponent<LoadMapGUI>() is not { } loader) return;
        loader.Follow(load(loader), name);
        SetScreen<LoadMapGUI>();
    }

    private void Decline()
    {
        MarkAnswered();
        if (crashed) Log.Info("Load: " + string.Format(CultureInfo.InvariantCulture, DECLINED_TEXT, CrashRecovery.FolderPath));
        SetScreen<MainMenuGUI>();
    }

    private void MarkAnswered()
    {
        if (crashed) CrashRecovery.MarkAnswered();
        PlayMark.MarkAnswered();
    }
}
