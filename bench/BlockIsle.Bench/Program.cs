namespace BlockIsle.Bench;

/// <summary>
/// Benchmark harness: <c>BlockIsle.Bench &lt;suite&gt;...</c> runs the named suites ("all" runs every one)
/// and prints one line per figure. A new suite is one class added to <see cref="suites"/>.
/// </summary>
public static class Program
{
    private static readonly IBenchSuite[] suites =
    {
        new MeshSuite(),
        new FrameLoopSuite(),
        new WorldSuite(),
        new LightSuite(),
        new DigSuite(),
        new GenerationSuite(),
        new GuiSuite(),
        new BodySuite(),
        new SaveSuite(),
        new BuildSuite(),
        new PickSuite(),
        new SoakSuite(),
        new RegionSuite(),
    };

    public static int Main(string[] args)
    {
        var chosen = args.Contains("all") ? suites : suites.Where(s => args.Contains(s.Name)).ToArray();
        var unknown = args.Where(a => a != "all" && suites.All(s => s.Name != a)).ToArray();
        if (chosen.Length == 0 || unknown.Length > 0)
        {
            Console.Error.WriteLine($"usage: BlockIsle.Bench <suite>... (suites: {string.Join(", ", suites.Select(s => s.Name))}, all)");
            return 1;
        }
        var output = new BenchOutput(Console.Out);
        foreach (var suite in chosen) suite.Run(output);
        return 0;
    }
}
