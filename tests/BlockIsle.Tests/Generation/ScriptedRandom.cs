
namespace BlockIsle.Tests.Generation;

/// <summary>A generator that answers from fixed lists, so table building can be worked out by hand.</summary>
public sealed class ScriptedRandom : Random
{
    private readonly Func<int, double> doubles;
    private readonly Func<int, int> ints;
    private int doubleCount, intCount;

    public ScriptedRandom(Func<int, double> doubles, Func<int, int> ints)
    {
        this.doubles = doubles;
        this.ints = ints;
    }

    public override double NextDouble() => doubles(doubleCount++);

    public override int Next(int maxValue) => ints(intCount++);

    /// <summary>Tables whose lattice values are chosen (in [-2048, 2048]) and whose hash is the identity.</summary>
    public static FastPerlinTables IdentityTables(Func<int, int> latticeValue) =>
        new(new ScriptedRandom(i => (latticeValue(i) + 2048) / 4096.0, i => i));
}
