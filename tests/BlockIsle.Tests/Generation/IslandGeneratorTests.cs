/*
 * Checks the island generator through the generator scene: column layers, sunlight, grass, plants,
 * world size and the clearing of the map. Start builds the scene and runs its first frame, and
 * tests then overwrite the settings that frame made. Filling the terrain's curve table with one
 * value makes the noise irrelevant and gives each column the same height, so exact cells can be
 * expected. Tests call GenerateTerrain or GeneratePlants for a single step, or Generate for the
 * whole run; growth on its own needs ComputeLight first.
 */
using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Generation;

public class IslandGeneratorTests : HeadlessTestBase
{
    /// <summary>
    /// Null until Start or a test builds the scene, so Island and Terrain can't be read before
    /// that.
    /// </summary>
    private IslandGeneratorGUI screen = null!;
    private IslandGenerator Island => screen.island;
    private TerrainGenerator Terrain => screen.terrain;
    private static Map TheMap => Map.instance!;

    /// <summary>The generator scene, started, over an area of side columns.</summary>
    private void Start(int side, int? seed = 7)
    {
        screen = MapGeneratorScene.Build(BlockCatalog.Shipped, seed);
        RunFrames(1);
        // Set after the frame, because the start takes the size from the stored preference and
        // would overwrite it.
        Island.sizeX = Island.sizeZ = side;
    }

    /// <summary>The generator scene, started, over a level island 40 cells high with no flora or trees.</summary>
    private void StartLevel(int side)
    {
        Start(side);
        Island.flora = new List<RandomBlock>();
        Island.trees = new List<VoxelTree>();
        // 40.5 / 50 = 0.81 in the table, which times 50 and cut to a whole number gives 40; the
        // half keeps rounding from tipping it to 39.
        Array.Fill(Terrain.curveTable, 40.5f / IslandGenerator.TERRAIN_HEIGHT);
    }

    private static string NameAt(int x, int y, int z) => TheMap.GetBlock(x, y, z).ToString();

    /// <summary>The column at (x, z) holds the runs, from the bottom, and is empty everywhere else.</summary>
    private static void AssertColumn(int x, int z, (int from, int to, string block)[] runs)
    {
        for (int y = 0; y < Map.Y_SIZE; y++)
        {
            // When no run covers y, FirstOrDefault gives a tuple with a null block, and "Null" is
            // the name an empty cell prints.
            string expected = runs.FirstOrDefault(r => y >= r.from && y <= r.to).block ?? "Null";
            Assert.True(expected == NameAt(x, y, z), $"({x}, {y}, {z}): expected {expected}, found {NameAt(x, y, z)}");
        }
    }

    // Each column: runs of (first y, last y, block) from the bottom; every other cell is empty.
    public static TheoryData<int, (int from, int to, string block)[]> Columns() => new()
    {
        { 0, new[] { (0, 0, "Bedrock"), (1, 24, "Water") } },
        { 24, new[] { (0, 0, "Bedrock"), (1, 23, "Sand"), (24, 24, "Water") } },
        { 25, new[] { (0, 0, "Bedrock"), (1, 24, "Sand") } },
        { 26, new[] { (0, 0, "Bedrock"), (1, 25, "Sand") } },
        { 50, new[] { (0, 0, "Bedrock"), (1, 25, "Sand"), (26, 41, "Dirt"), (42, 44, "Rock") } },
    };

