namespace BlockIsle.Game.Generation;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.World;

/// <summary>
/// Fills a map with an island: noise heights layered sand, dirt and rock over a sea at y 25,
/// bedrock under every column, then trees, the whole map's light, and grass with flora on
/// sunlit dirt. Runs on the main thread when the generator screen asks for it.
/// </summary>
public sealed class IslandGenerator : Component, IMapGenerator
{
    public const int TERRAIN_HEIGHT = 50;
    public const float WATER_LEVEL = 0.5f;
    public const float SAND_LEVEL = 0.52f;
    public const float DIRT_LEVEL = 0.83f;
    public const float ROCK_LEVEL = 0.9f;

    /// <summary>The stored world size choice: 0 small, 1 large, anything else the largest.</summary>
    public const string WORLD_SIZE_PREFERENCE = "WSize";
    public const int SMALL_WORLD = 512, LARGE_WORLD = 1024, HUGE_WORLD = 2048;

    /// <summary>Grass grows only on dirt whose cell above has more sunlight than this.</summary>
    public const int GRASS_MIN_SUN = 4;

    public int WorldSize { get; private set; }
    public int sizeX, sizeZ;
    public List<RandomBlock> flora = new();
    public List<VoxelTree> trees = new();
    public Block? water, sand, dirt, grass, rock, cactus, bedrock;

    /// <summary>When set, the trees and flora of every generation are fixed by it; otherwise the clock decides.</summary>
    public int? seed;

    /// <summary>
    /// The columns one side of a world of this size choice really gets: the largest choice asks for
    /// 2048, twice what the map holds, so it is held to the map's 1024 (the preview then shows
    /// exactly the world that is made).
    /// </summary>
    public static int ToWorldSize(int choice)
    {
        int size = choice switch { 0 => SMALL_WORLD, 1 => LARGE_WORLD, _ => HUGE_WORLD };
        return Math.Min(size, Map.X_SIZE);
    }

    /// <summary>Fixes every random choice of generation: the terrain noise's tables now, trees and flora at each run.</summary>
    public void UseSeed(int seed)
    {
        this.seed = seed;
        GetComponent<TerrainGenerator>()?.UseSeed(seed);
    }

    protected override void OnStart()
    {
        GenerationUtils.SortFlora(flora);
        // The screen's start comes before it hands over a map, so the start looks in the registry in force.
        FindBlocks(MapManager.blocks);
        WorldSize = ToWorldSize(Preferences.GetInt(WORLD_SIZE_PREFERENCE));
        sizeX = sizeZ = WorldSize;
    }

    /// <summary>
    /// Clear, terrain, trees, light, grass and flora, all on the map given, with its blocks found again in
    /// the numbering of that map (the manager given or not); logs the time taken.
    /// </summary>
    public void Generate(MapManager manager, Map map)
    {
        FindBlocks(map.RegistryTables.blocks);
        MapUtils.Clear(map);
        GenerationUtils.Generate(this, map, seed, "Generation time: ");
    }

    private void FindBlocks(Block?[] blocks)
    {
        water = BlockSet.FindBlock(blocks, Blocks.water);
        sand = BlockSet.FindBlock(blocks, Blocks.sand);
        dirt = BlockSet.FindBlock(blocks, Blocks.dirt);
        grass = BlockSet.FindBlock(blocks, Blocks.grass);
        rock = BlockSet.FindBlock(blocks, Blocks.rock);
        cactus = BlockSet.FindBlock(blocks, Blocks.cactus);
        bedrock = BlockSet.FindBlock(blocks, Blocks.bedrock);
    }

    /// <summary>The layer a terrain cell at height y gets: sand, dirt, rock, or none above the rock.</summary>
    public Block? GetBlock(int y)
    {
        if (y < SAND_LEVEL * TERRAIN_HEIGHT) return sand;
        if (y < DIRT_LEVEL * TERRAIN_HEIGHT) return dirt;
        if (y < ROCK_LEVEL * TERRAIN_HEIGHT) return rock;
        return null;
    }

    public void GenerateTerrain(Map map)
    {
        var terrain = GetComponent<TerrainGenerator>() ??
            throw new InvalidOperationException("an island generator needs a terrain generator on its object");
        var columns = new IslandColumns(this);
        for (int x = 0; x < sizeX; x++)
            for (int z = 0; z < sizeZ; z++)
                columns.Write(map, x, z, terrain.GetNoise(x, z, TERRAIN_HEIGHT));
    }

    public void GenerateTrees(Map map) => GenerationUtils.GenerateTrees(map, sizeX, sizeZ, dirt, trees);

    /// <summary>The tree pass alone, for scene wiring.</summary>
    public void GenerateTest(Map map) => GenerateTrees(map);

    /// <summary>Sunlit dirt (open air above) turns to grass, and may get a plant on top.</summary>
    public void GeneratePlants(Map map)
    {
        if (dirt == null) return;
        if (map.SunLight is not { } sun) return;
        for (int x = 0; x < sizeX; x++)
            for (int z = 0; z < sizeZ; z++)
                GrowColumn(map, sun, x, z);
    }

    public Block? GetRandomPlant() => GenerationUtils.GetRandomPlant(flora);

    private void GrowColumn(Map map, SunLightmap sun, int x, int z)
    {
        int top = MapUtils.GetMaxY(map, x, z);
        int dirtID = dirt!.blockID;
        for (int y = 0; y <= top; y++)
        {
            var chunk = map.chunks[WorldPosition.ToChunkIndex(x, y, z)];
            if (chunk == null)
            {
                y |= Chunk.Y_MAX;
                continue;
            }
            if (chunk.blocks[WorldPosition.ToBlockIndex(x, y, z)].blockID != dirtID) continue;
            if (!map.GetBlock(x, y + 1, z).IsEmpty()) continue;
            if (sun.GetLight(x, y + 1, z) <= GRASS_MIN_SUN) continue;
            map.SetBlock(x, y, z, grass);
            var plant = GetRandomPlant();
            if (plant != null) map.SetBlock(x, y + 1, z, plant);
        }
    }
}
