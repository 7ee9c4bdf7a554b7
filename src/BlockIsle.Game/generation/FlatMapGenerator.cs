namespace BlockIsle.Game.Generation;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>
/// Fills a 128 × 128 area up to y 50 with dirt carved by 3D cave noise when its scene starts,
/// then plants trees, lights that map and grows grass with flora on sunlit dirt. It works on the
/// map of its own object (a map template carries it), in that map's numbering.
/// </summary>
public sealed class FlatMapGenerator : Component, IMapGenerator
{
    public const int TERRAIN_HEIGHT = 50;
    public const float CAVE_SCALE = 0.05f;
    /// <summary>Cells whose cave noise is above this are ground; the rest are caves.</summary>
    public const float GROUND_THRESHOLD = 0.3f;
    /// <summary>Grass grows only on dirt whose cell above has more sunlight than this.</summary>
    public const int GRASS_MIN_SUN = 5;

    public int sizeX = 128, sizeZ = 128;
    public List<RandomBlock> flora = new();
    public List<VoxelTree> trees = new();
    public PerlinNoiseChunk3D caveNoise = new(CAVE_SCALE);
    public GroundBlock? dirt, grass;

    /// <summary>When set, the trees and flora are fixed by it; otherwise the clock decides.</summary>
    public int? seed;

    /// <summary>Fixes every random choice of generation: the cave noise's gradients, trees and flora.</summary>
    public void UseSeed(int seed)
    {
        this.seed = seed;
        caveNoise = new PerlinNoiseChunk3D(CAVE_SCALE, PerlinNoise3D.BuildGradient(seed));
    }

    protected override void OnStart()
    {
        GenerationUtils.SortFlora(flora);
        if (GetComponent<Map>() is not { } map)
        {
            Log.Warning("Generation: the flat generator stands on no map object; nothing is generated");
            return;
        }
        // The map's own numbering, whichever world is current.
        var blocks = map.RegistryTables.blocks;
        dirt = BlockSet.FindBlock<GroundBlock>(blocks, Blocks.dirt);
        grass = BlockSet.FindBlock<GroundBlock>(blocks, Blocks.grass);
        GenerationUtils.Generate(this, map, seed, "Generation Time: ");
    }

    /// <summary>The two lowest chunk layers of every chunk column of the area.</summary>
    public void GenerateTerrain(Map map)
    {
        for (int cz = 0; cz < sizeZ / Chunk.Z_SIZE; cz++)
            for (int cx = 0; cx < sizeX / Chunk.X_SIZE; cx++)
            {
                GenerateTerrain(map, cx, 0, cz);
                GenerateTerrain(map, cx, 1, cz);
            }
    }

    /// <summary>Sets the block of every ground cell below y 50 to dirt, keeping its data byte; caves are left as they were.</summary>
    public void GenerateTerrain(Map map, int cx, int cy, int cz)
    {
        if (dirt == null) return;
        var cells = map.GetChunkInstance(cx, cy, cz).WritableBlocks;
        caveNoise.Compute(cx * Chunk.X_SIZE, cy * Chunk.Y_SIZE, cz * Chunk.Z_SIZE);
        byte dirtID = (byte)dirt.blockID;
        for (int i = 0; i < Chunk.ARRAY_SIZE; i++)
        {
            int y = (i & Chunk.Y_MASK) + cy * Chunk.Y_SIZE;
            if (y < TERRAIN_HEIGHT && caveNoise.Get01(i) > GROUND_THRESHOLD) cells[i].blockID = dirtID;
        }
    }

    public void GenerateTrees(Map map) => GenerationUtils.GenerateTrees(map, sizeX, sizeZ, dirt, trees);

    public void GeneratePlants(Map map)
    {
        if (map.SunLight is not { } sun) return;
        for (int i = 0; i < ChunkGrid.ARRAY_SIZE; i++)
        {
            var chunk = map.chunks[i];
            if (chunk != null) GeneratePlants(map, sun, chunk);
        }
    }

    /// <summary>Sunlit dirt of one chunk (open air above) turns to grass, keeping its data byte, and may get a plant on top.</summary>
    public void GeneratePlants(Map map, SunLightmap sun, Chunk chunk)
    {
        if (dirt == null || grass == null) return;
        var cells = chunk.WritableBlocks;
        int dirtID = dirt.blockID;
        for (int i = 0; i < Chunk.ARRAY_SIZE; i++)
        {
            if (cells[i].blockID != dirtID) continue;
            var above = ChunkBlockIndex.AddY(chunk.index, i);
            if (!above.Check() || !map.GetBlock(above).IsEmpty()) continue;
            if (sun.GetLight(above, above.GetWorldY()) <= GRASS_MIN_SUN) continue;
            cells[i].blockID = (byte)grass.blockID;
            var plant = GetRandomPlant();
            if (plant != null) map.SetBlock(above, new DataBlock(plant));
        }
    }

    public Block? GetRandomPlant() => GenerationUtils.GetRandomPlant(flora);
}
