/*
 * Builds the "world" command tree and runs its two leaves, whose integer results become the exit
 * code. Create hangs the leaves on the parent, and their actions hand the parsed options to New or
 * Info. Both turn console logging off before they touch a map, and both catch SaveException alone,
 * so any other exception passes through to the caller. Fail turns a message into the error line
 * and the 1 that they return.
 */
using System.CommandLine;
using BlockIsle.Engine;

namespace BlockIsle;

/// <summary>
/// "world new" makes an island headless and saves it as an archive; "world info" loads an archive
/// and prints its block sets, chunk count, the count of each block and a checksum of its cells.
/// Input that cannot be read is a message on the error stream and exit code 1.
/// </summary>
public static class WorldCommand
{
    private static readonly int[] sizes = { 512, 1024 };

    public static Command Create()
    {
        var world = new Command("world", "Make or inspect saved worlds without a window");
        world.Subcommands.Add(CreateNew());
        world.Subcommands.Add(CreateInfo());
        return world;
    }

    private static Command CreateNew()
    {
        var seed = new Option<int>("--seed") { Description = "The generator's seed: one seed, one island", Required = true };
        var size = new Option<int>("--size") { Description = "Columns per side: 512 or 1024", Required = true };
        // Speaks up just for one whole number that is not in the list: 600 gets this message,
        // while "abc" does not parse here and is left to the option's own conversion to int.
        size.Validators.Add(result =>
        {
            if (result.Tokens is [var token] && int.TryParse(token.Value, out int value) && !sizes.Contains(value))
                result.AddError("--size takes 512 or 1024");
        });
        var output = new Option<FileInfo>("--out") { Description = "The archive to write (FILE.7z)", Required = true };
        var command = new Command("new", "Generate an island and save it as an archive") { seed, size, output };
        command.SetAction(parse => New(parse.GetValue(seed), parse.GetValue(size), parse.GetValue(output)!));
        return command;
    }

    private static Command CreateInfo()
    {
        var file = new Argument<FileInfo>("FILE") { Description = "The archive to read (FILE.7z)" };
        var command = new Command("info", "Load an archive and print what it holds") { file };
        command.SetAction(parse => Info(parse.GetValue(file)!));
        return command;
    }

    private static int New(int seed, int size, FileInfo output)
    {
        // The flag is static and is not put back afterwards, so it must be cleared before
        // generation starts for log lines to stay out of the console output.
        Log.WriteToConsole = false;
        try
        {
            var map = HeadlessIsland.Generate(size, seed);
            // The block sets come from the current registry, which is read after Generate has
            // returned; reading it earlier could find no instance.
            var job = MapSaver.Export(output.FullName, MapManager.instance!.blockSet!, map);
            // Failure arrives by two routes: a job that ends badly makes Wait return false and
            // leaves its text in Error, while a SaveException goes to the catch below.
            if (!job.Wait()) return Fail("world new", job.Error!);
            Console.WriteLine($"Saved an island of {size} x {size} columns (seed {seed}) as {output.FullName}");
            return 0;
        }
        catch (SaveException e)
        {
            return Fail("world new", e.Message);
        }
    }

    private static int Info(FileInfo file)
    {
        Log.WriteToConsole = false;
        try
        {
            // The host is created for what its constructor does, so the object itself is dropped;
            // it comes before the archive is read and installed.
            _ = new HeadlessHost();
            var map = MapLoader.Install(MapLoader.Read(file.FullName, BlockCatalog.Shipped));
            Print(map);
            return 0;
        }
        catch (SaveException e)
        {
            return Fail("world info", e.Message);
        }
    }

    private static void Print(Map map)
    {
        var tables = map.RegistryTables;
        Console.WriteLine("Block sets: " + string.Join(", ", map.GetComponent<MapManager>()!.blockSet!.Select(set => set.name)));
        // The chunk array may hold null entries, which are left out of both the number printed and
        // the cell count.
        var chunks = map.chunks.Where(chunk => chunk != null).ToArray();
        Console.WriteLine($"Chunks: {chunks.Length}");
        // Indexed by block identifier, one counter per table entry; counts[0] gathers the empty
        // cells, which is why the loop below starts at 1.
        var counts = new long[tables.blocks.Length];
        foreach (var chunk in chunks)
            foreach (var cell in chunk!.blocks) counts[cell.blockID]++;
        // A set listed twice puts one block at two identifiers: its cells count under one name.
        var byName = new Dictionary<string, long>();
        // Adds to what the name already has: if identifiers 1 and 4 are both "Stone" with 10 and 5
        // cells, the entry becomes 10, then 15. Blocks without cells are not listed.
        for (int id = 1; id < counts.Length; id++)
            if (counts[id] > 0) byName[tables.blocks[id]!.name] = byName.GetValueOrDefault(tables.blocks[id]!.name) + counts[id];
        Console.WriteLine("Blocks:");
        foreach (var (name, count) in byName) Console.WriteLine($"  {name} {count}");
        Console.WriteLine("Checksum: " + MapChecksum.Compute(map).ToString("x16"));
    }

    private static int Fail(string command, string message)
    {
        Console.Error.WriteLine($"{command}: {message}");
        return 1;
    }
}
