/*
 * Checks the flat generator by building headless maps, letting its start run and reading back
 * chunks, cells and light. NewFlatMap assembles a map and leaves the generator seeded but not yet
 * started; the frame a test runs next starts it, so other sizes or a second map have to be set up
 * in between. Map.Create makes the new map the current one, and two tests use that to tell the
 * generator's own map apart from Map.instance.
 */
using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Generation;

public class FlatMapGeneratorTests : HeadlessTestBase
{
    /// <summary>A map object with the shipped sets carrying a flat generator, as the game's map template does.</summary>
    private static (Map map, FlatMapGenerator flat) NewFlatMap(int seed, Action<Map>? beforeStart = null)
    {
        var map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(BlockCatalog.Shipped.GetSets());
        // The callback runs before the generator is attached, so what it writes is already in the
        // map when the start lays ground.
        beforeStart?.Invoke(map);
        var flat = map.SceneObject.AddComponent<FlatMapGenerator>();
        // The seed has to be set before the next frame, because that frame generates the world.
        flat.UseSeed(seed);
        return (map, flat);
    }

    [Fact]
    public void TheStartFillsTwoChunkLayersOfTheAreaBelowHeightFiftyKeepingDataBytes()
    {
        const byte data = 2;
        var (map, _) = NewFlatMap(seed: 5, m =>
        {
            for (int x = 0; x < 32; x++)
                for (int y = 0; y < 32; y++)
                    for (int z = 0; z < 32; z++)
                        m.SetBlock(x, y, z, new DataBlock(0, data));
        });
        RunFrames(1);

        // Chunk coordinates, not cells: four by four columns of chunks in layers 0 and 1, which at
        // 32 cells a side is the 128 × 64 × 128 box scanned below.
        var expected = new HashSet<(int, int, int)>();
        for (int cx = 0; cx < 4; cx++)
            for (int cz = 0; cz < 4; cz++)
                expected.UnionWith(new[] { (cx, 0, cz), (cx, 1, cz) });
        var present = map.chunks.Where(c => c != null).Select(c => ((int)c!.position.x, (int)c.position.y, (int)c.position.z)).ToHashSet();
        Assert.Equal(expected, present);

        int dirt = MapManager.FindBlock(Game.Blocks.Blocks.dirt)!.blockID, grass = MapManager.FindBlock(Game.Blocks.Blocks.grass)!.blockID;
        int ground = 0, caves = 0;
        for (int x = 0; x < 128; x++)
            for (int z = 0; z < 128; z++)
                for (int y = 0; y < 64; y++)
                {
                    var cell = map.GetBlock(x, y, z);
                    bool isGround = cell.blockID == dirt || cell.blockID == grass;
                    // Only dirt and grass are barred from the height limit up; any other block
                    // there, such as a plant, is let through.
                    if (y >= FlatMapGenerator.TERRAIN_HEIGHT) Assert.False(isGround, $"ground at ({x} {y} {z})");
                    else if (isGround) ground++;
                    else if (cell.IsEmpty()) caves++;
                }
        Assert.True(ground > 0 && caves > 0, $"{ground} ground cells, {caves} cave cells");

        // The first chunk was prefilled with empty cells carrying a data byte: ground only changed their block.
        var first = map.GetChunk(0, 0, 0)!.blocks;
        // This holds for cells the ground filled and for cells it left empty alike, since both
        // started with data 2.
        Assert.All(first, cell => Assert.Equal(data, cell.data));
        Assert.Contains(Log.Entries, e => e.Text.StartsWith("Generation Time: "));
    }

