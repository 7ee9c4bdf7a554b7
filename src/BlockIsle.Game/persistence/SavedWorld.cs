namespace BlockIsle.Game;

/// <summary>A save read and checked in full, not yet in any map: its block sets in saved order and its chunks.</summary>
public sealed class SavedWorld
{
    public SavedWorld(BlockSet[] blockSet, SavedChunk[] chunks)
    {
        this.blockSet = blockSet;
        this.chunks = chunks;
    }

    public readonly BlockSet[] blockSet;
    public readonly SavedChunk[] chunks;
}
