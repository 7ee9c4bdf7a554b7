namespace BlockIsle.Game.Generation;

/// <summary>A tall trunk of eight wood steps with spreading shoots of leaf clusters.</summary>
public sealed class SakuraTree : GrammarTree
{
    public SakuraTree() : base("11111111 AAAAA", "YY[B]", "yxx22222B", 0.8f, 0.8f) { }
}
