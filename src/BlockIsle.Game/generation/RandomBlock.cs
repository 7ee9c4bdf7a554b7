namespace BlockIsle.Game.Generation;

using BlockIsle.Game.Blocks;

/// <summary>One entry of a flora list: a block and its chance in percent (7 means 7 in 100).</summary>
public struct RandomBlock
{
    public Block? block;
    public float probability;

    public RandomBlock(Block? block, float probability)
    {
        this.block = block;
        this.probability = probability;
    }

    /// <summary>Orders entries by ascending chance.</summary>
    public static int Compare(RandomBlock a, RandomBlock b) => a.probability.CompareTo(b.probability);
}
