namespace BlockIsle.Game.Persistence;

using BlockIsle.Game.Blocks;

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

    private bool isInstalled;

    /// <summary>The chunks for the one map they go into: their cells become that map's own, not copied, so a second call fails.</summary>
    public SavedChunk[] TakeChunks()
    {
        if (isInstalled) throw new InvalidOperationException("this saved world is in a map already; read the save again for another");
        isInstalled = true;
        return chunks;
    }
}
