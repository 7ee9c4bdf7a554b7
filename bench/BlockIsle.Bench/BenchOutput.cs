using System.Globalization;

namespace BlockIsle.Bench;

/// <summary>Writes each figure as one line: name, value, unit.</summary>
public sealed class BenchOutput
{
    private readonly TextWriter writer;

    public BenchOutput(TextWriter writer) => this.writer = writer;

    public void Figure(string name, double value, string unit) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###} {unit}"));
}
