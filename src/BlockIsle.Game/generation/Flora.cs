using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>The flora lists the game's scenes give their generators, from the blocks of a catalogue.</summary>
public static class Flora
{
    /// <summary>Meadow plants in percent of sunlit grass cells: mostly tall grass, some flowers, rare fungi and pumpkins.</summary>
    public static List<RandomBlock> Meadow(BlockCatalog catalog) => Make(catalog,
        ("Tall Grass", 12f), (Blocks.flower, 2f), ("Buttercup", 1.5f), ("Bluebell", 1.5f),
        (Blocks.fungus, 0.3f), (Blocks.pumpkin, 0.1f));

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
