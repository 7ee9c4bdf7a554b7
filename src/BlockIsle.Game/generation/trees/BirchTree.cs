namespace BlockIsle.Game;

/// <summary>A tall thin trunk with tufts of leaves on short tilted twigs.</summary>
public sealed class BirchTree : GrammarTree
{
    public BirchTree() : base("11111AAA", "111B", "tyz[XXX-2-2-2-2-2]BB", 1f, 0.8f) { }
}
