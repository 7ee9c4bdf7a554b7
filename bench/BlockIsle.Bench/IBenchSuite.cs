namespace BlockIsle.Bench;

/// <summary>One named group of figures, run by name from the command line.</summary>
public interface IBenchSuite
{
    string Name { get; }
    void Run(BenchOutput output);
}
