namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Scenes;

/// <summary>Leaves the game for the main menu, with an advert and an autosave on the way.</summary>
public sealed class bPause : Component
{
    public void Pause()
    {
        AdvertHooks.Show("leaving the game for the main menu");
        Autosaver.Leave(() => Scenes.Load(MainMenuScene.SCENE));
    }
}
