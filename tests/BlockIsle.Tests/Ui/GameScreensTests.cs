/*
 * Checks the overlay and the pause menu, which share one object and take turns by the time scale:
 * at a ten-thousandth or less the pause menu is enabled, above that the overlay. A change of scale
 * is noticed on the next frame, so the tests run one between changing it and looking. The drawn
 * texts and fills of a frame serve as the picture of the screen, and clicks and drags go to places
 * found in them. Scene lighting, time scale, registered scenes and advert requests are static, and
 * the tests set or read them directly.
 */
using System.Numerics;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>The overlay and the pause menu of the game scene, on the one object the scene gives them.</summary>
public class GameScreensTests : ScreenTestBase
{
    private readonly GameGUI overlay;
    private readonly PauseGUI pause;

    public GameScreensTests()
    {
        // Set before the screens exist, because the menu scales the light it finds. Three
        // different channels show whether each is scaled by itself.
        SceneLighting.AmbientColor = new Vector4(1, 0.9f, 0.8f, 1);
        var screens = GameScene.CreateScreens();
        overlay = screens.GetComponent<GameGUI>()!;
        pause = screens.GetComponent<PauseGUI>()!;
        RunFrames(1);
    }

    private void Pause()
    {
        // The scale alone is enough to bring up the menu; no key or game state is involved.
        Time.TimeScale = Time.PAUSED_SCALE;
        RunFrames(1);
    }

    [Fact]
    public void PausingShowsThePauseMenuFromTheNextFrame()
    {
        Assert.True(overlay.Enabled);
        Assert.False(pause.Enabled);
        Time.TimeScale = Time.PAUSED_SCALE;
        // Still the overlay: setting the scale changes no screen until a frame has run.
        Assert.True(overlay.Enabled);
        RunFrames(1);
        Assert.False(overlay.Enabled);
        Assert.True(pause.Enabled);
        Assert.Equal(new[] { "Paused", "Settings", "Resume", "Sun", PauseGUI.helpText, "Save", "Menu", "Test" }, TextsOfNextFrame());
    }

    [Fact]
    public void ThePauseMenusTitleStandsAboveItsControlsWhichKeepTheirPlaces()
    {
        Pause();
        var texts = TextsWithRectsOfNextFrame();
        RectF At(string text) => texts.Single(t => t.text == text).rect;
        // Where the controls stood before the menu had a title, at 100 % in a 1280 × 720 window.
        var places = new[] { ("Settings", 142f, 399f), ("Resume", 142f, 434f), ("Sun", 140f, 470f), ("Save", 486f, 554f), ("Menu", 142f, 589f), ("Test", 486f, 624f) };
        Assert.Equal(places, places.Select(p => (p.Item1, At(p.Item1).x, At(p.Item1).y)));
        Assert.True(At("Paused").YMax <= At("Settings").y, "the title is not above the controls");
    }

    [Theory, MemberData(nameof(LoadScreenTests.GuiScales), MemberType = typeof(LoadScreenTests))]
    public void TheHelpStandsBetweenTheTopRowAndTheHotbarAtEveryGuiScale(int scale)
    {
        GameSettings.GuiScale = scale;
        Host.RunScript(new ScriptedInput().Tap(Key.F1));
        var drawn = TextsWithRectsOfNextFrame();
        var help = drawn.Where(t => t.text.Contains(" - ", StringComparison.Ordinal)).Select(t => t.rect).ToArray();
        // The help is drawn as two columns, each one text; fewer would mean that the checks below
        // miss a part of it.
        Assert.Equal(2, help.Length);
        // The lower edge of the lowest text in the top row is the limit, whichever of the two
        // reaches further down.
        float topRow = drawn.Where(t => t.text == GameGUI.LEAVE_LABEL || t.text.StartsWith("FPS ", StringComparison.Ordinal)).Max(t => t.rect.YMax);
        float hotbar = Hotbar.SlotRect(0).y;
        foreach (var column in help)
        {
            Assert.True(column.y > topRow && column.YMax < hotbar, $"at {scale} % a column spans {column.y} to {column.YMax}, the top row ends at {topRow}, the hotbar starts at {hotbar}");
            Assert.True(column.x >= 0 && column.XMax <= Screen.Width, $"at {scale} % a column spans {column.x} to {column.XMax} across {Screen.Width}");
        }
    }

    // A fill over the whole screen in a dark, see-through colour.
    private static bool Dims((RectF rect, Rgba8 color) fill) =>
        fill.rect == Screen.Rect && fill.color is { r: < 40, g: < 40, b: < 40, a: > 60 and < 200 };

    [Fact]
    public void ThePauseMenuAndTheSettingsOpenedFromItDimTheWorldBeforeDrawingTheirControls()
    {
        Assert.DoesNotContain(AllFillsOfNextFrame(), Dims);
        Pause();
        // The dimming must be the first fill: drawn later, it would darken the menu's controls
        // along with the world.
        Assert.True(Dims(AllFillsOfNextFrame()[0]), "the pause menu draws over the world as it is");
        Click("Settings");
        Assert.True(pause.GetComponent<SettingsGUI>()!.Enabled);
        Assert.True(Dims(AllFillsOfNextFrame()[0]), "the settings draw over the world as it is");
    }

    [Fact]
    public void ResumeShowsTheOverlayOnTheFrameAfterTimeRunsAgain()
    {
        Pause();
        Click("Resume");
        Assert.Equal(1, Time.TimeScale);
        // The click has set the time scale back to 1, but the menu gives way only when the next
        // frame reads it.
        Assert.True(pause.Enabled);
        RunFrames(1);
        Assert.True(overlay.Enabled);
        Assert.False(pause.Enabled);
    }

