using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>
/// Saves a world: writes BlockSet.bytes and Map.bytes into the archive's map folder on the calling
/// thread, then lets the archiver pack them under a temporary name. Only an archiver that exits
/// with 0 and leaves its archive gets the archive renamed into place, where the player stood
/// written beside it and the folder deleted; any other end keeps the folder, so a failed save
/// never loses the world.
/// </summary>
public static class MapSaver
{
    private const int FILE_BUFFER_SIZE = 1 << 20;

    private static readonly ConcurrentDictionary<SaveJob, bool> pending = new();

    /// <summary>Saves still being packed (quitting waits for them).</summary>
    public static SaveJob[] PendingSaves => pending.Keys.Where(job => !job.IsDone).ToArray();

    /// <summary>
    /// Writes both files and starts the archiver. Failing to write a file or to start the
    /// archiver is a <see cref="SaveException"/> here; the archiver's own failure ends the job.
    /// The player's place, when there is a player, goes beside the archive once it is in place.
    /// </summary>
    public static SaveJob Export(string path, BlockSet[] blockSet, Map map, PlayerPlace? place = null)
    {
        string archive = Path.GetFullPath(path);
        string folder = SaveUtils.GetMapFolder(archive);
        WriteFiles(folder, blockSet, map);
        string temporary = SaveUtils.GetTemporaryArchive(archive);
        // A leftover from a killed archiver would otherwise be updated instead of replaced.
        DeleteFile(temporary);
        var packing = SaveUtils.Compress(folder, temporary);
        var job = new SaveJob(archive, folder, Finish(packing, temporary, archive, folder, place, Stopwatch.GetTimestamp()));
        pending[job] = true;
        job.Completion.ContinueWith(_ => pending.TryRemove(job, out bool _), TaskScheduler.Default);
        return job;
    }

    /// <summary>Blocks until every save still being packed has ended.</summary>
    public static void WaitForPendingSaves()
    {
        foreach (var job in PendingSaves) job.Wait();
    }

    /// <summary>Writes BlockSet.bytes and Map.bytes into folder, making it when missing; a failure is a <see cref="SaveException"/>.</summary>
    public static void WriteFiles(string folder, BlockSet[] blockSet, Map map)
    {
        try
        {
            Directory.CreateDirectory(folder);
            WriteFile(Path.Combine(folder, SaveUtils.BLOCK_SET_FILE), writer => BlockSetExporter.WriteBlockSet(writer, blockSet));
            WriteFile(Path.Combine(folder, SaveUtils.MAP_FILE), writer => MapExporter.WriteMap(writer, map));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveException($"the save cannot be written to {folder} ({e.Message})", e);
        }
    }

    private static void WriteFile(string path, Action<BinaryWriter> write)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, FILE_BUFFER_SIZE);
        using var writer = new BinaryWriter(stream);
        write(writer);
    }

    // Runs on a thread pool thread once the archiver has exited.
    private static async Task Finish(Task<ArchiverExit> packing, string temporary, string archive, string folder, PlayerPlace? place, long started)
    {
        var exit = await packing.ConfigureAwait(false);
        if (!exit.IsSuccess || !File.Exists(temporary))
        {
            DeleteFile(temporary);
            string why = exit.IsSuccess ? "the archiver left no archive" : exit.Describe();
            Log.Error($"Save: {Path.GetFileName(archive)} failed: {why}; the world stays in {folder}");
            throw new SaveException($"the save failed: {why}. The world's files are kept in {folder}");
        }
        try
        {
            // On disk before it takes the name, so a crash right after cannot leave an empty save with its folder gone.
            using (var packed = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite)) packed.Flush(flushToDisk: true);
            File.Move(temporary, archive, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save: {Path.GetFileName(archive)} failed: the archive cannot take its name ({e.Message}); the world stays in {folder}");
            throw new SaveException($"the save failed: the archive cannot take the name {archive} ({e.Message}). The world's files are kept in {folder}", e);
        }
        if (place != null) WritePlace(archive, place);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The archive is complete; a folder left over only holds its number.
            Log.Warning($"Save: {folder} could not be removed ({e.Message})");
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Save: {Path.GetFileName(archive)} is saved, packed in {Stopwatch.GetElapsedTime(started).TotalSeconds:0.00} s"));
    }

    // The world is saved already; without its place it loads with the player at the start.
    private static void WritePlace(string archive, PlayerPlace place)
    {
        try
        {
            PlayerPlaceFile.Write(archive, place);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save: where the player stood cannot be written to {PlayerPlaceFile.PathOf(archive)} ({e.Message})");
        }
    }

    private static void DeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save: {path} could not be removed ({e.Message})");
        }
    }
}