    [Fact]
    public void GrassNeedsMoreSunThanOnTheIslandAndKeepsTheDataByte()
    {
        var (map, flat) = NewFlatMap(seed: 5);
        // With a zero area set before the frame, the start lays no columns and the tunnel is the
        // only ground.
        flat.sizeX = flat.sizeZ = 0;
        RunFrames(1);
        var dirt = MapManager.FindBlock(Game.Blocks.Blocks.dirt)!;
        Tunnel.Lay(map, dirt, MapManager.FindBlock(Game.Blocks.Blocks.rock)!);
        // The dirt floor is laid again with data byte 1, so the growth below has something to
        // lose. Light is computed after this, as growth reads it.
        for (int x = Tunnel.MOUTH; x <= Tunnel.END; x++) map.SetBlock(x, Tunnel.FLOOR_Y, Tunnel.Z, new DataBlock(dirt, 1));
        MapManager.instance!.ComputeLight();

        flat.GeneratePlants(map);

        for (int x = Tunnel.MOUTH; x <= Tunnel.END; x++)
        {
            var cell = map.GetBlock(x, Tunnel.FLOOR_Y, Tunnel.Z);
            // Light 6 is the lowest that grows grass here; a floor cell with 5 above it stays
            // dirt.
            Assert.Equal(Tunnel.LightAbove(x) > 5 ? "Grass" : "Dirt", cell.ToString());
            Assert.Equal(1, cell.data);
        }
    }

    [Fact]
    public void AGeneratorOnAMapThatIsNotCurrentLightsAndGrowsThatMap()
    {
        var (own, _) = NewFlatMap(seed: 5);
        // Created second, so it is the current map by the time the frame starts the generator on
        // the first one.
        var current = Map.Create();
        RunFrames(1);

        Assert.Same(current, Map.instance);
        int grass = MapManager.FindBlock(Game.Blocks.Blocks.grass)!.blockID;
        Assert.Contains(own.chunks.Where(c => c != null).SelectMany(c => c!.blocks), cell => cell.blockID == grass);
        // An unlit map reads as open sky down to the bedrock: a lit one has sky rays ending on the ground.
        Assert.Contains(Enumerable.Range(0, 128), x => own.GetComponent<DirectSunLightmap>()!.GetRay(x, 64).ray > 0);
        // No light store in the current map means the light pass did not spill over into it.
        Assert.All(current.SunLight!.voxelLightmap.chunks, store => Assert.Null(store));
    }

    [Fact]
    public void AGeneratorFindsItsBlocksInItsOwnMapsNumberingWhileAnotherWorldIsInForce()
    {
        var (own, _) = NewFlatMap(seed: 5);
        var current = Map.Create();
        current.GetComponent<MapManager>()!.SetBlockSet(new[] { WorldTestBase.Set("Other", new TestBlock("Filler")) });
        RunFrames(1);

        // The lookup goes through this map's own tables, because the current map's set knows only
        // Filler.
        var blocks = own.RegistryTables.blocks;
        var written = own.chunks.Where(c => c != null).SelectMany(c => c!.blocks).Select(cell => cell.blockID).ToHashSet();
        Assert.Contains(BlockSet.FindBlock(blocks, Game.Blocks.Blocks.dirt)!.blockID, written.Select(id => (int)id));
        Assert.Contains(BlockSet.FindBlock(blocks, Game.Blocks.Blocks.grass)!.blockID, written.Select(id => (int)id));
        Assert.All(current.chunks, chunk => Assert.Null(chunk));
    }

    [Fact]
    public void OneSeedMakesTheSameFlatWorld()
    {
        var (first, _) = NewFlatMap(seed: 9);
        RunFrames(1);
        // The sum is taken while the first map still exists; that map is then destroyed before the
        // second is built, so the two never run side by side.
        ulong sum = MapChecksum.Compute(first);
        first.SceneObject.DestroyNow();
        var (second, _) = NewFlatMap(seed: 9);
        RunFrames(1);
        Assert.Equal(sum, MapChecksum.Compute(second));
    }

    [Fact]
    public void TheGamesDefaultFlatWorldGrowsTrees()
    {
        GameScene.Build(BlockCatalog.Shipped, seed: 5);
        // Waits for the first chunk instead of a fixed number of frames, and fails if ten frames
        // bring none.
        Assert.True(Host.RunUntil(() => Map.instance?.chunks.Any(c => c != null) == true, maxFrames: 10));
        int wood = MapManager.FindBlock(Game.Blocks.Blocks.wood)!.blockID, leaf = MapManager.FindBlock(Game.Blocks.Blocks.leaf)!.blockID;
        var kinds = Map.instance!.chunks.Where(c => c != null).SelectMany(c => c!.blocks).Select(b => (int)b.blockID).ToHashSet();
        Assert.Contains(wood, kinds);
        Assert.Contains(leaf, kinds);
    }
}
