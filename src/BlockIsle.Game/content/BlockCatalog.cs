namespace BlockIsle.Game.Content;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;

/// <summary>
/// Every block set of the content, keyed by name (what a saved world's set names are looked up
/// in), with the materials and scene-object templates the blocks use.
/// </summary>
public sealed class BlockCatalog
{
    private static BlockCatalog? shipped;
    private readonly Dictionary<string, BlockSet> setsByName = new(StringComparer.OrdinalIgnoreCase);

    public BlockCatalog(IReadOnlyList<BlockSet> sets, IReadOnlyDictionary<string, Material> materials, IReadOnlyDictionary<string, SceneObject> templates)
    {
        Sets = sets;
        Materials = materials;
        Templates = templates;
        foreach (var set in sets) setsByName.Add(set.name, set);
    }

    /// <summary>The content shipped next to the executable, loaded on first use.</summary>
    public static BlockCatalog Shipped => shipped ??= ContentLoader.Load();

    /// <summary>The sets in content order (the order of their file names).</summary>
    public IReadOnlyList<BlockSet> Sets { get; }
    public IReadOnlyDictionary<string, Material> Materials { get; }
    public IReadOnlyDictionary<string, SceneObject> Templates { get; }

    /// <summary>The set of that name (ignoring case), or none.</summary>
    public BlockSet? FindSet(string name) => setsByName.GetValueOrDefault(name);

    /// <summary>Every set, in content order: what a new world is made of.</summary>
    public BlockSet[] GetSets() => Sets.ToArray();

    /// <summary>The first block of that name (ignoring case) in any set, or none.</summary>
    public Block? FindBlock(string name)
    {
        foreach (var set in Sets)
            if (BlockSet.FindBlock(set.blocks, name) is { } block) return block;
        return null;
    }
}
