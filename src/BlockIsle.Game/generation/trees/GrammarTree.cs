namespace BlockIsle.Game.Generation;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>A tree kind with a grammar of its own, grown with 4 rewriting passes at a turn of about 40 degrees.</summary>
public abstract class GrammarTree : VoxelTree
{
    public const int ITERATIONS = 4;
    public const int ANGLE = 40;

    public string axiom;
    /// <summary>The rule for "A", then for "B".</summary>
    public string[] rules;
    /// <summary>The chance of applying each rule.</summary>
    public float[] probs;
    public Block? wood, leaf;

    protected GrammarTree(string axiom, string ruleA, string ruleB, float probA, float probB)
    {
        this.axiom = axiom;
        rules = new[] { ruleA, ruleB };
        probs = new[] { probA, probB };
    }

    public override void Generate(Map map, Vector3i pos) =>
        new LSystem(wood, leaf).Generate(map, pos, axiom, rules, probs, ITERATIONS, ANGLE);
}
