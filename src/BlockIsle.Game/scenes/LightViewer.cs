namespace BlockIsle.Game.Scenes;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>
/// The "Light Viewer" scene: a meadow with a roof on pillars (daylight fading in under it) and a
/// closed stone room lit only by its glowing blocks. Tab moves the camera between the orbit
/// outside and a corner inside the room; L takes the room's lamp away or puts it back through
/// the editing pipeline, so the per-edit light repair can be watched.
/// </summary>
public sealed class LightViewer : Component
{
    public const string SCENE = "Light Viewer";
    public const int GROUND_Y = 8;
    public const int SIZE = 64;
    /// <summary>Where the meadow starts, a little in from the map's corner.</summary>
    public const int ORIGIN = 16;

    /// <summary>The roof: a square slab on four pillars, its underside at ROOF_Y - 1.</summary>
    public static readonly Vector3i roofMin = new(ORIGIN + 8, GROUND_Y + 6, ORIGIN + 8);
    public const int ROOF_SIZE = 18;

    /// <summary>The room's outer walls span roomMin to roomMax; the inside is one cell smaller on every side.</summary>
    public static readonly Vector3i roomMin = new(ORIGIN + 36, GROUND_Y + 1, ORIGIN + 34);
    public static readonly Vector3i roomMax = new(ORIGIN + 50, GROUND_Y + 7, ORIGIN + 48);
    public static readonly Vector3i lampPos = roomMin + new Vector3i(2, 4, 2);

    public bool insideView;
    private OrbitCamera orbit = null!;
    private Block lamp = null!;

    public static void Build() => Build(BlockCatalog.Shipped.GetSets());

    public static LightViewer Build(BlockSet[] sets)
    {
        var map = Map.Create();
        var manager = map.GetComponent<MapManager>()!;
        manager.SetBlockSet(sets);
        var viewer = new SceneObject(SCENE).AddComponent<LightViewer>();
        viewer.lamp = Find("Lamp");
        ViewerUtils.LayFloor(map, SCENE, new Vector3i(ORIGIN, 0, ORIGIN), SIZE, SIZE, GROUND_Y);
        LayRoof(map);
        LayRoom(map, viewer.lamp);
        manager.ComputeLight();
        MapUtils.Build(map);
        viewer.orbit = AddCamera();
        return viewer;
    }

    private static Block Find(string name) => ViewerUtils.Find(SCENE, name);

    private static void LayRoof(Map map)
    {
        Block planks = Find("Planks"), wood = Find(Blocks.wood);
        Fill(map, roofMin, roofMin + new Vector3i(ROOF_SIZE - 1, 0, ROOF_SIZE - 1), planks);
        foreach (var (dx, dz) in new[] { (0, 0), (ROOF_SIZE - 1, 0), (0, ROOF_SIZE - 1), (ROOF_SIZE - 1, ROOF_SIZE - 1) })
            Fill(map, new Vector3i(roofMin.x + dx, GROUND_Y + 1, roofMin.z + dz), new Vector3i(roofMin.x + dx, roofMin.y - 1, roofMin.z + dz), wood);
    }

    /// <summary>Walls, floor and roof shut out the sky; a lamp, a fire, a fireplace and a lantern light the inside.</summary>
    private static void LayRoom(Map map, Block lamp)
    {
        Fill(map, roomMin, roomMax, Find("Stone Tiles"));
        Fill(map, roomMin + Vector3i.one, roomMax - Vector3i.one, null);
        map.SetBlock(lampPos, lamp);
        map.SetBlock(roomMax - new Vector3i(3, 5, 3), Find(Blocks.fire));
        map.SetBlock(new Vector3i(roomMax.x - 1, roomMin.y + 1, roomMin.z + 3), Find(Blocks.fireplace));
        map.SetBlock(new Vector3i(roomMin.x + 3, roomMin.y + 1, roomMax.z - 3), Find("Lantern"));
    }

    private static void Fill(Map map, Vector3i min, Vector3i max, Block? block)
    {
        for (int x = min.x; x <= max.x; x++)
            for (int y = min.y; y <= max.y; y++)
                for (int z = min.z; z <= max.z; z++)
                    map.SetBlock(x, y, z, block);
    }

    private static OrbitCamera AddCamera()
    {
        var camera = new SceneObject("Camera");
        var lens = camera.AddComponent<Camera>();
        lens.clearColor = new Rgba8(140, 186, 232);
        lens.farClipPlane = 300;
        var orbit = camera.AddComponent<OrbitCamera>();
        orbit.target = (Vec3f)roofMin + new Vec3f(ROOF_SIZE / 2f, -4, ROOF_SIZE / 2f);
        orbit.distance = 30;
        orbit.height = 5;
        orbit.speed = 6;
        orbit.angle = 250;
        return orbit;
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Tab)) insideView = !insideView;
        if (Input.GetKeyDown(Key.L)) ToggleLamp();
        orbit.Enabled = !insideView;
        if (insideView) LookFromTheRoomCorner(orbit.Transform);
    }

    public void ToggleLamp()
    {
        var manager = MapManager.instance;
        var map = Map.instance;
        if (manager == null || map == null) return;
        bool lit = map.GetBlock(lampPos).blockID == lamp.blockID;
        manager.SetBlockAndRebuild(lampPos, lit ? default : lamp.Create(BlockDirection.Forward));
    }

    private static void LookFromTheRoomCorner(Transform camera)
    {
        var eye = (Vec3f)(roomMax - Vector3i.one) + new Vec3f(0.5f, 0.6f, 0.5f);
        var target = (Vec3f)(roomMin + Vector3i.one) + new Vec3f(1, 0.5f, 1);
        camera.Position = eye;
        camera.Rotation = Rotations.LookRotation(target - eye);
    }

    protected override void OnGui()
    {
        using (new AreaLayout(new RectF(12, 12, 360, 60)))
        {
            string lampState = Map.instance?.GetBlock(lampPos).blockID == lamp.blockID ? "on" : "off";
            GuiLayout.Box($"Tab: {(insideView ? "outside view" : "inside the room")}   L: lamp ({lampState})", LayoutOption.FillWidth(false));
        }
    }
}
