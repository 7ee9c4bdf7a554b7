namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.World;

/// <summary>Leaves the game for the main menu, with an advert on the way.</summary>
public sealed class bPause : Component
{
    public void Pause()
    {
        AdvertHooks.Show("leaving the game for the main menu");
        Scenes.Load(MainMenuScene.SCENE);
    }
}
