namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Generation;
using BlockIsle.Game.World;

/// <summary>
/// The map generator screen: a live, colour-coded preview of the island that panning and zooming
/// reshape (they move the terrain noise itself, so the world made is the one shown), and a start
/// button that generates the island into the scene's map and carries it into the game. Around the
/// preview: the title with a hint of the controls, "Back" (or Escape) to the main menu, the world
/// size chosen there, and the legend of the preview's colours.
/// </summary>
public sealed class IslandGeneratorGUI : Component
{
    public const int PREVIEW_SIZE = 512;
    public const int GRADIENT_TABLE_SIZE = 1024;
    public const string GAME_SCENE = "Game";
    public const string MENU_SCENE = "Main Menu";
    public const string TITLE = "Map Generator";
    public const string HINT = "Drag with the right button to pan, turn the wheel to zoom";
    public const string BACK_LABEL = "Back";
    public const string GENERATING_TEXT = "Generating the island...";
    /// <summary>The preview's side as a share of the screen's height.</summary>
    public const float PREVIEW_SHARE = 0.7f;
    public const float TITLE_FONT_SIZE = 32;
    /// <summary>The width of the columns either side of the preview, and their gap to it.</summary>
    public const float SIDE_WIDTH = 220, SIDE_GAP = 16;

    private static readonly Rgba8 sandYellow = new(255, 235, 4);
    private static readonly Rgba8 rockBrown = new(139, 90, 43);

    public TerrainGenerator terrain = null!;
    public IslandGenerator island = null!;
    public Gradient gradient = null!;
    public Rgba8[] gradientTable = Array.Empty<Rgba8>();
    public Rgba8[] pixels = Array.Empty<Rgba8>();
    public Texture2D texture = null!;
    /// <summary>The start button's picture, scene-set.</summary>
    public Texture2D? tex;
    /// <summary>The names of the main menu's world size choices, by the stored choice; scene-set.</summary>
    public IReadOnlyList<string> sizeNames = Array.Empty<string>();
    public PreviewLegend legend = null!;
    /// <summary>The world size chosen on the main menu, as the screen shows it.</summary>
    public string worldSizeText = "";

    // Frames left before the start runs: the first shows the notice, so the window says
    // what it is doing during the seconds of generation rather than freezing on the preview.
    private int startCountdown;
    private GuiStyle? titleStyle;

    public bool IsGenerating => startCountdown > 0;

    public static Gradient CreateGradient() => new(
        new GradientKey(0f, 0f, 0f, 0.5f, 0.5f),
        new GradientKey(0.46f, 0f, 0f, 1f, 1f),
        new GradientKey(0.5f, 0f, 0.5f, 1f, 1f),
        new GradientKey(0.5f, sandYellow),
        new GradientKey(0.52f, sandYellow),
        new GradientKey(0.83f, 0f, 1f, 0f, 1f),
        new GradientKey(0.9f, rockBrown),
        new GradientKey(1f, 0f, 0f, 0f, 1f));

    protected override void OnStart()
    {
        terrain = GetComponent<TerrainGenerator>()!;
        island = GetComponent<IslandGenerator>()!;
        gradient = CreateGradient();
        gradientTable = new Rgba8[GRADIENT_TABLE_SIZE];
        for (int i = 0; i < GRADIENT_TABLE_SIZE; i++)
        {
            var color = gradient.Evaluate(i / (float)GRADIENT_TABLE_SIZE);
            gradientTable[i] = new Rgba8(color.r, color.g, color.b);
        }
        pixels = new Rgba8[PREVIEW_SIZE * PREVIEW_SIZE];
        texture = new Texture2D(PREVIEW_SIZE, PREVIEW_SIZE, "Island Preview") { PointFilter = false };
        legend = new PreviewLegend(gradient);
        worldSizeText = WorldSizeText(Preferences.GetInt(IslandGenerator.WORLD_SIZE_PREFERENCE), island.sizeX, island.sizeZ);
        UpdatePreview();
    }

    /// <summary>The world size as the screen shows it: the choice's name, then the columns it gets.</summary>
    public string WorldSizeText(int choice, int sizeX, int sizeZ)
    {
        // The largest choice asks for more than the map holds; the columns say what it gets.
        string columns = $"{sizeX} × {sizeZ} columns";
        if (sizeNames.Count == 0) return columns;
        return sizeNames[Math.Clamp(choice, 0, sizeNames.Count - 1)] + "\n" + columns;
    }

    /// <summary>Recomputes every row of the preview on all cores, then hands the picture to the texture.</summary>
    public void UpdatePreview()
    {
        Tasks.ParallelFor(UpdatePreview, PREVIEW_SIZE);
        texture.SetPixels(pixels);
        texture.Apply();
    }

    /// <summary>Rows y .. maxY - 1: one sample per 512th of the world's width and depth.</summary>
    public void UpdatePreview(int y, int maxY)
    {
        float stepX = island.sizeX * (1f / PREVIEW_SIZE), stepZ = island.sizeZ * (1f / PREVIEW_SIZE);
        for (int row = y; row < maxY; row++)
        {
            int rowStart = row * PREVIEW_SIZE;
            for (int column = 0; column < PREVIEW_SIZE; column++)
                pixels[rowStart + column] = gradientTable[terrain.GetNoise(stepX * column, stepZ * row, GRADIENT_TABLE_SIZE - 1)];
        }
    }

