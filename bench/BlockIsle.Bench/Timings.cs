namespace BlockIsle.Bench;

/// <summary>Times of repeated runs after a cold first one: median, 99th percentile and maximum.</summary>
public sealed class Timings
{
    private readonly List<double> warm = new();

    public double Cold { get; private set; } = double.NaN;

    /// <summary>The first time added is the cold call; the rest are warm runs.</summary>
    public void Add(double value)
    {
        if (double.IsNaN(Cold)) Cold = value;
        else warm.Add(value);
    }

    /// <summary>Runs added, the cold one among them.</summary>
    public int Count => double.IsNaN(Cold) ? 0 : warm.Count + 1;

    public double Median => Percentile(0.5);
    public double P99 => Percentile(0.99);
    public double Max => warm.Max();

    private double Percentile(double share)
    {
        var sorted = warm.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(share * sorted.Count) - 1)];
    }

    /// <summary>Writes name.cold, name (the median), name.p99 and name.max.</summary>
    public void Write(BenchOutput output, string name, string unit)
    {
        output.Figure($"{name}.cold", Cold, unit);
        output.Figure(name, Median, unit);
        output.Figure($"{name}.p99", P99, unit);
        output.Figure($"{name}.max", Max, unit);
    }
}
