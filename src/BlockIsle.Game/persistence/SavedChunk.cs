namespace BlockIsle.Game;

/// <summary>One chunk record of Map.bytes, checked and renumbered, waiting to be put into a map.</summary>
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
