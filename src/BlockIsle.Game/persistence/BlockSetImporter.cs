namespace BlockIsle.Game.Persistence;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;

/// <summary>
/// Reads BlockSet.bytes: finds each saved set again in the catalogue by its exact name and maps
/// every saved block, by name within its set, to the identifier it gets when the sets are
/// installed in saved order. The table is returned, not kept, so two loads never share one.
/// </summary>
public static class BlockSetImporter
{
    public const int VERSION = 1;

    /// <summary>The saved sets and the remapping table; a damaged file, another version or an unknown set is a <see cref="SaveException"/>.</summary>
    public static SavedBlockSets ReadBlockSet(SaveFileReader reader, BlockCatalog catalog)
    {
        int version = reader.ReadInt32();
        if (version != VERSION) throw reader.Damaged($"it has version {version}; this game reads version {VERSION}");
        int setCount = reader.ReadInt32();
        if (setCount < 0) throw reader.Damaged($"it counts {setCount} block sets");
        var newIndices = new List<int> { 0 };
        // Grown record by record: the count may be damaged, and the file's end stops a false one.
        var sets = new List<BlockSet>();
        int installedCount = 0;
        for (int i = 0; i < setCount; i++)
        {
            var set = ReadBlockSet(reader, newIndices, 1 + installedCount, catalog);
            sets.Add(set);
            installedCount += set.Count;
        }
        reader.ExpectEnd();
        CheckFitsInACell(reader, newIndices.Count - 1, installedCount);
        return new SavedBlockSets(sets.ToArray(), newIndices.ToArray());
    }

    /// <summary>
    /// One set record: appends an entry per saved block to newIndices and returns the set found.
    /// offset is the identifier the set's first block gets when installed: it follows the sizes of
    /// the sets as they are now, so a set before this one that grew or shrank shifts nothing.
    /// </summary>
    public static BlockSet ReadBlockSet(SaveFileReader reader, List<int> newIndices, int offset, BlockCatalog resources)
    {
        string setName = reader.ReadString();
        var set = resources.FindSet(setName);
        if (set == null || set.name != setName)
        {
            Log.Error($"Load: the block set {ShownText.Escape(setName, ShownText.NAME_CHARS)} is not found");
            throw new SaveException($"the saved world uses the block set {ShownText.Quote(setName)}, which this game does not have");
        }
        int blockCount = reader.ReadInt32();
        if (blockCount < 0) throw reader.Damaged($"the block set {ShownText.Quote(setName)} counts {blockCount} blocks");
        for (int i = 0; i < blockCount; i++)
        {
            reader.ReadString(); // the kind's name, for people reading the file
            int found = BlockSet.FindBlockIndex(set.blocks, reader.ReadString());
            newIndices.Add(found < 0 ? 0 : offset + found);
            // A cell holds one byte: a longer table cannot have come from a save.
            if (newIndices.Count - 1 > MapManager.MAX_BLOCK_COUNT) CheckFitsInACell(reader, newIndices.Count - 1, 0);
        }
        return set;
    }

    private static void CheckFitsInACell(SaveFileReader reader, int savedCount, int installedCount)
    {
        if (savedCount > MapManager.MAX_BLOCK_COUNT)
            throw reader.Damaged($"it names more than {MapManager.MAX_BLOCK_COUNT} blocks");
        if (installedCount > MapManager.MAX_BLOCK_COUNT)
            throw new SaveException($"the saved world's block sets now hold {installedCount} blocks; a world can hold at most {MapManager.MAX_BLOCK_COUNT}");
    }
}
