namespace BlockIsle.Game.Scenes;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.World;

/// <summary>
/// The "Checkerboard" scene: one chunk filled like a three-dimensional checkerboard, every other
/// cell a cube, so that every cube shows all six faces. Its one mesh has far more than 65 536
/// vertices, which only 32-bit triangle indices can address: the scene shows on screen that
/// such a chunk is drawn whole and in place. The chunk hangs in the sky under an orbiting camera.
/// </summary>
public sealed class CheckerboardViewer : Component
{
    public const string SCENE = "Checkerboard";
    /// <summary>The chunk that holds the board; the map around it stays empty.</summary>
    public static readonly ChunkPosition boardChunk = new(1, 1, 1);

    public static void Build() => Build(BlockCatalog.Shipped.GetSets());

    public static CheckerboardViewer Build(BlockSet[] sets)
    {
        var map = Map.Create();
        var manager = map.GetComponent<MapManager>()!;
        manager.SetBlockSet(sets);
        var cube = MapManager.FindBlock(Blocks.brick) ?? throw new InvalidOperationException($"The checkerboard needs a block named \"{Blocks.brick}\"");
        var viewer = new SceneObject(SCENE).AddComponent<CheckerboardViewer>();
        var origin = ((Vector3i)boardChunk).Mul(Chunk.SIZE);
        for (int z = 0; z < Chunk.Z_SIZE; z++)
            for (int x = 0; x < Chunk.X_SIZE; x++)
                for (int y = 0; y < Chunk.Y_SIZE; y++)
                    if (((x + y + z) & 1) == 0) map.SetBlock(origin + new Vector3i(x, y, z), cube.Create(BlockDirection.Forward));
        manager.ComputeLight();
        MapUtils.Build(map);
        AddCamera((Vec3f)origin + (Vec3f)Chunk.SIZE / 2);
        return viewer;
    }

    private static void AddCamera(Vec3f target)
    {
        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera>().clearColor = BlockViewer.sky;
        var orbit = camera.AddComponent<OrbitCamera>();
        orbit.target = target;
        orbit.distance = 50;
        orbit.height = 30;
        orbit.speed = 10;
    }
}
