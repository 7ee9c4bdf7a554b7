using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>The promotional banner shown over the menus: clear of the settings' rows and of the overlay's button, at every GUI scale.</summary>
public class BannerPlaceTests : ScreenTestBase
{
    // The banner alone on the screen: its panel is the one box drawn, and it holds the banner's buttons.
    private RectF ShowBanner()
    {
        var banner = new SceneObject("Banner");
        banner.AddComponent<BannerView>().banner = banner;
        var panel = Assert.Single(FillsOfNextFrame(Engine.Gui.Skin.box.Background));
        var texts = TextsWithRectsOfNextFrame();
        foreach (var label in new[] { BannerView.TEXT, BannerView.OPEN_LABEL, BannerView.CLOSE_LABEL })
        {
            var rect = texts.Single(t => t.text == label).rect;
            Assert.True(panel.Contains(new Vec2f(rect.XMin, rect.YMin)) && panel.Contains(new Vec2f(rect.XMax, rect.YMax)), $"\"{label}\" at {rect} runs out of the banner at {panel}");
        }
        return panel;
    }

    private static bool Overlap(RectF a, RectF b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    public static TheoryData<int> GuiScales => new(SettingsGUI.guiScales);

    [Theory, MemberData(nameof(GuiScales))]
    public void TheBannerLiesClearOfEveryRowOfTheSettings(int scale)
    {
        GameSettings.GuiScale = scale;
        // Day and night adds the day length's row: the settings at their tallest.
        GameSettings.DayNight = true;
        var banner = ShowBanner();
        var menu = new SceneObject("Menu");
        menu.AddComponent<MainMenuGUI>().Enabled = false;
        menu.AddComponent<SettingsGUI>();
        RunFrames(1);

        var rows = FillsOfNextFrame(Engine.Gui.Skin.box.Background).Where(b => b != banner).ToArray();
        Assert.True(rows.Length > 10, $"{rows.Length} rows");
        Assert.DoesNotContain(rows, row => Overlap(row, banner));
    }

    [Theory, MemberData(nameof(GuiScales))]
    public void TheBannerLeavesTheOverlaysMenuButtonFree(int scale)
    {
        GameSettings.GuiScale = scale;
        var banner = ShowBanner();
        Assert.NotNull(GameScene.CreateScreens().GetComponent<GameGUI>()!.leave);
        RunFrames(1);
        Assert.False(Overlap(banner, RectOf(GameGUI.LEAVE_LABEL)));
    }
}
