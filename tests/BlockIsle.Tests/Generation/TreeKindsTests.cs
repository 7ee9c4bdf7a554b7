/*
 * Grows the tree kinds into a map and checks the cells they write. Kind builds a tree and gives it
 * the test's wood and leaf blocks, and Generate then draws it at a fixed root. Tests that grow
 * several trees clear the chunk array in between, so the cells read back belong to one tree. Most
 * kinds draw from the shared GameRandom and must be seeded before each growth, while LSystemTree
 * brings its own seed.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Generation;

public class TreeKindsTests : TreeWorld
{
    private static readonly Vector3i root = new(100, 40, 100);

    private T Kind<T>() where T : VoxelTree, new()
    {
        var tree = new T();
        // The two families each declare their own wood and leaf fields, so a kind outside both
        // would come back without blocks.
        switch (tree)
        {
            case GrammarTree g: g.wood = wood; g.leaf = leaf; break;
            case LSystemTree l: l.wood = wood; l.leaf = leaf; break;
        }
        return tree;
    }

    private IEnumerable<VoxelTree> AllKinds() => new VoxelTree[]
    {
        Kind<BirchTree>(), Kind<MushroomTree>(), Kind<OakTree>(), Kind<PineTree>(),
        Kind<RedTree>(), Kind<SakuraTree>(), Kind<LSystemTree>(),
    };

    [Fact]
    public void EveryKindGrowsATrunkAndLeaves()
    {
        foreach (var tree in AllKinds())
        {
            map.chunks.AsSpan().Clear();
            GameRandom.InitState(8);
            tree.Generate(map, root);
            // Positions are collected whatever block they hold, since leaves may replace trunk
            // wood.
            var written = Cells(map).Select(c => c.pos).ToHashSet();
            string kind = tree.GetType().Name;
            // Every axiom opens with at least four upright wood steps; branches may later put leaves over them.
            for (int y = 0; y < 4; y++)
                Assert.True(Plus(root + new Vector3i(0, y, 0)).IsSubsetOf(written), $"{kind}: trunk layer {y}");
            Assert.NotEmpty(CellsOf(wood));
            // One leaf step writes 17 cells, so more than 20 takes at least two steps.
            Assert.True(CellsOf(leaf).Count > 20, $"{kind}: {CellsOf(leaf).Count} leaves");
        }
    }

    private static HashSet<Vector3i> Plus(Vector3i p) =>
        new[] { p, p + Vector3i.right, p + Vector3i.left, p + Vector3i.forward, p + Vector3i.back }.ToHashSet();

    [Fact]
    public void TheSameSeedGrowsTheSameTreeCellForCell()
    {
        foreach (var tree in AllKinds())
        {
            map.chunks.AsSpan().Clear();
            GameRandom.InitState(1234);
            tree.Generate(map, root);
            var first = Cells(map);
            map.chunks.AsSpan().Clear();
            GameRandom.InitState(1234);
            // The same tree object grows twice, so state left in it by the first growth would show
            // up as a difference.
            tree.Generate(map, root);
            Assert.Equal(first, Cells(map));
        }
    }

    [Fact]
    public void OtherSeedsGrowOtherOaks()
    {
        var shapes = new HashSet<string>();
        var oak = Kind<OakTree>();
        for (int seed = 0; seed < 6; seed++)
        {
            map.chunks.AsSpan().Clear();
            GameRandom.InitState(seed);
            oak.Generate(map, root);
            // Joining the cells into one string lets the set compare shapes by content. Two
            // differing seeds out of six are enough to pass.
            shapes.Add(string.Join(";", Cells(map)));
        }
        Assert.True(shapes.Count > 1);
    }

    [Fact]
    public void TheFreeGrammarTreeGrowsFromItsOwnSeedAndPutsTheSharedGeneratorBack()
    {
        var tree = Kind<LSystemTree>();
        tree.seed = 77;
        GameRandom.InitState(1);
        ulong before = GameRandom.State;
        tree.Generate(map, root);
        var first = Cells(map);
        // Equal states before and after show that the tree's own draws leave no trace in the
        // shared generator.
        Assert.Equal(before, GameRandom.State);

        map.chunks.AsSpan().Clear();
        GameRandom.InitState(999);
        before = GameRandom.State;
        tree.Generate(map, root);
        // The shared seed changed from 1 to 999 yet the cells match, so only the tree's seed of 77
        // shapes it.
        Assert.Equal(first, Cells(map));
        Assert.Equal(before, GameRandom.State);
    }

    [Fact]
    public void TreesWriteIntoTheMapTheyAreGiven()
    {
        // Creating a second map makes it Map.instance, so a tree that wrote to the static instance
        // instead of its argument would leave chunks in it.
        var other = Map.Create();
        Assert.Same(other, Map.instance);
        Kind<PineTree>().Generate(map, root);
        Assert.All(other.chunks, c => Assert.Null(c));
        Assert.NotEmpty(CellsOf(wood));
    }
}
