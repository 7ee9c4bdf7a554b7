namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>The main menu's own actions, bound to its controls: rate the game, a new world, quit.</summary>
public sealed class MainMenu : Component
{
    /// <summary>The game's store identifier.</summary>
    public string AppBundle = "";

    /// <summary>Opens the game's page in the store.</summary>
    public void Rate() => StorePage.Open(AppBundle);

    public void NewWorld()
    {
        AdvertHooks.Show("new world from the main menu");
        Scenes.Load(MainMenuGUI.MAP_GENERATOR_SCENE);
    }

    /// <summary>Saves are listed by the load screen; this control has nothing of its own to do.</summary>
    public void LoadWorld() { }

    public void KillApp() => Application.Quit();
}
