/*
 * Drives the island screen through its GUI: panning and zooming the noise preview, the preview's
 * colours, and the way from the start button into the game. The preview tests either call
 * DrawNoise with their own noise and made-up mouse events or read the pixels of the screen's
 * texture. The start tests register a bare game scene, then either click the button with scripted
 * input or call StartGame directly. In both cases the generated map must outlive the change of
 * scene.
 */
using BlockIsle.Engine;
using BlockIsle.Game;
using BlockIsle.Tests.Gui;
using Xunit;

namespace BlockIsle.Tests.Generation;

public class IslandScreenTests : HeadlessTestBase
{
    // The start button sits under the 504 px preview, centred on the 1280 × 720 screen.
    private const float BUTTON_X = 640, BUTTON_Y = 640;
    /// <summary>
    /// The origin is not zero, so a pointer position used without subtracting it would give wrong
    /// world coordinates. The 400 pixels stand for 512 columns.
    /// </summary>
    private static readonly RectF view = new(100, 50, 400, 400);

    private IslandGeneratorGUI Start(int side)
    {
        var screen = MapGeneratorScene.Build(BlockCatalog.Shipped, seed: 3);
        RunFrames(1);
        // Set after the first frame, which fills in the stored world size.
        screen.island.sizeX = screen.island.sizeZ = side;
        return screen;
    }

