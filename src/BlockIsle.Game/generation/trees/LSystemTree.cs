namespace BlockIsle.Game.Generation;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// A tree kind with an editable grammar and its own seed: the shared generator is set to the seed
/// while the tree grows and put back afterwards, so the same seed always grows the same tree.
/// </summary>
public sealed class LSystemTree : VoxelTree
{
    public Block? wood, leaf;
    public int seed;
    public float probabilityA = 1f;
    public float probabilityB = 0.8f;
    public string rulesA = "[FFBFA]////[BFFFA]////[FBFFA]";
    public string rulesB = "[FFFA]////[FFFA]////[FFFA]";
    public string axiom = "FFFFFFA";

    public override void Generate(Map map, Vector3i pos)
    {
        var rules = LSystem.AsArray<string?>(rulesA, rulesB);
        var probabilities = LSystem.AsArray(probabilityA, probabilityB);
        ulong remembered = GameRandom.State;
        GameRandom.InitState(seed);
        try
        {
            new LSystem(wood, leaf).Generate(map, pos, axiom, rules, probabilities, GrammarTree.ITERATIONS, GrammarTree.ANGLE);
        }
        finally
        {
            GameRandom.State = remembered;
        }
    }
}
