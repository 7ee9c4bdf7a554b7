namespace BlockIsle.Game.Persistence;

using BlockIsle.Game.World;

/// <summary>
/// One chunk of Map.bytes apart from any map: a record read, checked and renumbered, waiting to be
/// put into a map, or a map's chunk with its cells as a save began, waiting to be written.
/// </summary>
public sealed class SavedChunk
{
    public SavedChunk(int index, DataBlock[] blocks)
    {
        this.index = index;
        this.blocks = blocks;
    }

    /// <summary>The packed chunk index of its position; always inside the map.</summary>
    public readonly int index;
    /// <summary>The 32768 cells in block index order, identifiers already remapped.</summary>
    public readonly DataBlock[] blocks;
}
