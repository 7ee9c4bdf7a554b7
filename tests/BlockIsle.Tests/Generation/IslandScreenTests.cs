/*
 * Checks the preview's dragging and zooming, its pixels, and the start button's path into the
 * game. Some tests pass hand-made events to DrawNoise with a noise of their own; others install
 * InputGuiPass and send scripted input through the real screen, changing the terrain's noise. A
 * world column becomes a lattice coordinate by noise.scale × column + noise.offset, held in fixed
 * point with 12 fraction bits. After extreme zooms and pans, the helpers at the end recompute the
 * preview in 64 bits and compare it pixel by pixel.
 */
using BlockIsle.Engine;
using BlockIsle.Tests.Gui;
using Xunit;

namespace BlockIsle.Tests.Generation;

public class IslandScreenTests : HeadlessTestBase
{
    // The start button sits under the 504 px preview, centred on the 1280 × 720 screen.
    private const float BUTTON_X = 640, BUTTON_Y = 640;
    /// <summary>
    /// Away from the origin, so a pointer position not made relative to the view would give wrong
    /// results.
    /// </summary>
    private static readonly RectF view = new(100, 50, 400, 400);

    private IslandGeneratorGUI Start(int side)
    {
        var screen = MapGeneratorScene.Build(BlockCatalog.Shipped, seed: 3);
        RunFrames(1);
        // Overrides the stored size after the start has applied it.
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
        // Button 1 drags. 400 px cover 512 columns, so 400 px to the right lower the offset by 512
        // × 0.05 = 25.6, and 200 px to the left raise it by 12.8.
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
        // The lattice point under the pointer, here (9.4, 17.2), must stay put while the scale
        // changes, so the offset has to make up the difference.
        var latticeBefore = world * noise.scale + noise.offset;

        // A wheel value of -1 zooms in here. ScriptedInput.Wheel counts the other way: its
        // negative notches zoom out.
        GuiHarness.Frame(() => screen.DrawNoise(view, screen.texture, noise, 512, 512), GuiHarness.Wheel(view.x + 100, view.y + 100, -1));

        Assert.Equal(0.05f / 1.1f, noise.scale, 0.00001f);
        var latticeAfter = world * noise.scale + noise.offset;
        Assert.Equal(latticeBefore.X, latticeAfter.X, 0.001f);
        Assert.Equal(latticeBefore.Y, latticeAfter.Y, 0.001f);
    }

    // The preview's middle on the 1280 × 720 screen.
    private const float MIDDLE_X = 640, MIDDLE_Y = 352;

    public static TheoryData<int, int> FarZoomsOut() => new()
    {
        { 150, 1 },   // notches in one event
        { 1, 150 },   // events of one notch
    };

    [Theory]
    [MemberData(nameof(FarZoomsOut))]
    public void ZoomingFarOutStopsWhereTheFixedPointCoordinatesStillFit(int notches, int events)
    {
        // Needed for scripted input to reach the screen as GUI events.
        Host.Loop.GuiPass = new InputGuiPass();
        var screen = Start(side: 1024);
        var script = new ScriptedInput().MoveTo(MIDDLE_X, MIDDLE_Y).Wait(1);
        for (int i = 0; i < events; i++) script.Wheel(-notches).Wait(1);
        Host.RunScript(script);

        // 32 bits hold 2^31 / 4096 = 2^19 lattice units, and the fifth octave's 16-fold shift leaves
        // 2^15 = 32768 of them; less one and a period of 256 for the offset, over 1024 columns.
        var noise = screen.terrain.noise;
        // The limit is about 31.75. From 0.05 in steps of 1.1 it takes some 68 notches, so 150 run
        // well past it in either form.
        Assert.Equal((32767f - 256) / 1024, noise.scale, 0.001f);
        AssertTheCoordinatesFitAndThePreviewIsTheNoiseWorkedOutIn64Bits(screen);
    }

