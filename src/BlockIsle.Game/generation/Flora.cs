namespace BlockIsle.Game.Generation;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;

/// <summary>The flora and tree lists the game's scenes give their generators, from the blocks of a catalogue.</summary>
public static class Flora
{
    /// <summary>Meadow plants in percent of sunlit grass cells: mostly tall grass, some flowers, rare fungi and pumpkins.</summary>
    public static List<RandomBlock> Meadow(BlockCatalog catalog) => Make(catalog,
        ("Tall Grass", 12f), (Blocks.flower, 2f), ("Buttercup", 1.5f), ("Bluebell", 1.5f),
        (Blocks.fungus, 0.3f), (Blocks.pumpkin, 0.1f));

    /// <summary>
    /// Oak, birch, pine, sakura and red trees, each of its own wood and leaves from the catalogue,
    /// added to holder (tree kinds are components). The mushroom kind is left out: it is no woodland tree.
    /// </summary>
    public static List<VoxelTree> Woodland(SceneObject holder, BlockCatalog catalog)
    {
        var kinds = new GrammarTree[] { new OakTree(), new BirchTree(), new PineTree(), new SakuraTree(), new RedTree() };
        var trees = new List<VoxelTree>();
        foreach (var kind in kinds)
        {
            var (wood, leaf) = BlocksOf(kind);
            kind.wood = catalog.FindBlock(wood);
            kind.leaf = catalog.FindBlock(leaf);
            trees.Add((VoxelTree)holder.AddComponent(kind));
        }
        return trees;
    }

    /// <summary>The names of the wood and leaf blocks a kind grows: the mushroom a pale stalk and a red cap, the oak and the free grammar the common wood and leaf.</summary>
    public static (string wood, string leaf) BlocksOf(VoxelTree kind) => kind switch
    {
        BirchTree => (Blocks.birchWood, Blocks.birchLeaf),
        PineTree => (Blocks.pineWood, Blocks.pineNeedles),
        SakuraTree => (Blocks.sakuraWood, Blocks.sakuraBlossom),
        RedTree => (Blocks.redTreeWood, Blocks.redLeaf),
        MushroomTree => ("Marble", "Red Cloth"),
        _ => (Blocks.wood, Blocks.leaf),
    };

    private static List<RandomBlock> Make(BlockCatalog catalog, params (string name, float percent)[] entries)
    {
        var list = new List<RandomBlock>();
        foreach (var (name, percent) in entries)
        {
            var block = catalog.FindBlock(name);
            if (block != null) list.Add(new RandomBlock(block, percent));
            else Log.Warning($"Flora: there is no block named \"{name}\"; the meadow goes without it");
        }
        return list;
    }
}
