using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>
/// The "Game" scene: the game's start and pause, the default map copied when no map was carried
/// in (a flat world that its generator fills), and the player tagged "Player" with its camera at
/// eye height.
/// </summary>
public static class GameScene
{
    public const string SCENE = "Game";
    /// <summary>The camera's height above the player's feet.</summary>
    public const float EYE_HEIGHT = 1.6f;

    /// <summary>The command line's seed fixes the flat world too.</summary>
    public static void Build() => Build(BlockCatalog.Shipped, MapGeneratorScene.commandLineSeed);

    public static GameInitializer Build(BlockCatalog catalog, int? seed)
    {
        var game = new SceneObject(SCENE);
        var initializer = game.AddComponent<GameInitializer>();
        initializer.defaultMap = CreateDefaultMap(catalog, seed);
        game.AddComponent<GameState>();
        CreatePlayer();
        return initializer;
    }

    /// <summary>
    /// A map object like <see cref="Map.Create"/> with the catalogue's block sets, the flat world
    /// generator and a background builder that waits to be switched on.
    /// </summary>
    public static SceneObject CreateDefaultMap(BlockCatalog catalog, int? seed)
    {
        var template = SceneObject.CreateTemplate("Map");
        template.AddComponent<MapManager>().blockSet = catalog.GetSets();
        template.AddComponent<Map>();
        template.AddComponent<DirectSunLightmap>();
        template.AddComponent<SunLightmap>();
        template.AddComponent<GlowLightmap>();
        var flat = template.AddComponent<FlatMapGenerator>();
        flat.flora = Flora.Meadow(catalog);
        if (seed is int fixedSeed) flat.UseSeed(fixedSeed);
        template.AddComponent<WorldBuilder>().Enabled = false;
        return template;
    }

    /// <summary>The body turns left and right, its camera up and down.</summary>
    public static SceneObject CreatePlayer()
    {
        var player = new SceneObject("Player") { Tag = GameInitializer.PLAYER_TAG };
        player.AddComponent<MouseLook>().axis = MouseLook.Axis.Y;
        var eye = new SceneObject("Camera");
        eye.Transform.SetParent(player.Transform);
        eye.Transform.LocalPosition = new Vec3f(0, EYE_HEIGHT, 0);
        var camera = eye.AddComponent<Camera>();
        camera.clearColor = new Rgba8(140, 186, 232);
        camera.farClipPlane = 300;
        eye.AddComponent<MouseLook>().axis = MouseLook.Axis.X;
        return player;
    }
}
