namespace BlockIsle.Game.Scenes;

using System.Numerics;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>
/// The "Game" scene: the game's start and pause, the default map copied when no map was carried
/// in (a flat world that its generator fills), the player tagged "Player" with its camera at
/// eye height, the builder tool and the settings it follows, the inventory window, the autosaves, and the overlay
/// (with the crosshair), the pause menu, the F3 debug overlay, day and night and the sky.
/// </summary>
public static class GameScene
{
    public const string SCENE = "Game";

    /// <summary>The scene's ambient light: the pause menu starts the sun at 0.6 of it, which is then plain daylight.</summary>
    public static readonly Vector4 ambient = new(1 / 0.6f);

    /// <summary>The command line's seed fixes the flat world too.</summary>
    public static void Build() => Build(BlockCatalog.Shipped, MapGeneratorScene.commandLineSeed);

    public static GameInitializer Build(BlockCatalog catalog, int? seed)
    {
        var game = new SceneObject(SCENE);
        var initializer = game.AddComponent<GameInitializer>();
        initializer.defaultMap = CreateDefaultMap(catalog, seed);
        game.AddComponent<GameState>();
        game.AddComponent<Autosaver>();
        SceneLighting.AmbientColor = ambient;
        CreateScreens();
        var player = PlayerBody.Create();
        var camera = player.GetComponentInChildren<Camera>()!;
        camera.clearColor = new Rgba8(140, 186, 232);
        camera.farClipPlane = 300;
        player.AddComponent<EditHistory>();
        player.AddComponent<Builder>().cursor = CreateCursorTemplate();
        player.AddComponent<RegionTool>();
        player.AddComponent<PlayerSettings>();
        player.AddComponent<PlayerSounds>();
        // Drawn before the hotbar, which stays on top where they meet.
        player.AddComponent<BlockBits>();
        player.AddComponent<HeldBlock>();
        player.AddComponent<Hotbar>();
        game.AddComponent<InventoryGUI>().btn_Texture = CloseIcon.Create();
        return initializer;
    }

    public static SceneObject CreateCursorTemplate()
    {
        var template = SceneObject.CreateTemplate("Cursor");
        template.AddComponent<CursorBox>();
        return template;
    }

    /// <summary>The overlay and the pause menu on one object, switched by the pause state; the overlay's way back to the menu; the debug overlay, the day's cycle, which drives the pause menu's sun, and the sky that follows them.</summary>
    public static SceneObject CreateScreens()
    {
        var screens = new SceneObject("Screens");
        var overlay = screens.AddComponent<GameGUI>();
        screens.AddComponent<PauseGUI>().Enabled = false;
        screens.AddComponent<SettingsGUI>().Enabled = false;
        screens.AddComponent<ControlsGUI>().Enabled = false;
        overlay.leave = screens.AddComponent<bPause>();
        screens.AddComponent<DebugOverlay>();
        screens.AddComponent<DayNightCycle>();
        screens.AddComponent<DaySky>();
        return screens;
    }

    /// <summary>
    /// A map object like <see cref="Map.Create"/> with the catalogue's block sets, the flat world
    /// generator with its flora and trees, and a background builder that waits to be switched on.
    /// </summary>
    public static SceneObject CreateDefaultMap(BlockCatalog catalog, int? seed)
    {
        var template = SceneObject.CreateTemplate("Map");
        template.AddComponent<MapManager>().blockSet = catalog.GetSets();
        template.AddComponent<Map>();
        template.AddComponent<DirectSunLightmap>();
        template.AddComponent<SunLightmap>();
        template.AddComponent<GlowLightmap>();
        template.AddComponent<MapMeshes>();
        var flat = template.AddComponent<FlatMapGenerator>();
        flat.flora = Flora.Meadow(catalog);
        flat.trees = Flora.Woodland(template, catalog);
        if (seed is int fixedSeed) flat.UseSeed(fixedSeed);
        template.AddComponent<WorldBuilder>().Enabled = false;
        return template;
    }
}
