namespace BlockIsle.Game.Scenes;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>
/// The "Main Menu" scene: the menu screens on one object, the world size choice and the menu's
/// actions beside them, the shaking title, the adverts (made once a run), and behind them a
/// small meadow that the camera circles.
/// </summary>
public static class MainMenuScene
{
    public const string SCENE = "Main Menu";

    /// <summary>The world size options, in the order of the stored choice (0, 1, 2).</summary>
    public static readonly string[] sizeOptions = { "Small world", "Large world", "Largest world" };

    /// <summary>The backdrop's side in cells: two chunk columns.</summary>
    public const int BACKDROP_SIZE = 64;

    public static void Build() => Build(BlockCatalog.Shipped);

    public static void Build(BlockCatalog catalog)
    {
        CreateBackdrop(catalog);
        var menu = new SceneObject("Menu");
        var main = menu.AddComponent<MainMenuGUI>();
        menu.AddComponent<LoadMapGUI>().Enabled = false;
        menu.AddComponent<SettingsGUI>().Enabled = false;
        menu.AddComponent<ControlsGUI>().Enabled = false;
        menu.AddComponent<RecoveryOfferGUI>().Enabled = false;
        var size = menu.AddComponent<WorldSize>();
        size.WSize.options = sizeOptions;
        size.WSize.onValueChanged = size.SaveWorldSizePrefs;
        main.worldSize = size;
        main.actions = menu.AddComponent<MainMenu>();
        main.actions.AppBundle = StorePage.ConfiguredAppId;
        var title = new SceneObject("Title").AddComponent<MainMenuAnimataion>();
        title.shakePos = true;
        main.title = title;
        // The adverts outlive the scene, so coming back to the menu finds them running.
        if (SceneGraph.FindComponent<myAds>() == null) CreateAdverts();
    }

    /// <summary>The advert timers with the promotional banner under them, hidden until its time.</summary>
    public static myAds CreateAdverts()
    {
        var owner = new SceneObject("Adverts");
        var ads = owner.AddComponent<myAds>();
        ads.appKey = Adverts.ConfiguredAppKey;
        var banner = new SceneObject("Banner");
        banner.Transform.SetParent(owner.Transform);
        var view = banner.AddComponent<BannerView>();
        view.banner = banner;
        view.AppAdsBundle = StorePage.ConfiguredPromotedAppId;
        ads.banner = banner;
        return ads;
    }

    /// <summary>A meadow generated and built at once when the scene starts, seen from a slowly circling camera.</summary>
    private static void CreateBackdrop(BlockCatalog catalog)
    {
        var map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(catalog.GetSets());
        var meadow = map.SceneObject.AddComponent<FlatMapGenerator>();
        meadow.sizeX = meadow.sizeZ = BACKDROP_SIZE;
        meadow.flora = Flora.Meadow(catalog);
        // The command line's seed fixes the meadow too, as it does every other world.
        if (MapGeneratorScene.commandLineSeed is int seed) meadow.UseSeed(seed);
        map.SceneObject.AddComponent<WorldBuilder>().runtime = false;

        var camera = new SceneObject("Camera");
        var lens = camera.AddComponent<Camera>();
        lens.clearColor = new Rgba8(140, 186, 232);
        var orbit = camera.AddComponent<OrbitCamera>();
        orbit.target = new Vec3f(BACKDROP_SIZE / 2f, FlatMapGenerator.TERRAIN_HEIGHT - 6, BACKDROP_SIZE / 2f);
        orbit.distance = 70;
        orbit.height = 30;
        orbit.speed = 4;
    }
}
