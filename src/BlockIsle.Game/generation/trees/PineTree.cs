namespace BlockIsle.Game.Generation;

/// <summary>A trunk in four segments, each topped by a whorl of tilted leaf shoots; the turns of a whorl carry on into the segment above.</summary>
public sealed class PineTree : GrammarTree
{
    public PineTree() : base("111111A 1111A 1111A 1111A", "blockZ[B]AAA", "xxx22222", 1f, 0.8f) { }
}
