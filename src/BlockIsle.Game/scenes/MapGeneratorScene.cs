namespace BlockIsle.Game.Scenes;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>
/// The "Map Generator" scene: the map object with the shipped block sets and a background
/// builder for the game, and the generator object carrying the terrain noise with its island
/// curve, the island generator with its flora and trees, and the generator screen with its
/// start picture.
/// </summary>
public static class MapGeneratorScene
{
    public const string SCENE = "Map Generator";

    /// <summary>A seed from the command line: the same seed always makes the same island. None: the clock decides.</summary>
    public static int? commandLineSeed;

    public static void Build() => Build(BlockCatalog.Shipped, commandLineSeed);

    public static IslandGeneratorGUI Build(BlockCatalog catalog, int? seed)
    {
        var map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(catalog.GetSets());
        // Carried into the game, where the game's start switches it on.
        map.SceneObject.AddComponent<WorldBuilder>().Enabled = false;

        var generator = new SceneObject(SCENE);
        generator.AddComponent(new TerrainGenerator { curve = IslandCurve() });
        // Before the screen: start phases run in this order, and the island's sets the sizes the first preview spans.
        var island = generator.AddComponent<IslandGenerator>();
        island.flora = Flora.Meadow(catalog);
        island.trees = Flora.Woodland(new SceneObject("Trees"), catalog);
        if (seed is int fixedSeed) island.UseSeed(fixedSeed);
        var screen = new IslandGeneratorGUI { tex = PaintStartPicture(), sizeNames = MainMenuScene.sizeOptions };
        generator.AddComponent(screen);

        new SceneObject("Camera").AddComponent<Camera>().clearColor = new Rgba8(24, 40, 64);
        return screen;
    }

    /// <summary>
    /// Noise to height fraction. The noise gathers around 0.48: about half the map lies under the
    /// sea (below 0.5), a narrow band of sand follows, then wide low plains, hills, and rare rock.
    /// </summary>
    public static Curve IslandCurve() => new(
        new CurveKey(0f, 0.10f, 0.85f),
        new CurveKey(0.40f, 0.44f, 0.80f),
        new CurveKey(0.48f, 0.50f, 0.69f),
        new CurveKey(0.52f, 0.525f, 0.6f),
        new CurveKey(0.60f, 0.58f, 1.0f),
        new CurveKey(0.68f, 0.70f, 1.6f),
        new CurveKey(0.76f, 0.84f, 1.1f),
        new CurveKey(0.85f, 0.89f, 0.35f),
        new CurveKey(1f, 0.92f, 0.2f));

    /// <summary>A white arrow pointing right on a green plate: the start button's picture.</summary>
    public static Texture2D PaintStartPicture()
    {
        const int width = 120, height = 48;
        var picture = new Texture2D(width, height, "Start") { PointFilter = false };
        var plate = new Rgba8(46, 160, 67);
        var arrow = Rgba8.white;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // The arrow: a triangle from (44, 10) and (44, 38) to (80, 24).
                int dy = Math.Abs(y - height / 2);
                bool inArrow = x >= 44 && x <= 80 && dy <= (80 - x) * 14 / 36;
                picture.SetPixel(x, y, inArrow ? arrow : plate);
            }
        picture.Apply();
        return picture;
    }
}
