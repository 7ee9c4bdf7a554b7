using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>The main menu: the world size choice and the buttons "Map Generator", "Load Map" and "Quit" at the bottom left.</summary>
public sealed class MainMenuGUI : GUIScreen
{
    public const string MAP_GENERATOR_SCENE = "Map Generator";

    /// <summary>The size choice drawn above the buttons; none on a menu without it.</summary>
    public WorldSize? worldSize;

    /// <summary>The menus' area: 80 % of the screen, centred.</summary>
    public static RectF MenuArea() =>
        new(Screen.Width * 0.1f, Screen.Height * 0.1f, Screen.Width * 0.8f, Screen.Height * 0.8f);

    protected override void OnGui()
    {
        using (new AreaLayout(MenuArea()))
        using (new HorizontalLayout(0, 1))
        using (new VerticalLayout(1, 0))
        {
            worldSize?.WSize.Draw(LayoutOption.FillWidth(false));
            if (GuiLayout.Button("Map Generator")) Scenes.Load(MAP_GENERATOR_SCENE);
            if (GuiLayout.Button("Load Map")) SetScreen<LoadMapGUI>();
            if (GuiLayout.Button("Quit")) Application.Quit();
        }
    }
}