    /// <summary>
    /// The limit itself counts as paused, and so does anything below it down to 0; twice the limit
    /// already counts as running.
    /// </summary>
    public static TheoryData<float, bool> Scales => new()
    {
        { 1e-4f, true },
        { 0.5e-4f, true },
        { 0, true },
        { 2e-4f, false },
        { 1, false },
    };

    [Theory, MemberData(nameof(Scales))]
    public void TheScreenFollowsTheTimeScaleWithATenThousandthCountingAsPaused(float scale, bool paused)
    {
        Time.TimeScale = scale;
        RunFrames(1);
        Assert.Equal(paused, pause.Enabled);
        Assert.Equal(!paused, overlay.Enabled);
    }

    [Fact]
    public void TheOverlayShowsTheFrameRateTheCrosshairAndTheWayToTheMenu()
    {
        Host.FrameTime = 0.02f;
        // One over 0.02 s is 50. The list is compared whole and in drawing order, so an extra text
        // fails too.
        Assert.Equal(new[] { "FPS 50", "+", "Main Menu" }, TextsOfNextFrame());
        // The cross is centred on the screen (text lands on whole pixels).
        var cross = RectOf("+");
        Assert.InRange(cross.x + cross.width / 2, 639.5f, 640.5f);
        Assert.InRange(cross.y + cross.height / 2, 359.5f, 360.5f);
    }

    public static TheoryData<float, int> FrameTimes => new()
    {
        { 0.02f, 50 },
        { 0.03f, 33 },
        // A sixtieth of a second as a float is a little longer than a sixtieth: 59.99999…, so 59.
        { 1 / 60f, 59 },
        { 0.1f, 10 },
        { 0.3f, 3 },
        // A frame that took no time has no rate to show.
        { 0, 0 },
    };

    [Theory, MemberData(nameof(FrameTimes))]
    public void TheFrameRateIsOneOverTheFrameTimeTruncated(float seconds, int expected)
    {
        // The calculation is checked by itself and then on screen: 0.03 s gives 33.3 and shows 33,
        // 0.3 s gives 3.3 and shows 3.
        Assert.Equal(expected, GameGUI.FrameRate(seconds));
        Host.FrameTime = seconds;
        Assert.Contains("FPS " + expected, TextsOfNextFrame());
    }

    [Fact]
    public void TheMenuBeginsAtSixTenthsOfTheScenesAmbientLight()
    {
        // Each channel is 0.6 of what the constructor set: 1 gives 0.6, 0.9 gives 0.54 and 0.8
        // gives 0.48; the fourth is scaled as well.
        var ambient = SceneLighting.AmbientColor;
        Assert.Equal(0.6f, ambient.X, 5);
        Assert.Equal(0.54f, ambient.Y, 5);
        Assert.Equal(0.48f, ambient.Z, 5);
        Assert.Equal(0.6f, ambient.W, 5);
    }

    [Fact]
    public void TheSunSliderStopsAtOneFifteenthSoTheWorldNeverGoesBlack()
    {
        Pause();
        var bar = Assert.Single(FillsOfNextFrame(Engine.Gui.Skin.sliderTrack.Background));
        var middle = new Vec2f(bar.x + bar.width / 2, bar.y + bar.height / 2);

        // The drag ends at the screen's left edge, beyond the track, so the level is held by its
        // lower limit and not by where the pointer stopped.
        Drag(middle, new Vec2f(0, middle.Y));
        Assert.Equal(1 / 15f, pause.sunLevel, 5);
        var darkest = SceneLighting.AmbientColor;
        Assert.Equal(1 / 15f, darkest.X, 5);
        // Green is 0.9 / 15 = 0.06 and blue 0.8 / 15, about 0.053, so the light keeps its tint as
        // it dims.
        Assert.Equal(0.9f / 15, darkest.Y, 5);
        Assert.Equal(0.8f / 15, darkest.Z, 5);

        Drag(new Vec2f(bar.x + 2, middle.Y), new Vec2f(Screen.Width - 1, middle.Y));
        Assert.Equal(1, pause.sunLevel, 5);
        // The starting colour comes back exactly, which holds only if the level multiplies the
        // scene's first light and not the already dimmed one.
        Assert.Equal(new Vector4(1, 0.9f, 0.8f, 1), SceneLighting.AmbientColor);
    }

    [Fact]
    public void MenuRunsTimeAgainShowsThePointerAndOpensTheFirstSceneOfTheBuild()
    {
        Scenes.Register("First", () => new SceneObject("first"));
        Scenes.Register("Second", () => new SceneObject("second"));
        // Hidden first, so that finding it visible later is the button's doing.
        Pointer.Visible = false;
        Pause();
        Click("Menu");
        Assert.Equal(1, Time.TimeScale);
        Assert.True(Pointer.Visible);
        // The scene registered first is the one opened, whatever its name.
        Assert.Equal("First", Scenes.Active?.Name);
    }

    [Fact]
    public void TheOverlaysMenuButtonAsksForAnAdvertThenLeavesForTheMainMenu()
    {
        // Registered first on purpose: a button that opened the first scene, as the pause menu's
        // does, would end up here and not in the main menu.
        Scenes.Register("Elsewhere", () => { });
        Scenes.Register(MainMenuScene.SCENE, () => new SceneObject("menu"));
        Click("Main Menu");
        var advert = Assert.Single(Adverts.Requests);
        Assert.Equal(129, advert.TypeMask);
        Assert.Equal(MainMenuScene.SCENE, Scenes.Active?.Name);
    }
}