    /// <summary>
    /// The interactive preview: world (0, 0) at the rect's lower-left, z upwards; a drag pans and
    /// the wheel zooms, written straight back into the noise's offset and scale.
    /// </summary>
    public void DrawNoise(RectF rect, Texture2D? picture, FastPerlinNoise2D noise, int noiseWidth, int noiseHeight)
    {
        Vec2f offset = -noise.offset / noise.scale;
        float zoom = 1 / noise.scale;
        // Zoomed out, the far columns' fixed-point coordinates must not overflow; zoomed in, the
        // preview stops where neighbouring pixels would share one coordinate.
        float minZoom = 1 / noise.MaxScaleFor(Math.Max(noiseWidth, noiseHeight));
        float maxZoom = 1 / FastPerlinNoise2D.MinScaleFor(Math.Min(noiseWidth, noiseHeight) / (float)PREVIEW_SIZE);
        using (new Group(rect))
        {
            var r = new RectF(0, 0, rect.width, rect.height);
            var coordSystem = MatrixUtils.Create(r.x, r.height, r.width / noiseWidth, -r.height / noiseHeight);
            GUIExts.DrawTexture(r, r, picture, coordSystem, ref offset, ref zoom, minZoom, maxZoom);
        }
        noise.offset = -offset / zoom;
        noise.scale = 1 / zoom;
        // Panning far would carry the coordinates out of range too; whole periods back, the noise is the same.
        noise.WrapOffset();
    }

    protected override void OnGui()
    {
        var preview = DrawPreviewAndStart();
        // Hung off the preview outside its layout, so that the preview and its button keep their places.
        DrawHeading(preview);
        DrawBackAndWorldSize(preview);
        legend.Draw(new Vec2f(preview.XMax + SIDE_GAP, preview.y), SideWidth(preview));
    }

    protected override void OnFrame()
    {
        if (IsGenerating) CountDownToStart();
        else if (Input.GetKeyDown(Key.Escape)) BackToMenu();
    }

    /// <summary>Leaves for the main menu; the scene's map goes with the scene.</summary>
    public static void BackToMenu() => Scenes.Load(MENU_SCENE);

    private RectF DrawPreviewAndStart()
    {
        using (new AreaLayout(Screen.Rect))
        using (new HorizontalLayout(1, 1))
        using (new VerticalLayout(2, 1))
        {
            float side = PREVIEW_SHARE * Screen.Height;
            var rect = GuiLayout.Reserve(new Vec2f(side, side), null, LayoutOption.FixedWidth(side), LayoutOption.FixedHeight(side));
            if (IsGenerating)
            {
                Gui.DrawTexture(rect, texture);
                // As tall as the button it replaces, so the preview stays where it was.
                float buttonHeight = Gui.Skin.button.SizeFor(tex).Y;
                GuiLayout.Box(GENERATING_TEXT, LayoutOption.FixedWidth(side), LayoutOption.FixedHeight(buttonHeight));
                return rect;
            }
            DrawNoise(rect, texture, terrain.noise, island.sizeX, island.sizeZ);
            if (Gui.Changed) UpdatePreview();
            if (GuiLayout.Button(tex, LayoutOption.FixedWidth(side))) startCountdown = 2;
            return rect;
        }
    }

    // The title and, under it, the hint, centred over the preview. At a large GUI scale the room
    // above the preview is less than the title's height, and the title shrinks to it.
    private void DrawHeading(RectF preview)
    {
        titleStyle ??= new GuiStyle("generator title") { Align = TextAlign.Center };
        titleStyle.FontSize = TITLE_FONT_SIZE;
        var title = titleStyle.SizeFor(TITLE);
        var hint = Gui.Skin.box.SizeFor(HINT);
        float middle = preview.x + preview.width / 2, hintTop = preview.y - SIDE_GAP / 2 - hint.Y;
        if (title.Y > hintTop)
        {
            titleStyle.FontSize = TITLE_FONT_SIZE * Math.Max(hintTop, 0) / title.Y;
            title = titleStyle.SizeFor(TITLE);
        }
        Gui.Label(new RectF(middle - title.X / 2, hintTop - title.Y, title.X, title.Y), TITLE, titleStyle);
        Gui.Box(new RectF(middle - hint.X / 2, hintTop, hint.X, hint.Y), HINT);
    }

    // "Back" at the top of the column left of the preview, the world size under it. Once the
    // start is pressed, it is too late to go back.
    private void DrawBackAndWorldSize(RectF preview)
    {
        float width = SideWidth(preview);
        var back = new RectF(preview.x - SIDE_GAP - width, preview.y, width, Gui.Skin.button.SizeFor(BACK_LABEL).Y);
        if (Gui.Button(back, BACK_LABEL) && !IsGenerating) BackToMenu();
        Gui.Box(new RectF(back.x, back.YMax + SIDE_GAP, width, Gui.Skin.box.SizeFor(worldSizeText).Y), worldSizeText);
    }

    // Narrower than usual where the window leaves less room beside the preview.
    private static float SideWidth(RectF preview) => Math.Clamp(preview.x - 2 * SIDE_GAP, 0, SIDE_WIDTH);

    private void CountDownToStart()
    {
        if (--startCountdown > 0) return;
        GenerateAndLeave();
        AdvertHooks.Show("map generator start");
    }

    /// <summary>Generates the island into the current map and carries it into the game, with no advert.</summary>
    public void StartGame() => GenerateAndLeave();

    private void GenerateAndLeave()
    {
        var manager = MapManager.instance;
        var map = Map.instance;
        if (manager == null || map == null)
        {
            Log.Error("Map Generator: there is no map to generate into");
            return;
        }
        island.Generate(manager, map);
        map.SceneObject.KeepAcrossScenes();
        Scenes.Load(GAME_SCENE);
    }
}
