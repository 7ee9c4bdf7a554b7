namespace BlockIsle.Game.Scenes;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>
/// The "Tree Viewer" scene: each of the seven tree kinds grown on a lit grass floor under an
/// orbiting camera, from a fixed seed so that every opening shows the same trees. R grows them
/// all again from the next seed.
/// </summary>
public sealed class TreeViewer : Component
{
    public const string SCENE = "Tree Viewer";
    public const int GROUND_Y = 8;
    public const int ORIGIN = 16;
    public const int SPACING = 22;
    public const int FIRST_SEED = 1;

    /// <summary>Two rows: four kinds in front, three behind, SPACING cells apart.</summary>
    public const int COLUMNS = 4, ROWS = 2;
    public const int SIZE = SPACING * (COLUMNS + 1);
    public const int DEPTH = SPACING * (ROWS + 1);

    public int seed = FIRST_SEED;
    public VoxelTree[] trees = Array.Empty<VoxelTree>();
    private Map map = null!;

    public static void Build() => Build(BlockCatalog.Shipped.GetSets());

    public static TreeViewer Build(BlockSet[] sets)
    {
        var map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(sets);
        var viewer = new SceneObject(SCENE).AddComponent<TreeViewer>();
        viewer.map = map;
        viewer.trees = MakeTrees(viewer.SceneObject);
        viewer.Grow();
        AddCamera();
        return viewer;
    }

    /// <summary>Where the tree of a kind stands: its trunk's first cell, on top of the floor.</summary>
    public static Vector3i TreePosition(int kind) =>
        new(ORIGIN + SPACING * (1 + kind % COLUMNS), GROUND_Y + 1, ORIGIN + SPACING * (1 + kind / COLUMNS));

    private static VoxelTree[] MakeTrees(SceneObject owner)
    {
        var free = owner.AddComponent<LSystemTree>();
        (free.wood, free.leaf) = BlocksOf(free);
        return new VoxelTree[]
        {
            Dress(owner.AddComponent<BirchTree>()),
            // The mushroom carries the oak's grammar: other blocks are all that sets it apart.
            Dress(owner.AddComponent<MushroomTree>()),
            Dress(owner.AddComponent<OakTree>()),
            Dress(owner.AddComponent<PineTree>()),
            Dress(owner.AddComponent<RedTree>()),
            Dress(owner.AddComponent<SakuraTree>()),
            free,
        };
    }

    private static GrammarTree Dress(GrammarTree tree)
    {
        (tree.wood, tree.leaf) = BlocksOf(tree);
        return tree;
    }

    private static (Block wood, Block leaf) BlocksOf(VoxelTree kind)
    {
        var (wood, leaf) = Flora.BlocksOf(kind);
        return (Find(wood), Find(leaf));
    }

    private static Block Find(string name) => ViewerUtils.Find(SCENE, name);

    /// <summary>Clears the map, lays the floor, grows every kind from the current seed, lights and meshes it all.</summary>
    public void Grow()
    {
        MapUtils.Clear(map);
        ViewerUtils.LayFloor(map, SCENE, new Vector3i(ORIGIN, 0, ORIGIN), SIZE, DEPTH, GROUND_Y);
        GameRandom.InitState(seed);
        foreach (var tree in trees)
            if (tree is LSystemTree free) free.seed = seed;  // it grows from its own seed: follow the viewer's
        for (int kind = 0; kind < trees.Length; kind++)
            trees[kind].Generate(map, TreePosition(kind));
        map.GetComponent<MapManager>()!.ComputeLight();
        MapUtils.Build(map);
    }

    private static void AddCamera()
    {
        var camera = new SceneObject("Camera");
        var lens = camera.AddComponent<Camera>();
        lens.clearColor = new Rgba8(140, 186, 232);
        lens.farClipPlane = 400;
        var orbit = camera.AddComponent<OrbitCamera>();
        orbit.target = new Vec3f(ORIGIN + SIZE / 2f, GROUND_Y + 10, ORIGIN + DEPTH / 2f);
        orbit.distance = 75;
        orbit.height = 30;
        orbit.speed = 6;
        orbit.angle = 20;
    }

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.R)) return;
        seed++;
        Grow();
    }

    protected override void OnGui()
    {
        using (new AreaLayout(new RectF(12, 12, 760, 60)))
            GuiLayout.Box($"Front: birch, mushroom, oak, pine. Behind: red, sakura, free grammar.   R: grow again (seed {seed})",
                LayoutOption.FillWidth(false));
    }
}