    [Fact]
    public void PanningFarAtTheFarthestZoomKeepsTheCoordinatesWithinAPeriodOfTheColumns()
    {
        Host.Loop.GuiPass = new InputGuiPass();
        var screen = Start(side: 1024);
        var script = new ScriptedInput().MoveTo(MIDDLE_X, MIDDLE_Y).Wait(1).Wheel(-150).Wait(1);
        // Each drag carries the view the preview's width to the right.
        for (int i = 0; i < 4; i++)
            script.MoveTo(MIDDLE_X - 250, MIDDLE_Y).Wait(1).MouseDown(1).Wait(1).MoveBy(250, 0).Wait(1).MoveBy(250, 0).Wait(1).MouseUp(1).Wait(1);
        Host.RunScript(script);

        var noise = screen.terrain.noise;
        // The lattice repeats every 256 units, so whole periods can be dropped from the offset
        // without changing the picture. Each drag of 500 px is worth about 32,000 units; left to
        // add up, four would far exceed what 32 bits hold.
        Assert.InRange(noise.offset.X, -256, 256);
        Assert.InRange(noise.offset.Y, -256, 256);
        AssertTheCoordinatesFitAndThePreviewIsTheNoiseWorkedOutIn64Bits(screen);
    }

    [Fact]
    public void ZoomingFarInStopsWhereNeighbouringPixelsWouldShareACoordinate()
    {
        Host.Loop.GuiPass = new InputGuiPass();
        var screen = Start(side: 1024);
        Host.RunScript(new ScriptedInput().MoveTo(MIDDLE_X, MIDDLE_Y).Wait(1).Wheel(1000).Wait(1));

        // Pixels 2 columns apart, one fixed-point step (1/4096 of a lattice unit) between them.
        var noise = screen.terrain.noise;
        // Some 64 notches reach this limit.
        Assert.Equal(1f / 8192, noise.scale, 1e-9f);
        // 1.1 to the power of 1000 is beyond a float's range, so an unheld zoom factor would leave
        // no finite offset.
        Assert.True(float.IsFinite(noise.offset.X) && float.IsFinite(noise.offset.Y), $"offset {noise.offset}");
        AssertTheCoordinatesFitAndThePreviewIsTheNoiseWorkedOutIn64Bits(screen);
    }

