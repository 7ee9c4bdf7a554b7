namespace BlockIsle.Game.Generation;

/// <summary>A trunk that splits into three branches again and again, leafy from the second split on.</summary>
public sealed class OakTree : GrammarTree
{
    public OakTree() : base("FFFFFFA", "[XFFFA] yyyy [XFFFA] yyyy [XFFFA]", "[X222A]yyyy[X222A]yyyy[X222A]", 1f, 0.8f) { }
}
