namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game.Controls;

/// <summary>
/// The Controls page of the settings: every action with its keys. Pressing an action's key
/// button waits for the next key or mouse button, which becomes its binding unless another
/// action has it (the page then says which); "Defaults" restores them all and "Back" or Escape
/// returns to the settings. While the page is open no action of the game answers, so that the
/// keys being chosen do nothing else. Rows that overflow the menu's area scroll.
/// </summary>
public sealed class ControlsGUI : GUIScreen
{
    public const string TITLE = "Controls";
    public const string WAITING_TEXT = "Press a key or a mouse button…";
    public const float NAME_WIDTH = 370;
    public const float KEY_WIDTH = 180;

    /// <summary>The action waiting for its new binding; none when no key button was pressed.</summary>
    public GameAction? waiting;
    /// <summary>What the page says about the latest rebinding: the refusal, or none.</summary>
    public string? message;

    private Vec2f scroll;
    // A mouse button just taken as a binding is still going up: its click is not for the page.
    private bool isClickTaken;

    /// <summary>Opens the page on the object of the settings, coming back to them.</summary>
    public static void Open(GUIScreen settings)
    {
        if (settings.GetComponent<ControlsGUI>() is not { } page) return;
        page.waiting = null;
        page.message = null;
        page.scroll = Vec2f.Zero;
        settings.SetScreen<ControlsGUI>();
    }

    protected override void OnFrame()
    {
        Controls.HoldBack();
        if (isClickTaken && !AnyMouseButtonHeld()) isClickTaken = false;
        if (waiting is { } action)
        {
            if (Input.PressedBinding() is { } binding) Take(action, binding);
        }
        else if (Input.GetKeyDown(Key.Escape)) Back();
    }

    protected override void OnGui()
    {
        if (GetComponent<SettingsGUI>()?.back is PauseGUI) DimWorld();
        using (new AreaLayout(MainMenuGUI.MenuArea()))
        // As wide as its rows, so that the bar of the rows that overflow stands at the panel's edge.
        using (new ScrollView(ref scroll, isBarOnlyWhenNeeded: true, LayoutOption.FillWidth(false)))
        using (new VerticalLayout(Gui.Skin.panel))
        {
            GuiLayout.Box(TITLE);
            GuiLayout.Label(waiting != null ? WAITING_TEXT : message ?? "Press a key to change it.");
            foreach (var entry in ControlTable.entries) Row(entry);
            using (new HorizontalLayout())
            {
                if (GuiLayout.Button(SettingsGUI.DEFAULTS_LABEL) && IsForThePage()) Restore();
                if (GuiLayout.Button(SettingsGUI.BACK_LABEL) && IsForThePage()) Back();
            }
        }
    }

    private void Row(ControlEntry entry)
    {
        using (new HorizontalLayout(Gui.Skin.box))
        {
            GuiLayout.Label(entry.Label, LayoutOption.FixedWidth(NAME_WIDTH), GUIExts.AsTallAsAButton());
            string keys = waiting == entry.Action ? "…" : Controls.KeysOf(entry.Action);
            if (GuiLayout.Button(keys + "##key " + entry.Action, LayoutOption.FixedWidth(KEY_WIDTH)) && IsForThePage())
            {
                waiting = entry.Action;
                message = null;
            }
        }
    }

    private void Take(GameAction action, Binding binding)
    {
        waiting = null;
        isClickTaken = binding.IsMouse;
        message = Controls.Rebind(action, binding) is { } refusal ? refusal + "; nothing changed." : null;
    }

    private void Restore()
    {
        Controls.ResetToDefaults();
        message = "Every action is back on its own key.";
    }

    private bool IsForThePage() => waiting == null && !isClickTaken;

    private void Back()
    {
        if (GetComponent<SettingsGUI>() is { } settings) SetScreen(settings);
    }

    private static bool AnyMouseButtonHeld()
    {
        for (int button = 0; button < InputFrame.MOUSE_BUTTONS; button++)
            if (Input.GetMouseButton(button) || Input.GetMouseButtonUp(button)) return true;
        return false;
    }
}
