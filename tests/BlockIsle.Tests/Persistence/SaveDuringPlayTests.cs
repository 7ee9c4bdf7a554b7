/*
 * Checks that saving and loading respect the live map: edits made during an export must stay out
 * of its map file, and a loaded world's cell arrays must become the map's own. The first test
 * makes the map file a named pipe, so its writer is stuck until a reader thread, released after
 * the edits, drains it. The bytes read are then compared with a copy of the cells taken before the
 * export.
 */
using System.Diagnostics;
using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Persistence;

/// <summary>A save goes on while the world is played, and a load hands the saved cells to the map as they are.</summary>
public class SaveDuringPlayTests : WorldTestBase
{
    /// <summary>
    /// Bounds the wait when an export blocks its caller: the reader then drains the pipe anyway,
    /// and the test fails instead of hanging.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(10);

    private readonly SaveFixture fixture = new();

    public override void Dispose()
    {
        SaveUtils._7zPath = null;
        base.Dispose();
    }

    /// <summary>Chunks with cells of every kind and data bytes, far more than a pipe holds.</summary>
    private Map BusyMap()
    {
        var map = fixture.CreateMap();
        // Noise goes to chunks 0, 37, 74 up to 59 * 37 = 2183. The fixture's far chunk, 7967, is
        // not among them, which makes 61 chunks in all.
        SaveFixture.FillWithNoise(map, 60, 37, seed: 3);
        return map;
    }

    /// <summary>
    /// Chunks holding only block 0 are skipped, as the map file skips them; ToArray detaches the
    /// copy from later edits.
    /// </summary>
    private static Dictionary<int, DataBlock[]> CopyCells(Map map) =>
        map.chunks.Where(chunk => chunk != null && chunk.blocks.Any(cell => cell.blockID != 0))
            .ToDictionary(chunk => chunk!.index, chunk => chunk!.blocks.ToArray());

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    // Read by another program: the game's own reader would lock the file against the save's writer.
    private static byte[] ReadPipe(string path)
    {
        using var cat = Process.Start(new ProcessStartInfo("cat") { ArgumentList = { path }, RedirectStandardOutput = true })!;
        var bytes = new MemoryStream();
        // Drained before the wait, since cat cannot exit while its output pipe is full.
        cat.StandardOutput.BaseStream.CopyTo(bytes);
        cat.WaitForExit();
        return bytes.ToArray();
    }

    [Fact]
    public void EditsMadeWhileTheMapFileIsWrittenStayOutOfIt()
    {
        var map = BusyMap();
        var atSave = CopyCells(map);
        string archive = Path.Combine(SaveUtils.savesPath, "1.7z");
        string folder = Directory.CreateDirectory(SaveUtils.GetMapFolder(archive)).FullName;
        // Map.bytes is a pipe: its writer cannot finish before the test has edited and then reads it.
        string mapFile = Path.Combine(folder, SaveUtils.MAP_FILE);
        MakePipe(mapFile);
        SaveUtils._7zPath = "/bin/true";
        using var edited = new ManualResetEventSlim();
        bool editedFirst = false;
        var reading = new WorkerThread<byte[]>(() =>
        {
            editedFirst = edited.Wait(patience);
            return ReadPipe(mapFile);
        });

        var job = MapSaver.Export(archive, fixture.Sets, map);
        map.SetBlock(0, 0, 0, new DataBlock(fixture.water));
        map.GetChunk(59 * 37)!.SetBlock(100, new DataBlock(fixture.water));
        map.GetChunk(30 * 37)!.WritableBlocks.AsSpan().Fill(new DataBlock(fixture.gras));
        // Makes a chunk that did not exist at the save: (15 6 15), index 6 + 15 * 8 + 15 * 256 =
        // 3966, which must be missing from the file.
        map.SetBlock(500, 200, 500, new DataBlock(fixture.dirt));
        edited.Set();
        // The export can end only once the pipe is drained, so the reader is joined first.
        var written = reading.Join();
        job.Wait();

        Assert.True(editedFirst, "the save held the calling thread until its map file was read");
        var saved = MapImporter.ReadMap(SaveFixture.Reader(written, SaveUtils.MAP_FILE), new[] { 0, 1, 2, 3 });
        Assert.Equal(atSave.Keys.Order(), saved.Select(chunk => chunk.index));
        foreach (var chunk in saved) Assert.True(atSave[chunk.index].AsSpan().SequenceEqual(chunk.blocks), $"chunk {chunk.index} differs");
        Assert.Equal(new DataBlock(fixture.water), map.GetBlock(0, 0, 0));
    }

    [Fact]
    public void ALoadPutsTheSavedCellsIntoTheMapWithoutCopyingThem()
    {
        string archive = SaveUtils.GetNewSavePath();
        Assert.True(MapSaver.Export(archive, fixture.Sets, BusyMap()).Wait());
        var world = MapLoader.Read(archive, fixture.Catalog());

        var map = MapLoader.Install(world);

        Assert.Equal(61, world.chunks.Length);
        Assert.All(world.chunks, chunk => Assert.Same(chunk.blocks, map.GetChunk(chunk.index)!.blocks));
        var again = Assert.Throws<InvalidOperationException>(() => MapLoader.Install(world));
        Assert.Contains("in a map already", again.Message);
        Assert.Same(map, Map.instance);
    }
}
