namespace BlockIsle.Game.Content;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing.Kinds;

/// <summary>
/// Reads the block set files ("name" and an ordered list "blocks") and checks what only the whole
/// catalogue can show: names used twice, more blocks than a cell can number, and ground links.
/// A ground block's "dirt" must lie in its own set: a world may install some sets and not others,
/// and a link into a set it lacks would write a block the world has not numbered.
/// </summary>
internal static class BlockSetReader
{
    public static List<BlockSet> ReadAll(IEnumerable<ContentNode> files, ContentLoader loader)
    {
        var sets = new List<BlockSet>();
        var blockOwners = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        int blockCount = 0;
        foreach (var file in files)
        {
            file.AllowOnly("name", "blocks");
            var nameField = file.Field("name");
            var set = new BlockSet { name = nameField.String() };
            var links = new List<(GroundBlock ground, ContentNode target)>();
            if (sets.Exists(s => string.Equals(s.name, set.name, StringComparison.OrdinalIgnoreCase)))
                throw nameField.Error($"a second block set named \"{set.name}\"");

            foreach (var entry in file.Field("blocks").Items())
            {
                var block = ReadBlock(entry, loader, out var dirtLink);
                if (!blockOwners.TryAdd(block.name, set.name))
                    throw entry.Field("name").Error($"a second block named \"{block.name}\" (the first is in set \"{blockOwners[block.name]}\")");
                // A cell numbers its block in one byte and 0 is the empty cell.
                if (++blockCount > MapManager.MAX_BLOCK_COUNT)
                    throw entry.Error($"block {blockCount}; the sets together may hold at most {MapManager.MAX_BLOCK_COUNT} blocks");
                if (dirtLink is { } target) links.Add(((GroundBlock)block, target));
                set.blocks.Add(block);
            }
            foreach (var (ground, target) in links) ground.dirt = FindGround(set, target);
            sets.Add(set);
        }
        return sets;
    }

    /// <summary>Reads one entry; a fault inside it also names the block, which is easier to find than its index.</summary>
    private static Block ReadBlock(ContentNode entry, ContentLoader loader, out ContentNode? dirtLink)
    {
        try
        {
            return BlockReader.Read(entry, loader, out dirtLink);
        }
        catch (ContentException e) when (e.Field != entry.Path + ".name" && NameOf(entry) is { } name)
        {
            throw new ContentException(e.File, e.Field, $"{e.Problem} (block \"{name}\")", e);
        }
    }

    private static string? NameOf(ContentNode entry) =>
        entry.IsObject && entry.TryField("name", out var name) && name.IsText ? name.String() : null;

    private static GroundBlock FindGround(BlockSet set, ContentNode target)
    {
        string name = target.String();
        return BlockSet.FindBlock<GroundBlock>(set.blocks, name)
            ?? throw target.Error($"no ground block named \"{name}\" in set \"{set.name}\"");
    }
}
