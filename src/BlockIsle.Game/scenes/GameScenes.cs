namespace BlockIsle.Game.Scenes;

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
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>The game's own scenes, in build order: "Main Menu" is the first (index 0), where the pause menu's "Menu" leads.</summary>
public static class GameScenes
{
    public static void Register()
    {
        Scenes.Register(MainMenuScene.SCENE, MainMenuScene.Build);
        Scenes.Register(MapGeneratorScene.SCENE, MapGeneratorScene.Build);
        Scenes.Register(GameScene.SCENE, GameScene.Build);
    }
}
