namespace BlockIsle.Game.Scenes;

using BlockIsle.Engine;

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
