namespace BlockIsle.Game.Generation;

/// <summary>A stalk that splits into three branches, with caps of leaves on the deep ones; the same grammar as the oak, other blocks.</summary>
public sealed class MushroomTree : GrammarTree
{
    public MushroomTree() : base("FFFFFFA", "[XFFFA] yyyy [XFFFA] yyyy [XFFFA]", "[X222A]yyyy[X222A]yyyy[X222A]", 1f, 0.8f) { }
}
