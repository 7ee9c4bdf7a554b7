/*
 * Checks where and how often the generator plants trees, mostly by handing it trees that only note
 * the positions they are given. HalfDirtHalfSand lays the shared ground, one layer of blocks at y
 * 30, and the tests run either GenerationUtils.GenerateTrees or an IslandGenerator over it. One
 * test instead counts the blocks of a whole generated island.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Generation;

public class TreePlantingTests : HeadlessTestBase
{
    /// <summary>
    /// Writes no blocks, so the ground stays as laid and a test reads the chosen positions from the
    /// list, in order of planting.
    /// </summary>
    private sealed class RecordingTree : VoxelTree
    {
        public readonly List<Vector3i> planted = new();
        public override void Generate(Map map, Vector3i pos) => planted.Add(pos);
    }

    /// <summary>
    /// Even, so the split at SIDE / 2 gives 105 columns of dirt, x 0 to 104, and 105 of sand.
    /// </summary>
    private const int SIDE = 210;

    /// <summary>Dirt tops at y 30 on the left half of the area, sand tops at y 30 on the right half.</summary>
    private static (Map map, Block dirt) HalfDirtHalfSand()
    {
        var map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(BlockCatalog.Shipped.GetSets());
        Block dirt = MapManager.FindBlock(Game.Blocks.Blocks.dirt)!, sand = MapManager.FindBlock(Game.Blocks.Blocks.sand)!;
        for (int x = 0; x < SIDE; x++)
            for (int z = 0; z < SIDE; z++)
                map.SetBlock(x, 30, z, x < SIDE / 2 ? dirt : sand);
        return (map, dirt);
    }

    [Fact]
    public void AboutOneColumnInSevenHundredOfBareDirtGetsATreeOnTop()
    {
        var (map, dirt) = HalfDirtHalfSand();
        var oak = new RecordingTree();
        var pine = new RecordingTree();
        GenerationUtils.GenerateTrees(map, SIDE, SIDE, dirt, new List<VoxelTree> { oak, pine });

        var all = oak.planted.Concat(pine.planted).ToList();
        // The ground's top block is at y 30, so a tree must start at 31; x 105 or more would stand
        // on sand.
        Assert.All(all, pos => Assert.True(pos.y == 31 && pos.x < SIDE / 2, $"a tree at {pos}"));
        // 105 × 210 dirt columns / 700 = 31.5 on average.
        Assert.InRange(all.Count, 15, 55);
        Assert.NotEmpty(oak.planted);
        Assert.NotEmpty(pine.planted);
    }

    [Fact]
    public void WithNoTreesToPickNothingGrowsAndNothingFails()
    {
        var (map, dirt) = HalfDirtHalfSand();
        ulong before = MapChecksum.Compute(map);
        // With an empty list there is no valid index to pick, so the call has to cope with that as
        // well as leave each block as it was.
        GenerationUtils.GenerateTrees(map, SIDE, SIDE, dirt, new List<VoxelTree>());
        Assert.Equal(before, MapChecksum.Compute(map));
    }

    [Fact]
    public void TheIslandsWoodlandGrowsEachKindOfItsOwnWoodAndLeavesOnTheGeneratedIsland()
    {
        var map = HeadlessIsland.Generate(256, seed: 11);
        // An ID not met yet counts as 0, so its first cell makes 1, and a block absent from the
        // island fails the check below.
        var cellsOf = new Dictionary<int, int>();
        foreach (var chunk in map.chunks)
            if (chunk != null)
                foreach (var cell in chunk.blocks)
                    cellsOf[cell.blockID] = cellsOf.GetValueOrDefault(cell.blockID) + 1;
        string[] grown =
        {
            "Wood", "Leaf", "Birch Wood", "Birch Leaf", "Pine Wood", "Pine Needles",
            "Sakura Wood", "Sakura Blossom", "Red Tree Wood", "Red Leaf",
        };
        Assert.All(grown, name => Assert.True(cellsOf.GetValueOrDefault(MapManager.FindBlock(name)!.blockID) > 0, $"no cell of {name}"));
    }

    [Fact]
    public void TheIslandsTreePassAloneGrowsWhatItsTreePassGrows()
    {
        var (map, dirt) = HalfDirtHalfSand();
        var tree = new RecordingTree();
        var island = new SceneObject("Island").AddComponent<IslandGenerator>();
        (island.dirt, island.sizeX, island.sizeZ) = (dirt, SIDE, SIDE);
        island.trees.Add(tree);

        // The same seed goes in before both runs, so equal lists mean that both tree passes drew
        // the same random numbers in the same order.
        GameRandom.InitState(7);
        island.GenerateTrees(map);
        // Copied, because the recorder's own list is emptied for the second run.
        var grown = tree.planted.ToList();
        tree.planted.Clear();
        GameRandom.InitState(7);
        island.GenerateTest(map);

        Assert.NotEmpty(grown);
        Assert.Equal(grown, tree.planted);
    }
}