    [Fact]
    public void ACurveBelowTheSeaGivesAnAllBluePreview()
    {
        var screen = Start(side: 512);
        screen.terrain.curve = new Curve(new CurveKey(0, 0.3f));
        screen.terrain.FillCurveTable();
        // The pixels are worked out from the table, so the refill has to come before this call.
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
            // 512 pixels span 1024 columns, so pixel (100, 300) shows column (200, 600).
            int index = terrain.GetNoise(column * 2f, row * 2f, IslandGeneratorGUI.GRADIENT_TABLE_SIZE - 1);
            var expected = screen.gradient.Evaluate(index / 1024f);
            // Only the three colour channels are taken over: the preview is opaque even where the
            // gradient is not.
            Assert.Equal(new Rgba8(expected.r, expected.g, expected.b), screen.texture.GetPixel(column, row));
        }
    }

    [Fact]
    public void TheStartButtonShowsANoticeThenGeneratesCarriesTheMapIntoTheGameAndAsksForAnAdvert()
    {
        Scenes.Register(IslandGeneratorGUI.GAME_SCENE, () => new SceneObject("Player"));
        Host.Loop.GuiPass = new InputGuiPass();
        var screen = Start(side: 48);
        var map = Map.instance!;

        // Assigned instead of run to its end, so the test can stop between the notice and the
        // generation.
        Host.Script = new ScriptedInput().MoveTo(BUTTON_X, BUTTON_Y).Click(0);
        RunFrames(2);
        Assert.True(screen.IsGenerating);
        Assert.True(IsMapEmpty(map), "nothing is generated in the frame that shows the notice");

        RunFrames(2);
        Assert.Equal(IslandGeneratorGUI.GAME_SCENE, Scenes.Active?.Name);
        // The same map object must live on into the game scene, while the screen that made it
        // goes.
        Assert.Same(map, Map.instance);
        Assert.True(map.SceneObject.KeptAcrossScenes && map.SceneObject.IsAlive);
        // Column 47 is the last of the 48, so the whole area was laid before the scene changed.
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
        // Called directly, this skips the button and its notice; the frame after it completes the
        // scene change.
        screen.StartGame();
        RunFrames(1);
        Assert.Equal(IslandGeneratorGUI.GAME_SCENE, Scenes.Active?.Name);
        Assert.Equal("Bedrock", Map.instance!.GetBlock(39, 0, 39).ToString());
        Assert.Empty(Adverts.Requests);
    }

    private static void AssertTheCoordinatesFitAndThePreviewIsTheNoiseWorkedOutIn64Bits(IslandGeneratorGUI screen)
    {
        // A coordinate is linear in the column, so its extremes lie at column 0 and at the far
        // edge, and checking those two on each axis is enough.
        var noise = screen.terrain.noise;
        // The top octave shifts a coordinate up 4 bits: shifted, the farthest column's must fit 32 bits.
        double farthest = Math.Max(Math.Abs((double)noise.offset.X), Math.Abs((double)noise.scale * screen.island.sizeX + noise.offset.X));
        farthest = Math.Max(farthest, Math.Max(Math.Abs((double)noise.offset.Y), Math.Abs((double)noise.scale * screen.island.sizeZ + noise.offset.Y)));
        // 4096 is the fixed-point factor and 16 the fifth octave's shift, which puts the bound at
        // 32768 lattice units.
        Assert.True(farthest * 4096 * 16 < int.MaxValue, $"lattice coordinates reach {farthest}");
        float step = screen.island.sizeX * (1f / IslandGeneratorGUI.PREVIEW_SIZE);
        // Differences are counted and reported once, so a failure shows how widespread they are.
        int wrong = 0;
        for (int row = 0; row < IslandGeneratorGUI.PREVIEW_SIZE; row++)
            for (int column = 0; column < IslandGeneratorGUI.PREVIEW_SIZE; column++)
            {
                int value = ReferenceNoise01(noise, step * column, step * row);
                // Maps the noise's 0 to 4096 onto table indices 0 to 1023; the middle value 2048
                // gives 511.
                int index = Math.Clamp((value * 1023) >> 12, 0, 1023);
                int height = Math.Clamp((int)(1023 * screen.terrain.curveTable[index]), 0, 1023);
                if (screen.pixels[row * IslandGeneratorGUI.PREVIEW_SIZE + column] != screen.gradientTable[height]) wrong++;
            }
        Assert.True(wrong == 0, $"{wrong} preview pixels differ from the noise worked out in 64 bits (scale {noise.scale}, offset {noise.offset})");
    }

    // The five-octave noise in 64-bit integers, where no coordinate can overflow.
    private static int ReferenceNoise01(FastPerlinNoise2D noise, float x, float y)
    {
        // Scale and offset are applied in float and only then turned into fixed point, as rounding
        // in another order could shift a coordinate by a step.
        long fixedX = (long)((noise.scale * x + noise.offset.X) * 4096f), fixedY = (long)((noise.scale * y + noise.offset.Y) * 4096f);
        long sum = 0;
        for (int octave = 0; octave < 5; octave++)
            sum += ReferenceOctave(noise.tables, fixedX << octave, fixedY << octave) >> octave;
        // 4228 / 4096 stretches the sum by about 3 %; adding 4096 and halving then moves -4096 to
        // 4096 onto 0 to 4096, so a sum of 0 gives 2048.
        return (int)((((4228 * sum) >> 12) + 4096) >> 1);
    }

    private static long ReferenceOctave(FastPerlinTables tables, long x, long y)
    {
        // The shift rounds down and the mask gives a fraction from 0 to 4095 for negative
        // coordinates too: x = -1 lies in cell -1 at 4095.
        long ix = x >> 12, iy = y >> 12, sx = Smooth(x & 4095), sy = Smooth(y & 4095);
        long top = Blend(Lattice(tables, ix, iy), Lattice(tables, ix + 1, iy), sx);
        long bottom = Blend(Lattice(tables, ix, iy + 1), Lattice(tables, ix + 1, iy + 1), sx);
        return Blend(top, bottom, sy);
    }

    /// <summary>
    /// The masks make the lattice repeat every 256 units. The inner sum is not wrapped, so perm
    /// needs entries beyond index 255.
    /// </summary>
    private static long Lattice(FastPerlinTables tables, long x, long y) => tables.random[tables.perm[tables.perm[x & 255] + (y & 255)]];

    /// <summary>
    /// 3t² - 2t³ in fixed point, where 12288 is 3 × 4096: it keeps 0 at 0 and the middle 2048 at
    /// 2048, and flattens the slope at cell borders.
    /// </summary>
    private static long Smooth(long t) => (((t * t) >> 12) * (12288 - 2 * t)) >> 12;

    /// <summary>
    /// A weight of 0 gives a, and 4096 would give b.
    /// </summary>
    private static long Blend(long a, long b, long t) => a + (((b - a) * t) >> 12);

    /// <summary>
    /// Chunks not yet written to are null entries, so a map without any chunk holds no blocks.
    /// </summary>
    private static bool IsMapEmpty(Map map) => map.chunks.All(c => c == null);
}