    public static TheoryData<float, float, float, float> Drags() => new()
    {
        // A drag across the whole view moves the view by the world's width: the noise offset
        // falls by 512 × 0.05. Down the screen is towards lower z.
        { 400, 0, -25.6f, 0 },
        { -200, 0, 12.8f, 0 },
        { 0, 400, 0, 25.6f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void DraggingThePreviewMovesTheNoiseItself(float dx, float dy, float offsetX, float offsetZ)
    {
        var screen = Start(side: 512);
        var noise = new FastPerlinNoise2D(0.05f, 5);
        // Press, drag and release go through one GUI frame, starting at the view's centre. Button
        // 1 is the one that pans; a drag of 400 pixels is 400 / 400 × 512 × 0.05 = 25.6 in noise
        // units.
        GuiHarness.Frame(() => screen.DrawNoise(view, screen.texture, noise, 512, 512),
            GuiHarness.Down(300, 250, 1), GuiHarness.Drag(300 + dx, 250 + dy, dx, dy, 1), GuiHarness.Up(300 + dx, 250 + dy, 1));
        Assert.Equal(offsetX, noise.offset.X, 0.001f);
        Assert.Equal(offsetZ, noise.offset.Y, 0.001f);
        Assert.Equal(0.05f, noise.scale);
    }

    [Fact]
    public void ADragWithTheOtherButtonLeavesTheNoiseAlone()
    {
        var screen = Start(side: 512);
        var noise = new FastPerlinNoise2D(0.05f, 5);
        // The same gesture with button 0 must not pan.
        GuiHarness.Frame(() => screen.DrawNoise(view, screen.texture, noise, 512, 512),
            GuiHarness.Down(300, 250, 0), GuiHarness.Drag(400, 250, 100, 0, 0), GuiHarness.Up(400, 250, 0));
        Assert.Equal(Vec2f.Zero, noise.offset);
    }

    [Fact]
    public void AWheelNotchGrowsTheFeaturesAboutThePointer()
    {
        var screen = Start(side: 512);
        var noise = new FastPerlinNoise2D(0.05f, 5) { offset = new Vec2f(3, -2) };
        // The pointer at (200, 150) in the view shows world (128, 384): a quarter across, three quarters up.
        var world = new Vec2f(128, 384);
        // The noise coordinates under the pointer are (128 × 0.05 + 3, 384 × 0.05 − 2) = (9.4,
        // 17.2). Zooming has to keep them, or the picture would slide away from the pointer.
        var latticeBefore = world * noise.scale + noise.offset;

        GuiHarness.Frame(() => screen.DrawNoise(view, screen.texture, noise, 512, 512), GuiHarness.Wheel(view.x + 100, view.y + 100, -1));

        // The smaller scale stretches the features. To hold the point still, the offset must move
        // to about (3.58, −0.25).
        Assert.Equal(0.05f / 1.1f, noise.scale, 0.00001f);
        var latticeAfter = world * noise.scale + noise.offset;
        Assert.Equal(latticeBefore.X, latticeAfter.X, 0.001f);
        Assert.Equal(latticeBefore.Y, latticeAfter.Y, 0.001f);
    }

    [Fact]
    public void ACurveBelowTheSeaGivesAnAllBluePreview()
    {
        var screen = Start(side: 512);
        screen.terrain.curve = new Curve(new CurveKey(0, 0.3f));
        // The preview reads heights from the table, so a new curve shows only after the table is
        // refilled.
        screen.terrain.FillCurveTable();
        screen.UpdatePreview();
        // Height index (int)(1023 × 0.3) = 306, at 306 / 1024 of the way between the deep and the open blue.
        Assert.All(screen.texture.Pixels, p => Assert.Equal(new Rgba8(0, 0, 210), p));
    }

    [Fact]
    public void TheFirstPreviewSpansTheWholeWorldOfTheStoredSize()
    {
        Preferences.SetInt(IslandGenerator.WORLD_SIZE_PREFERENCE, 1);
        var screen = MapGeneratorScene.Build(BlockCatalog.Shipped, seed: 3);
        RunFrames(1);
        var terrain = screen.terrain;
        foreach (var (column, row) in new[] { (0, 0), (511, 0), (0, 511), (100, 300), (511, 511) })
        {
            // A world of 1024 columns on 512 pixels puts two columns in each pixel, so pixel 511
            // shows column 1022. The index runs from 0 to 1023.
            int index = terrain.GetNoise(column * 2f, row * 2f, IslandGeneratorGUI.GRADIENT_TABLE_SIZE - 1);
            var expected = screen.gradient.Evaluate(index / 1024f);
            // Only red, green and blue come from the gradient, whose own alpha is below full at
            // its low end.
            Assert.Equal(new Rgba8(expected.r, expected.g, expected.b), screen.texture.GetPixel(column, row));
        }
    }

    [Fact]
    public void TheStartButtonShowsANoticeThenGeneratesCarriesTheMapIntoTheGameAndAsksForAnAdvert()
    {
        Scenes.Register(IslandGeneratorGUI.GAME_SCENE, () => new SceneObject("Player"));
        // Needed for the scripted pointer and click to reach the screen's button.
        Host.Loop.GuiPass = new InputGuiPass();
        var screen = Start(side: 48);
        var map = Map.instance!;

        Host.Script = new ScriptedInput().MoveTo(BUTTON_X, BUTTON_Y).Click(0);
        // These frames take in the click and show the notice. Generation must wait, because it
        // would otherwise hold up the frame that tells the player about it.
        RunFrames(2);
        Assert.True(screen.IsGenerating);
        Assert.True(IsMapEmpty(map), "nothing is generated in the frame that shows the notice");

        // Now the map is generated and the scene changes. The map object is the same one as
        // before, kept alive, while the screen goes with its scene.
        RunFrames(2);
        Assert.Equal(IslandGeneratorGUI.GAME_SCENE, Scenes.Active?.Name);
        Assert.Same(map, Map.instance);
        Assert.True(map.SceneObject.KeptAcrossScenes && map.SceneObject.IsAlive);
        Assert.Equal("Bedrock", map.GetBlock(47, 0, 47).ToString());
        Assert.False(screen.IsAlive);
        Assert.Equal(new[] { AdvertHooks.MASK }, Adverts.Requests.Select(r => r.TypeMask));
        Assert.Equal(129, AdvertHooks.MASK);
    }

    [Fact]
    public void StartGameGeneratesAndLeavesWithoutAnAdvert()
    {
        Scenes.Register(IslandGeneratorGUI.GAME_SCENE, () => new SceneObject("Player"));
        var screen = Start(side: 40);
        // Skips the button, so no GUI pass is needed. The advert request belongs to the button's
        // path and must not appear here.
        screen.StartGame();
        RunFrames(1);
        Assert.Equal(IslandGeneratorGUI.GAME_SCENE, Scenes.Active?.Name);
        Assert.Equal("Bedrock", Map.instance!.GetBlock(39, 0, 39).ToString());
        Assert.Empty(Adverts.Requests);
    }

    /// <summary>
    /// A chunk slot stays null until a block is placed in it, so a map with only null slots has had
    /// nothing generated.
    /// </summary>
    private static bool IsMapEmpty(Map map) => map.chunks.All(c => c == null);
}
