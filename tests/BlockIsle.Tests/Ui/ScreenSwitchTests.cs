using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>
/// A screen shown for the first time draws in the very frame that switches to it: a frame
/// between two screens with neither on it flashes the bare world.
/// </summary>
public class ScreenSwitchTests : ScreenTestBase
{
    [Theory]
    [InlineData("Load Map", LoadMapGUI.NO_SAVES)]
    [InlineData(SettingsGUI.TITLE, "View distance")]
    public void AMainMenuButtonsFrameDrawsTheScreenItOpens(string button, string shownThere)
    {
        var menu = new SceneObject("Menu");
        menu.AddComponent<MainMenuGUI>();
        menu.AddComponent<LoadMapGUI>().Enabled = false;
        menu.AddComponent<SettingsGUI>().Enabled = false;
        RunFrames(1);
        Click(button);
        Assert.Contains(shownThere, DrawnTexts());
    }

    [Fact]
    public void TheFramePausingTheGameDrawsThePauseMenu()
    {
        GameScene.CreateScreens();
        RunFrames(1);
        Time.TimeScale = Time.PAUSED_SCALE;
        RunFrames(1);
        Assert.Contains("Paused", DrawnTexts());
    }
}
