namespace BlockIsle.Game.Scenes;

using BlockIsle.Engine;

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
