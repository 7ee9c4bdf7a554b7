namespace BlockIsle.Game.Generation;

using System.Text;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// Grows one tree: rewrites an axiom with stochastic rules for "A" and "B", then walks a 3D turtle
/// along the result, writing wood and leaf cells straight into the map (no light, no rebuild).
/// Every random choice comes from the engine's shared generator, so a seed fixes the tree.
/// </summary>
public sealed class LSystem
{
    private const int FIRST_RULE_LETTER = 'A';

    public readonly Block? wood, leaf;

    /// <summary>Turtle states of the open brackets; cleared at the start of every drawing.</summary>
    private readonly Stack<Trans> stack = new();

    public LSystem(Block? wood, Block? leaf)
    {
        this.wood = wood;
        this.leaf = leaf;
    }

    /// <summary>Rewrites the axiom, then draws the result at pos.</summary>
    public void Generate(Map map, Vector3i pos, string axiom, string?[] rules, float[] probabilities, int iterations, int angle) =>
        Generate(map, pos, TransformAxiom(axiom, rules, probabilities, iterations), angle);

    public void Generate(Map map, Vector3i pos, string axiom, string ruleA, string ruleB, float probA, float probB, int iterations, int angle) =>
        Generate(map, pos, axiom, AsArray<string?>(ruleA, ruleB), AsArray(probA, probB), iterations, angle);

    /// <summary>Draws an already rewritten string; one turn angle near the given one serves the whole tree.</summary>
    public void Generate(Map map, Vector3i pos, string s, int angle)
    {
        var trans = new Trans(pos, Quatf.Identity);
        float a = angle + GameRandom.Range(-4, 4);
        stack.Clear();
        foreach (char ch in s)
            trans = Step(map, trans, ch, a);
    }

    /// <summary>Each pass replaces every ruled letter with its rule, by that rule's chance.</summary>
    public static string TransformAxiom(string axiom, string?[] rules, float[] probabilities, int iterations)
    {
        var current = axiom;
        var next = new StringBuilder();
        for (int pass = 0; pass < iterations; pass++)
        {
            next.Clear();
            foreach (char ch in current)
            {
                var rule = Get(rules, ch);
                if (rule == null)
                {
                    next.Append(ch);
                    continue;
                }
                float p = Get(probabilities, ch);
                // The draw is made only for letters that have a rule.
                if (p > GameRandom.Value) next.Append(rule);
                else next.Append(ch);
            }
            current = next.ToString();
        }
        return current;
    }

    /// <summary>The entry for a rule letter ("A" is 0, "B" 1); none (or 0) for any other character.</summary>
    public static T? Get<T>(T[] array, char ch) =>
        ch > FIRST_RULE_LETTER - 1 && ch - FIRST_RULE_LETTER < array.Length ? array[ch - FIRST_RULE_LETTER] : default;

    public static T[] AsArray<T>(params T[] array) => array;

    /// <summary>A plus sign of five wood cells around the turtle, aligned with the world axes.</summary>
    public void GenerateWood(Map map, Trans trans)
    {
        var p = Vector3i.Round(trans.pos);
        map.SetBlock(p, wood);
        SetPlusArms(map, p, wood);
    }

    /// <summary>The arms of a plus sign around each of the six neighbours: a cluster of 17 cells, later writes winning.</summary>
    public void GenerateLeaf(Map map, Trans trans)
    {
        var p = Vector3i.Round(trans.pos);
        foreach (var d in Vector3i.directions)
            SetPlusArms(map, p + d, leaf);
    }

    /// <summary>Wood, and leaves too once the turtle is at least two brackets deep.</summary>
    public void GenerateWoodAndLeaf(Map map, Trans trans)
    {
        GenerateWood(map, trans);
        if (stack.Count > 1) GenerateLeaf(map, trans);
    }

    private Trans Step(Map map, Trans trans, char ch, float angle)
    {
        switch (ch)
        {
            case 'F': GenerateWoodAndLeaf(map, trans); return trans.Move();
            case '1': GenerateWood(map, trans); return trans.Move();
            case '2': GenerateLeaf(map, trans); return trans.Move();
            case '-': return trans.Move();
            case '[': stack.Push(trans); return trans;
            case ']': return stack.Pop();
            case 'X': return trans.Rotate(angle, Vec3f.UnitX);
            case 'Y': return trans.Rotate(angle, Vec3f.UnitY);
            case 'Z': return trans.Rotate(angle, Vec3f.UnitZ);
            case 'x': return trans.Rotate(angle, -Vec3f.UnitX);
            case 'y': return trans.Rotate(angle, -Vec3f.UnitY);
            case 'z': return trans.Rotate(angle, -Vec3f.UnitZ);
            default: return trans;
        }
    }

    private static void SetPlusArms(Map map, Vector3i p, Block? block)
    {
        map.SetBlock(p + Vector3i.right, block);
        map.SetBlock(p + Vector3i.left, block);
        map.SetBlock(p + Vector3i.forward, block);
        map.SetBlock(p + Vector3i.back, block);
    }

    /// <summary>The turtle: a position in world cells and an orientation.</summary>
    public readonly struct Trans
    {
        public readonly Vec3f pos;
        public readonly Quatf rot;

        public Trans(Vec3f pos, Quatf rot)
        {
            this.pos = pos;
            this.rot = rot;
        }

        /// <summary>One cell along the turtle's own up axis.</summary>
        public Trans Move() => new(pos + Vec3f.Transform(Vec3f.UnitY, rot), rot);

        /// <summary>Turns about the turtle's own axis.</summary>
        public Trans Rotate(float angle, Vec3f axis) => new(pos, rot * Rotations.AngleAxis(angle, axis));
    }
}
