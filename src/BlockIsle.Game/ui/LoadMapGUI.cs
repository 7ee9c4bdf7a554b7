using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>The load screen, in the menu's area: the saved worlds (none can be saved yet) and "Back" to the main menu.</summary>
public sealed class LoadMapGUI : GUIScreen
{
    protected override void OnGui()
    {
        using (new AreaLayout(MainMenuGUI.MenuArea()))
        using (new HorizontalLayout(0, 1))
        using (new VerticalLayout(1, 0))
        {
            GuiLayout.Label("Saves not found");
            if (GuiLayout.Button("Back")) SetScreen<MainMenuGUI>();
        }
    }
}
