/*
 * Checks that an island depends on its seed alone, by comparing map checksums from runs in this
 * process and in child processes started with --island-checksum. Other tests cover refused
 * arguments and sample the terrain of one generated island.
 */
using System.Diagnostics;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Generation;

public class SeedTests : HeadlessTestBase
{
    private const int SIDE = 256;

    private static ulong GenerateInProcess(int seed)
    {
        // Generation goes through static engine state, so it is reset first to keep one run from
        // influencing the next.
        HeadlessHost.ResetEngineState();
        Log.WriteToConsole = false;
        return MapChecksum.Compute(HeadlessIsland.Generate(SIDE, seed));
    }

    private string GenerateInChildProcess(int seed)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "BlockIsle.dll"), "--island-checksum", SIDE.ToString(), "--seed", seed.ToString() })
            start.ArgumentList.Add(arg);
        // Points the child at this test's data folder. Setting the environment and redirecting
        // output both need UseShellExecute to be off.
        start.Environment[DataFolder.OVERRIDE_VARIABLE] = DataPath;
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the child process did not finish");
        Assert.True(process.ExitCode == 0, errors);
        return output.Trim();
    }

    [Fact]
    public void OneSeedMakesTheSameIslandCellForCellInOneProcessAndAcross()
    {
        ulong first = GenerateInProcess(11);
        ulong second = GenerateInProcess(11);
        Assert.Equal(first, second);

        string childA = GenerateInChildProcess(11);
        string childB = GenerateInChildProcess(11);
        // The child prints the checksum as sixteen lowercase hex digits, padded with zeros.
        Assert.Equal(first.ToString("x16"), childA);
        Assert.Equal(childA, childB);

        // Guards against a checksum or generator that ignores the seed, which would pass the
        // comparisons above.
        Assert.NotEqual(first, GenerateInProcess(12));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1025")]
    [InlineData("-3")]
    public void AnIslandSideOffTheMapIsRefused(string side)
    {
        Assert.Equal(2, BlockIsle.Program.Main(new[] { "--island-checksum", side, "--seed", "1" }));
        // No map exists afterwards, so the side was refused before generation began.
        Assert.Null(Map.instance);
    }

    [Fact]
    public void ASeedMustBeAWholeNumber() =>
        Assert.NotEmpty(BlockIsle.Program.CreateRootCommand().Parse(new[] { "--seed", "many" }).Errors);

    [Fact]
    public void AGeneratedIslandHasSeaShoreAndMeadow()
    {
        var map = HeadlessIsland.Generate(SIDE, 11);
        var found = new HashSet<string>();
        // Every fourth column is sampled, 64 by 64 in all, and only its top block counts.
        for (int x = 0; x < SIDE; x += 4)
            for (int z = 0; z < SIDE; z += 4)
                found.Add(map.GetBlock(x, MapUtils.GetMaxY(map, x, z), z).ToString());
        Assert.Superset(new HashSet<string> { "Water", "Sand", "Grass" }, found);
        Assert.Equal("Bedrock", map.GetBlock(SIDE - 1, 0, SIDE - 1).ToString());
        // Bedrock in the last column and -1, an empty column, one step further out together pin
        // the island's extent.
        Assert.Equal(-1, MapUtils.GetMaxY(map, SIDE, SIDE));
    }
}
