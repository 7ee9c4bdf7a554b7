namespace BlockIsle.Game.Generation;

/// <summary>A tall trunk of wood steps whose side shoots tilt far over and draw strings of leaf clusters.</summary>
public sealed class BirchTree : GrammarTree
{
    public BirchTree() : base("11111AAA", "111B", "tyz[XXX-2-2-2-2-2]BB", 1f, 0.8f) { }
}