    /// <summary>
    /// A height counts cells from the bottom, so height 25 ends at y 24. Water fills what is left
    /// up to y 24: at height 24 that is one cell, at 25 none. Sand gives way to dirt at y 26.
    /// Height 50 is the exception, with rock on top that ends at 44.
    /// </summary>
    [Theory]
    [MemberData(nameof(Columns))]
    public void AColumnIsLayeredByItsHeight(int height, (int from, int to, string block)[] runs)
    {
        Start(side: 2);
        // A table entry halfway between two heights, so the height comes out exactly.
        Array.Fill(Terrain.curveTable, height == IslandGenerator.TERRAIN_HEIGHT ? 1f : (height + 0.5f) / IslandGenerator.TERRAIN_HEIGHT);
        Island.GenerateTerrain(TheMap);

        AssertColumn(1, 1, runs);
        // Column 2 is the first outside an area of side 2, where not even bedrock may be laid.
        Assert.Equal("Null", NameAt(2, 0, 2));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1023, 0)]
    [InlineData(0, 1023)]
    [InlineData(1023, 1023)]
    public void TheOuterColumnsOfAFullSizeWorldAreLaidAndGrownLikeAnyOther(int x, int z)
    {
        Start(side: Map.X_SIZE);
        Island.flora = new List<RandomBlock>();
        Island.trees = new List<VoxelTree>();
        Array.Fill(Terrain.curveTable, 40.5f / IslandGenerator.TERRAIN_HEIGHT);
        Island.Generate(MapManager.instance!, TheMap);

        // Height 40: sand below 26, dirt from there, its sunlit top turned to grass.
        AssertColumn(x, z, new[] { (0, 0, "Bedrock"), (1, 25, "Sand"), (26, 38, "Dirt"), (39, 39, "Grass") });
        // One step outside the world, at x -1 or 1024, the lookup must answer -1 for no block and
        // not wrap to a column on the other side.
        Assert.Equal(-1, MapUtils.GetMaxY(TheMap, x == 0 ? -1 : Map.X_SIZE, z));
    }

    [Fact]
    public void TheIslandGrowsGrassOnTheMapItIsGivenWhicheverMapIsCurrent()
    {
        StartLevel(side: 64);
        var given = TheMap;
        // Creating this map makes it current, so a generator that reached for Map.instance would
        // light and plant the wrong one.
        var current = Map.Create();

        Island.Generate(MapManager.instance!, given);

        Assert.Same(current, TheMap);
        // The given map is lit (an unlit one reads as open sky down to the bedrock), and grows its grass.
        Assert.Equal(40, given.GetComponent<DirectSunLightmap>()!.GetRay(10, 10).ray);
        Assert.Equal(Island.grass!.blockID, given.GetBlock(10, 39, 10).blockID);
        Assert.All(current.SunLight!.voxelLightmap.chunks, store => Assert.Null(store));
    }

    [Fact]
    public void TheIslandWritesTheBlocksOfTheMapItIsGivenInThatMapsNumbering()
    {
        StartLevel(side: 32);
        // Blocks of a catalogue of their own, each numbered one higher than the screen's.
        var given = Map.Create();
        // The Pad set comes first and shifts the rest by one. A number taken from the screen's
        // tables would therefore name the preceding block here.
        given.GetComponent<MapManager>()!.SetBlockSet([WorldTestBase.Set("Pad", new TestBlock("Pad")), .. ContentLoader.Load().GetSets()]);

        Island.Generate(MapManager.instance!, given);

        // Hides the class's NameAt, which reads the current map, and looks names up in the given
        // map's tables.
        string NameAt(int y) => given.RegistryTables.BlockOf(given.GetBlock(10, y, 10))?.name ?? "none";
        Assert.Equal(["Bedrock", "Sand", "Dirt"], new[] { 0, 5, 35 }.Select(NameAt));
    }

    [Fact]
    public void OnlyTheFullCurveReachesTheTopHeight()
    {
        Start(side: 1);
        Array.Fill(Terrain.curveTable, 0.999f);
        // 0.999 × 50 = 49.95 is cut to 49. The coordinates don't matter while the table holds one
        // value.
        Assert.Equal(49, Terrain.GetNoise(3, 4, IslandGenerator.TERRAIN_HEIGHT));
        Array.Fill(Terrain.curveTable, 1f);
        Assert.Equal(50, Terrain.GetNoise(3, 4, IslandGenerator.TERRAIN_HEIGHT));
    }

    [Fact]
    public void TheCurveTableClampsTheCurveToZeroAndOne()
    {
        // The line is 2t - 0.5 with t = index / 1024: index 256 gives exactly 0, 512 gives 0.5,
        // and 1023 gives about 1.498, cut to 1. Adding the component fills the table, so no frame
        // is run.
        var terrain = new TerrainGenerator { curve = new Curve(new CurveKey(0, -0.5f, 2), new CurveKey(1, 1.5f, 2)) };
        new SceneObject("Terrain").AddComponent(terrain);
        Assert.Equal(0f, terrain.curveTable[0]);
        Assert.Equal(0f, terrain.curveTable[256]);
        Assert.Equal(0.5f, terrain.curveTable[512], 0.0001f);
        Assert.Equal(1f, terrain.curveTable[1023]);
    }

    [Fact]
    public void ASeaCurveMakesAWorldOfSea()
    {
        Start(side: 8);
        screen.terrain.curve = new Curve(new CurveKey(0, 0.3f), new CurveKey(1, 0.45f));
        // The noise reads the table and not the curve, so a new curve counts only after a refill.
        // Values from 0.3 to 0.45 make heights of about 15 to 22, under the water's top at 24.
        screen.terrain.FillCurveTable();
        Island.GenerateTerrain(TheMap);
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 8; z++)
            {
                Assert.Equal("Bedrock", NameAt(x, 0, z));
                Assert.Equal("Water", NameAt(x, 24, z));
                Assert.Equal(-1, Array.IndexOf(new[] { "Dirt", "Rock", "Grass" }, NameAt(x, 14, z)));
            }
    }

    [Fact]
    public void GrassGrowsOnlyOnDirtUnderSunlitOpenAir()
    {
        Start(side: 32);
        // Without flora the cell above new grass stays empty, which the last assertion relies on.
        Island.flora = new List<RandomBlock>();
        var (dirt, rock, water, sand) = (Island.dirt!, Island.rock!, Island.water!, Island.sand!);
        Tunnel.Lay(TheMap, dirt, rock);
        TheMap.SetBlock(20, 30, 20, dirt);                // open to the sky
        TheMap.SetBlock(21, 30, 21, sand);                // sunlit, but not dirt
        TheMap.SetBlock(22, 30, 22, dirt);                // under water
        TheMap.SetBlock(22, 31, 22, water);
        TheMap.SetBlock(23, 30, 23, dirt);                // under a block
        TheMap.SetBlock(23, 31, 23, rock);
        // Must follow the last SetBlock and precede the growth, which decides by the light stored
        // here.
        MapManager.instance!.ComputeLight();
        // Compares the tunnel's expected light with the computed light first, so that a failure
        // further down points to the growth rule and not to the light.
        for (int x = Tunnel.MOUTH; x <= Tunnel.END; x++) Assert.Equal(Tunnel.LightAbove(x), SunLightmap.instance!.GetLight(x, 11, 8));

        Island.GeneratePlants(TheMap);

        for (int x = 5; x <= 15; x++) Assert.Equal("Grass", NameAt(x, 10, 8));
        for (int x = 16; x <= 25; x++) Assert.Equal("Dirt", NameAt(x, 10, 8));
        Assert.Equal("Grass", NameAt(20, 30, 20));
        Assert.Equal("Sand", NameAt(21, 30, 21));
        Assert.Equal("Dirt", NameAt(22, 30, 22));
        Assert.Equal("Dirt", NameAt(23, 30, 23));
        Assert.Equal("Null", NameAt(20, 31, 20));         // no flora, no plant
    }

    [Fact]
    public void EveryNewGrassCellGetsThePlantOfACertainList()
    {
        Start(side: 32);
        var flower = MapManager.FindBlock(Game.Blocks.Blocks.flower)!;
        // A chance of 100 covers the whole range of draws, which takes the randomness out of the
        // result.
        Island.flora = new List<RandomBlock> { new(flower, 100) };
        TheMap.SetBlock(3, 20, 3, Island.dirt);
        TheMap.SetBlock(4, 20, 4, Island.dirt);
        TheMap.SetBlock(4, 21, 4, Island.rock);
        MapManager.instance!.ComputeLight();
        Island.GeneratePlants(TheMap);
        Assert.Equal(("Grass", "Flower"), (NameAt(3, 20, 3), NameAt(3, 21, 3)));
        // The rock over the second cell blocks both: its dirt neither turns to grass nor has its
        // upper neighbour replaced.
        Assert.Equal(("Dirt", "Rock"), (NameAt(4, 20, 4), NameAt(4, 21, 4)));
    }

    public static TheoryData<int?, int> WorldSizes() => new()
    {
        { null, 512 },
        { 0, 512 },
        { 1, 1024 },
        // The largest choice asks for 2048 columns, twice what the map holds: held to 1024.
        { 2, 1024 },
        { 7, 1024 },
        { -1, 1024 },
    };

    [Theory]
    [MemberData(nameof(WorldSizes))]
    public void TheStoredChoiceSetsTheWorldSize(int? choice, int size)
    {
        // Stored before the scene is built, since the start reads it. A null choice stores nothing
        // and so tests the default.
        if (choice is int stored) Preferences.SetInt(IslandGenerator.WORLD_SIZE_PREFERENCE, stored);
        screen = MapGeneratorScene.Build(BlockCatalog.Shipped, seed: 1);
        RunFrames(1);
        Assert.Equal((size, size, size), (Island.WorldSize, Island.sizeX, Island.sizeZ));
    }

    [Fact]
    public void FloraIsSortedAndTheRegistryBlocksFoundAtStart()
    {
        Start(side: 1);
        // Compares the chances with their own sorted copy, so equal chances may stand in either
        // order.
        Assert.Equal(Island.flora.Select(f => f.probability).Order(), Island.flora.Select(f => f.probability));
        var names = new[] { Island.water, Island.sand, Island.dirt, Island.grass, Island.rock, Island.cactus, Island.bedrock }.Select(b => b?.name);
        Assert.Equal(new[] { "Water", "Sand", "Dirt", "Grass", "Rock", "Cactus", "Bedrock" }, names);
    }

    [Fact]
    public void GenerationClearsTheMapAndLogsItsTime()
    {
        Start(side: 16);
        // Far outside the 16 column area, so only the clearing can remove it, not a column laid
        // over it.
        TheMap.SetBlock(600, 100, 600, Island.rock);
        Island.Generate(MapManager.instance!, TheMap);
        Assert.Equal("Null", NameAt(600, 100, 600));
        // The chunk itself has to be gone, not merely emptied.
        Assert.Null(TheMap.GetChunk(WorldPosition.ToChunkPosition(600, 100, 600)));
        Assert.Equal("Bedrock", NameAt(15, 0, 15));
        const string prefix = "Generation time: ";
        Assert.Contains(Log.Entries, e => e.Text.StartsWith(prefix) &&
            float.TryParse(e.Text[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture, out _));
    }
}
