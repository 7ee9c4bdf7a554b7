namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game.Scenes;

/// <summary>Leaves the game for the main menu, with an advert on the way.</summary>
public sealed class bPause : Component
{
    public void Pause()
    {
        AdvertHooks.Show("leaving the game for the main menu");
        Scenes.Load(MainMenuScene.SCENE);
    }
}
