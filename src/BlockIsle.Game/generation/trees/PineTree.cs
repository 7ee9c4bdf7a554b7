namespace BlockIsle.Game;

/// <summary>A straight trunk with whorls of drooping leafy branches.</summary>
public sealed class PineTree : GrammarTree
{
    public PineTree() : base("111111A 1111A 1111A 1111A", "blockZ[B]AAA", "xxx22222", 1f, 0.8f) { }
}
