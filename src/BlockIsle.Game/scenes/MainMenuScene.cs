using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>The "Main Menu" scene: the menu screens on one object, the world size choice beside them.</summary>
public static class MainMenuScene
{
    public const string SCENE = "Main Menu";

    /// <summary>The world size options, in the order of the stored choice (0, 1, 2).</summary>
    public static readonly string[] sizeOptions = { "Small world", "Large world", "Largest world" };

    public static void Build()
    {
        new SceneObject("Camera").AddComponent<Camera>().clearColor = new Rgba8(62, 110, 150);
        var menu = new SceneObject("Menu");
        var main = menu.AddComponent<MainMenuGUI>();
        menu.AddComponent<LoadMapGUI>().Enabled = false;
        var size = menu.AddComponent<WorldSize>();
        size.WSize.options = sizeOptions;
        size.WSize.onValueChanged = size.SaveWorldSizePrefs;
        main.worldSize = size;
    }
}
