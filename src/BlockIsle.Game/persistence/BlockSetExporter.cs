namespace BlockIsle.Game.Persistence;

using BlockIsle.Game.Blocks;

/// <summary>
/// Writes BlockSet.bytes: the version, the number of sets, then each set's name, block count and,
/// per block, its kind's class name (for the reader's information) and its asset name.
/// </summary>
public static class BlockSetExporter
{
    public const int VERSION = 1;

    public static void WriteBlockSet(BinaryWriter writer, BlockSet[] sets)
    {
        writer.Write(VERSION);
        writer.Write(sets.Length);
        foreach (var set in sets) WriteBlockSet(writer, set);
    }

    // An empty entry has no kind or name; it is written as a nameless block, which loads as empty cells.
    public static void WriteBlockSet(BinaryWriter writer, BlockSet set)
    {
        writer.Write(set.name);
        writer.Write(set.Count);
        foreach (var block in set.blocks)
        {
            writer.Write(block?.GetType().Name ?? "");
            writer.Write(block?.name ?? "");
        }
    }
}
