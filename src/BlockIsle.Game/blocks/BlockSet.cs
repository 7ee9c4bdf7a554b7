namespace BlockIsle.Game.Blocks;

/// <summary>An authored, ordered list of blocks; its name identifies it in save files.</summary>
public sealed class BlockSet
{
    public string name = "";
    public List<Block?> blocks = new();

    public int Count => blocks.Count;

    /// <summary>The entry, or none outside 0..Count-1; setting needs a valid index.</summary>
    public Block? this[int index]
    {
        get => (uint)index < (uint)blocks.Count ? blocks[index] : null;
        set => blocks[index] = value;
    }

    /// <summary>The list itself, not a copy.</summary>
    public List<Block?> GetBlocks() => blocks;

    /// <summary>The first block whose name matches, ignoring case; empty entries are skipped.</summary>
    public static Block? FindBlock(IReadOnlyList<Block?> list, string name) => FindBlock<Block>(list, name);

    /// <summary>The first block of kind T (or derived) whose name matches, ignoring case.</summary>
    public static T? FindBlock<T>(IReadOnlyList<Block?> list, string name) where T : Block
    {
        foreach (var block in list)
            if (block is T found && found.IsName(name)) return found;
        return null;
    }

    /// <summary>The position of the first block whose name matches, or -1.</summary>
    public static int FindBlockIndex(IReadOnlyList<Block?> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i]?.IsName(name) == true) return i;
        return -1;
    }

    public override string ToString() => name;
}
