namespace BlockIsle.Game.Persistence;

using BlockIsle.Game.Blocks;

/// <summary>
/// What BlockSet.bytes resolves to: the sets of the saved world, found again in the catalogue, in
/// saved order, and the remapping table whose entry s is the identifier that saved identifier s
/// has once those sets are installed (entry 0 stays 0; a block no longer in its set maps to 0).
/// </summary>
public sealed class SavedBlockSets
{
    public SavedBlockSets(BlockSet[] sets, int[] newIndices)
    {
        this.sets = sets;
        this.newIndices = newIndices;
    }

    public readonly BlockSet[] sets;
    public readonly int[] newIndices;
}
