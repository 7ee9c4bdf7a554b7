namespace BlockIsle.Game.Generation;

/// <summary>A short trunk with a crown of twisted branches.</summary>
public sealed class RedTree : GrammarTree
{
    public RedTree() : base("1111 AAAA", "YY[blockX 1F 1F AA]", "", 1f, 0.8f) { }
}
