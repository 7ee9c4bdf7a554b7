using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// Saving and loading a generated 1024 x 1024 island from the fixed seed (terrain, caves, water,
/// trees, plants, light computed): writing the two files, taking the cells a save writes from,
/// the archiver packing them, and a load (unpack, read, install, whole-map light). First runs
/// cold; the archive's size beside them, and how long a whole save holds up the calling (main)
/// thread before the rest goes on in the background.
/// </summary>
public sealed class SaveSuite : IBenchSuite
{
    private const int SIDE = 1024;
    private const int WRITE_RUNS = 5;
    private const int ARCHIVE_RUNS = 2;
    private const int EXPORT_RUNS = 2;
    private const int LOAD_RUNS = 3;

    public string Name => "save";

    public void Run(BenchOutput output) => QuietDataFolder.Run(() =>
    {
        HeadlessHost.ResetEngineState();
        Log.WriteToConsole = false;
        var map = HeadlessIsland.Generate(SIDE, GenerationSuite.SEED);
        var sets = MapManager.instance!.blockSet!;
        string saves = Directory.CreateDirectory(SaveUtils.savesPath).FullName;
        string archive = Path.Combine(saves, "1.7z");
        string folder = SaveUtils.GetMapFolder(archive);

        var write = new Timings();
        var writeBytes = new Timings();
        for (int run = 0; run <= WRITE_RUNS; run++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            write.Add(GenerationSuite.Seconds(() =>
            {
                MapSaver.WriteBlockSetFile(folder, sets);
                MapSaver.WriteMapFile(folder, MapExporter.Snapshot(map));
            }));
            writeBytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
        }
        write.Write(output, "save.write.s", "s");
        output.Figure("save.write.bytes_allocated", writeBytes.Median, "B");
        output.Figure("save.map_file.bytes", new FileInfo(Path.Combine(folder, SaveUtils.MAP_FILE)).Length, "B");

        var snapshot = new Timings();
        for (int run = 0; run <= WRITE_RUNS; run++) snapshot.Add(GenerationSuite.Seconds(() => MapExporter.Snapshot(map)));
        snapshot.Write(output, "save.snapshot.s", "s");

        var pack = new Timings();
        for (int run = 0; run <= ARCHIVE_RUNS; run++)
        {
            File.Delete(archive);
            pack.Add(GenerationSuite.Seconds(() => Check(SaveUtils.Compress(folder, archive).GetAwaiter().GetResult())));
        }
        pack.Write(output, "save.archive.s", "s");
        output.Figure("save.archive.bytes", new FileInfo(archive).Length, "B");

        var export = new Timings();
        for (int run = 0; run <= EXPORT_RUNS; run++)
        {
            File.Delete(archive);
            SaveJob? job = null;
            export.Add(GenerationSuite.Seconds(() => job = MapSaver.Export(archive, sets, map)));
            if (!job!.Wait()) throw new InvalidOperationException(job.Error);
        }
        export.Write(output, "save.export.main_thread.s", "s");

        var load = new Timings();
        var loadBytes = new Timings();
        for (int run = 0; run <= LOAD_RUNS; run++)
        {
            GC.Collect();
            long allocated = GC.GetTotalAllocatedBytes(precise: true);
            load.Add(GenerationSuite.Seconds(() =>
            {
                MapLoader.Install(MapLoader.Read(archive, BlockCatalog.Shipped));
                MapManager.instance!.ComputeLight();
            }));
            loadBytes.Add(GC.GetTotalAllocatedBytes(precise: true) - allocated);
        }
        load.Write(output, "load.s", "s");
        output.Figure("load.bytes_allocated", loadBytes.Median, "B");
        HeadlessHost.ResetEngineState();
    });

    /// <summary>
    /// Turns a failed archiver run into an exception, which ends the suite before any archive
    /// figure is written.
    /// </summary>
    private static void Check(ArchiverExit exit)
    {
        if (!exit.IsSuccess) throw new InvalidOperationException(exit.Describe());
    }
}
