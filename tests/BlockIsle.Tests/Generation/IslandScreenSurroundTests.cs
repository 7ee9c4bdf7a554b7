using BlockIsle.Engine;
using BlockIsle.Tests.Ui;
using Xunit;

namespace BlockIsle.Tests.Generation;

/// <summary>What the generator screen shows around its preview, and the way back to the main menu.</summary>
public class IslandScreenSurroundTests : ScreenTestBase
{
    private const float START_X = 640, START_Y = 640;
    // The 504 px preview, centred on the 1280 px width.
    private const float PREVIEW_RIGHT = 892;

    private IslandGeneratorGUI Open(int sizeChoice = 0)
    {
        // Has to precede the load, because the screen takes its world size from this preference
        // when it starts.
        Preferences.SetInt(IslandGenerator.WORLD_SIZE_PREFERENCE, sizeChoice);
        Scenes.Register(IslandGeneratorGUI.MENU_SCENE, () => new SceneObject("menu"));
        Scenes.Register(IslandGeneratorGUI.GAME_SCENE, () => new SceneObject("Player"));
        IslandGeneratorGUI? screen = null;
        // The scene's factory hands the screen out through the captured variable, so it is set
        // once LoadNow has run the factory.
        Scenes.Register(MapGeneratorScene.SCENE, () => screen = MapGeneratorScene.Build(BlockCatalog.Shipped, seed: 3));
        Scenes.LoadNow(MapGeneratorScene.SCENE);
        RunFrames(1);
        return screen!;
    }

    public static TheoryData<int, string> SizeChoices() => new()
    {
        { 0, "Small world\n512 × 512 columns" },
        { 1, "Large world\n1024 × 1024 columns" },
        // The largest choice asks for more than the map holds and gets the map's whole width.
        { 2, "Largest world\n1024 × 1024 columns" },
    };

    [Theory]
    [MemberData(nameof(SizeChoices))]
    public void AroundThePreviewStandTheTitleTheHintBackTheWorldSizeAndTheLegend(int choice, string size)
    {
        Open(choice);
        var texts = TextsOfNextFrame();
        var expected = new[] { IslandGeneratorGUI.TITLE, IslandGeneratorGUI.HINT, IslandGeneratorGUI.BACK_LABEL, size, PreviewLegend.TITLE }
            .Concat(PreviewLegend.bands.Select(b => b.name));
        // Compares the order as well as the words, so drawing the same texts in another sequence
        // fails too.
        Assert.Equal(expected, texts);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void TheTitleStandsWholeInTheWindowAboveTheHintAtEveryGuiScale(float scale)
    {
        Open();
        Screen.GuiScale = scale;
        var texts = TextsWithRectsOfNextFrame();
        // Single throws if a text is missing or drawn twice, so each text looked up must appear
        // exactly once.
        RectF At(string text) => texts.Single(t => t.text == text).rect;
        var title = At(IslandGeneratorGUI.TITLE);
        Assert.True(title.y >= 0, $"the title's top is at {title.y}, above the window");
        Assert.True(title.YMax <= At(IslandGeneratorGUI.HINT).y, $"the title {title} runs into the hint {At(IslandGeneratorGUI.HINT)}");
    }

    [Fact]
    public void TheLegendRightOfThePreviewShowsItsColoursBesideTheirNames()
    {
        Open();
        // Keys of the preview's gradient: open water blue, sand yellow, rock brown.
        foreach (var (name, color) in new[] { ("Water", new Rgba8(0, 0, 255)), ("Sand", new Rgba8(255, 235, 4)), ("Rock", new Rgba8(139, 90, 43)) })
        {
            var row = RectOf(name);
            // Exactly one fill of this colour may be drawn, so a second use of it elsewhere on the
            // screen would fail here.
            var swatch = Assert.Single(FillsOfNextFrame(color));
            // The swatch must end left of the name, with its middle inside the name's row.
            Assert.True(swatch.XMax <= row.x && swatch.Center.Y > row.y && swatch.Center.Y < row.YMax, $"{name}: swatch {swatch}, name {row}");
            Assert.True(swatch.x > PREVIEW_RIGHT, $"{name}: swatch {swatch}");
        }
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Back")]
    public void EscapeAndBackLeaveForTheMainMenuWithoutGenerating(string way)
    {
        var screen = Open();
        // Fetched while the scene is still loaded, so its end can be checked after the change.
        var map = Map.instance!;
        if (way == "Escape") Host.RunScript(new ScriptedInput().Tap(Key.Escape).Wait(1));
        else Click(IslandGeneratorGUI.BACK_LABEL);
        // One more frame lets the requested scene change take place.
        RunFrames(1);

        Assert.Equal(IslandGeneratorGUI.MENU_SCENE, Scenes.Active?.Name);
        Assert.False(screen.IsAlive);
        Assert.False(map.SceneObject.IsAlive, "the generator's map goes with its scene");
        // Generation logs its time when it runs, so the missing entry shows that leaving did not
        // start it.
        Assert.False(Log.Contains("Generation time"));
        Assert.Empty(Adverts.Requests);
    }

    [Fact]
    public void EscapeOnceTheStartIsPressedStillGoesIntoTheGame()
    {
        Open();
        // The click's release presses the start; Escape comes the frame after, during the notice.
        Host.RunScript(new ScriptedInput().MoveTo(START_X, START_Y).Click(0).Wait(2).Tap(Key.Escape).Wait(3));
        // Once the start is pressed, Escape must not win over the pending generation: the game
        // scene loads, not the menu.
        Assert.Equal(IslandGeneratorGUI.GAME_SCENE, Scenes.Active?.Name);
    }
}
