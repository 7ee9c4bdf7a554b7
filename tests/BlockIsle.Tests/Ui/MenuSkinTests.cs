using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>
/// The menus share one skin: each backs its column of controls with the skin's panel, which
/// reaches a margin past them, and a screen's buttons that do not fill their row are of one width.
/// </summary>
public class MenuSkinTests : ScreenTestBase
{
    private static Rgba8 Panel => Engine.Gui.Skin.panel.Background;

    /// <summary>Asserts that the next frame draws count panels and every listed text inside one of them, clear of its margin.</summary>
    private void AssertPanelsHold(int count, params string[] texts)
    {
        var panels = FillsOfNextFrame(Panel);
        var drawn = TextsWithRectsOfNextFrame();
        Assert.Equal(count, panels.Length);
        float margin = GuiSkin.PANEL_MARGIN;
        foreach (string text in texts)
        {
            var rect = drawn.First(t => t.text == text).rect;
            Assert.True(panels.Any(p => p.x + margin <= rect.x && p.y + margin <= rect.y && rect.XMax <= p.XMax - margin && rect.YMax <= p.YMax - margin),
                $"\"{text}\" at {rect} is on none of the panels {string.Join(", ", panels)}");
        }
    }

    [Fact]
    public void TheMainMenuBacksEachColumnOfButtonsWithAPanel()
    {
        var menu = new SceneObject("Menu");
        menu.AddComponent<MainMenuGUI>().actions = menu.AddComponent<MainMenu>();
        menu.AddComponent<SettingsGUI>().Enabled = false;
        RunFrames(1);
        AssertPanelsHold(2, "Map Generator", "Load Map", "Quit", "Settings", "New World", "Rate", "Exit");

        Click(SettingsGUI.TITLE);
        RunFrames(1);
        AssertPanelsHold(1, SettingsGUI.TITLE, "View distance", "Day and night", SettingsGUI.DEFAULTS_LABEL, SettingsGUI.BACK_LABEL);
    }

    [Fact]
    public void ThePauseMenuIsOnePanelWhoseShortButtonsShareOneWidth()
    {
        new SceneObject("Game").AddComponent<GameState>();
        GameScene.CreateScreens();
        RunFrames(1);
        Time.TimeScale = Time.PAUSED_SCALE;
        RunFrames(1);
        AssertPanelsHold(1, PauseGUI.TITLE, "Settings", "Resume", "Sun", "Save", "Menu", "Test");

        var drawn = TextsWithRectsOfNextFrame();
        var buttons = FillsOfNextFrame(Engine.Gui.Skin.button.Background);
        float WidthOf(string text)
        {
            var label = drawn.First(t => t.text == text).rect;
            return buttons.Single(b => b.Contains(label.Center)).width;
        }
        var shortWidths = new[] { "Settings", "Resume", "Menu" }.Select(WidthOf).ToArray();
        Assert.All(shortWidths, w => Assert.Equal(GuiSkin.SHORT_BUTTON_WIDTH, w));
        Assert.True(WidthOf("Save") > GuiSkin.SHORT_BUTTON_WIDTH, "\"Save\" no longer fills its row");
    }

    [Fact]
    public void TheOfferOfAWorldRecoveredAfterACrashStandsOnAPanel()
    {
        // The two files a crash leaves, which the offer is made for.
        Directory.CreateDirectory(CrashRecovery.FolderPath);
        foreach (string file in new[] { SaveUtils.BLOCK_SET_FILE, SaveUtils.MAP_FILE }) File.WriteAllBytes(Path.Combine(CrashRecovery.FolderPath, file), []);
        new SceneObject("Menu").AddComponent<RecoveryOfferGUI>();
        RunFrames(1);
        AssertPanelsHold(1, RecoveryOfferGUI.LOAD_RECOVERED_LABEL, RecoveryOfferGUI.DECLINE_LABEL);
    }
}
