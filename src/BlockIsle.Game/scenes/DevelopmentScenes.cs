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

/// <summary>
/// The development scenes, opened from the command line only. Register them after the game's
/// own scenes, so that the first scene of the build stays the game's.
/// </summary>
public static class DevelopmentScenes
{
    public static void Register()
    {
        Scenes.Register(BlockViewer.SCENE, BlockViewer.Build);
        Scenes.Register(TestBox.SCENE, TestBox.Build);
        Scenes.Register(GuiTestScreen.SCENE, GuiTestScreen.Build);
        Scenes.Register(LightViewer.SCENE, LightViewer.Build);
        Scenes.Register(TreeViewer.SCENE, TreeViewer.Build);
        Scenes.Register(CheckerboardViewer.SCENE, CheckerboardViewer.Build);
    }
}
