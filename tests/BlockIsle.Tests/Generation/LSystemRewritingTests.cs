/*
 * Pins the string-rewriting half of the L-system, where TransformAxiom turns an axiom into the
 * string that is later drawn. Rules and chances travel in two parallel arrays indexed by letter, A
 * at 0 and B at 1, and Get does that lookup. Chance draws come from the shared GameRandom, so
 * tests that depend on them seed it first. The last test holds the grammar of the tree kinds as
 * literal data, so changing a tree's rules means changing it here too.
 */
using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Generation;

public class LSystemRewritingTests : WorldTestBase
{
    [Fact]
    public void BirchAfterOnePassKeepsItsTrunkAndReplacesEveryA()
    {
        GameRandom.InitState(3);
        var birch = new BirchTree();
        // A pass scans only the string it was given, so each new B stays a B until a second pass,
        // although the birch has a rule for B.
        Assert.Equal("11111" + "111B" + "111B" + "111B",
            LSystem.TransformAxiom("11111AAA", birch.rules, birch.probs, 1));
    }

    /// <summary>
    /// Each pass rewrites the previous pass's result: with "aA", AB becomes aAB and then aaAB. Zero
    /// passes return the axiom.
    /// </summary>
    [Theory]
    [InlineData("A", "[A]", 3, "[[[A]]]")]
    [InlineData("AB", "aA", 2, "aaAB")]                // no rule for B: kept as it stands
    [InlineData("xyz-[]", "A", 4, "xyz-[]")]           // nothing to rewrite
    [InlineData("A", "AA", 0, "A")]
    public void RulesApplyToEveryPassResult(string axiom, string ruleA, int passes, string expected) =>
        Assert.Equal(expected, LSystem.TransformAxiom(axiom, new string?[] { ruleA }, new[] { 1f }, passes));

    [Fact]
    public void AnEmptyRuleDeletesItsLetter()
    {
        var red = new RedTree();
        Assert.Equal("", red.rules[1]);
        // Null and empty rules differ: a null rule keeps the letter, an empty one removes it.
        Assert.Equal("1-1-", LSystem.TransformAxiom("1B-1B-", new string?[] { null, "" }, new[] { 0f, 1f }, 1));
    }

    [Fact]
    public void AChanceOfNoneNeverReplacesAndOnlyRuledLettersDraw()
    {
        GameRandom.InitState(17);
        // A ruled letter uses up a draw even at chance 0. Skipping that draw would shift the
        // random numbers for everything generated afterwards.
        string result = LSystem.TransformAxiom("A1B2A[B]", new string?[] { "X", "Y" }, new[] { 0f, 0f }, 1);
        Assert.Equal("A1B2A[B]", result);

        // Four ruled letters, so four draws: the generator stands where four plain draws leave it.
        ulong after = GameRandom.State;
        GameRandom.InitState(17);
        for (int i = 0; i < 4; i++) _ = GameRandom.Value;
        Assert.Equal(GameRandom.State, after);
    }

    [Fact]
    public void AChanceOfFourFifthsReplacesAboutFourTimesInFive()
    {
        GameRandom.InitState(5);
        string result = LSystem.TransformAxiom(new string('B', 5000), new string?[] { null, "b" }, new[] { 0f, 0.8f }, 1);
        int replaced = result.Count(c => c == 'b');
        // 5000 letters at 0.8 give 4000 on average with a standard deviation near 28, so the
        // bounds lie about seven deviations out.
        Assert.InRange(replaced, 3800, 4200);
    }

    [Theory]
    [InlineData('A', "ruleA")]
    [InlineData('B', "ruleB")]
    [InlineData('C', null)]     // past the end of the array
    [InlineData('@', null)]     // code 64, just below "A"
    [InlineData('a', null)]
    [InlineData('[', null)]
    public void LettersFindTheirRules(char ch, string? expected)
    {
        // The index is the letter's distance from 'A', so '@' gives -1 and 'a' gives 32: both ends
        // need a bounds check.
        Assert.Equal(expected, LSystem.Get(new string?[] { "ruleA", "ruleB" }, ch));
        Assert.Equal(expected == null ? 0f : 0.5f, LSystem.Get(new[] { 0.5f, 0.5f }, ch));
    }

    [Fact]
    public void EveryKindCarriesItsGrammar()
    {
        var kinds = new (GrammarTree tree, string axiom, string ruleA, string ruleB, float probA)[]
        {
            (new BirchTree(), "11111AAA", "111B", "tyz[XXX-2-2-2-2-2]BB", 1f),
            (new MushroomTree(), "FFFFFFA", "[XFFFA] yyyy [XFFFA] yyyy [XFFFA]", "[X222A]yyyy[X222A]yyyy[X222A]", 1f),
            (new OakTree(), "FFFFFFA", "[XFFFA] yyyy [XFFFA] yyyy [XFFFA]", "[X222A]yyyy[X222A]yyyy[X222A]", 1f),
            (new PineTree(), "111111A 1111A 1111A 1111A", "blockZ[B]AAA", "xxx22222", 1f),
            (new RedTree(), "1111 AAAA", "YY[blockX 1F 1F AA]", "", 1f),
            (new SakuraTree(), "11111111 AAAAA", "YY[B]", "yxx22222B", 0.8f),
        };
        foreach (var (tree, axiom, ruleA, ruleB, probA) in kinds)
        {
            Assert.Equal(axiom, tree.axiom);
            Assert.Equal(new[] { ruleA, ruleB }, tree.rules);
            Assert.Equal(new[] { probA, 0.8f }, tree.probs);
        }
        // This kind keeps its grammar in separate fields instead of arrays, so the loop above
        // can't cover it.
        var free = new LSystemTree();
        Assert.Equal(("FFFFFFA", "[FFBFA]////[BFFFA]////[FBFFA]", "[FFFA]////[FFFA]////[FFFA]", 1f, 0.8f, 0),
            (free.axiom, free.rulesA, free.rulesB, free.probabilityA, free.probabilityB, free.seed));
    }
}
