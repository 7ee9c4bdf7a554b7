namespace BlockIsle.Game.Persistence;

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Physics;
using BlockIsle.Game.World;

/// <summary>
/// Saves a world: makes the archive's map folder and writes BlockSet.bytes into it on the calling
/// (main) thread, takes the map's cells as they are, then writes Map.bytes from them on a worker
/// while play goes on, with where the player stood waiting beside the folder, and lets the archiver
/// pack both under a temporary name. Only an archiver that exits with 0 and leaves its archive gets
/// the archive renamed into place, the place taking its name beside it and the folder deleted; any
/// other end keeps the folder and the waiting place, so a failed or killed save never loses the
/// world nor where the player stood in it. Files that cannot be written whole (a full disk) are no
/// world: their folder goes, and the world in play stays to be saved again.
/// </summary>
public static class MapSaver
{
    private const int FILE_BUFFER_SIZE = 1 << 20;

    private static readonly ConcurrentDictionary<SaveJob, bool> pending = new();

    /// <summary>Saves still being written or packed (quitting waits for them).</summary>
    public static SaveJob[] PendingSaves => pending.Keys.Where(job => !job.IsDone).ToArray();

    /// <summary>
    /// Writes BlockSet.bytes and takes the map's cells as they are now; returns while Map.bytes is
    /// written from them and packed. Failing to write BlockSet.bytes, or finding no archiver that
    /// can start (Map.bytes is written then), is a <see cref="SaveException"/> here; failing to
    /// write Map.bytes, the archiver failing to start after all, its own failure or its running past
/// the time limit of the settings (it is then stopped) ends the job.
    /// The player's place, when there is a player, waits beside the folder and takes its name beside
    /// the archive once that is in place.
    /// Main thread.
    /// </summary>
    public static SaveJob Export(string path, BlockSet[] blockSet, Map map, PlayerPlace? place = null)
    {
        string archive = Path.GetFullPath(path);
        string folder = SaveUtils.GetMapFolder(archive);
        long started = Stopwatch.GetTimestamp();
        var inUse = TakeLock(folder);
        SavedChunk[] chunks;
        try
        {
            // The folder takes the save's number at once, so a second save right after gets the next one.
            WriteOrRemoveFolder(folder, () => WriteBlockSetFile(folder, blockSet));
            chunks = MapExporter.Snapshot(map);
            CheckArchiver(folder, chunks);
        }
        catch
        {
            inUse.Dispose();
            throw;
        }
        var limit = ArchiverLimit.OfSeconds(GameSettings.ArchiverTimeLimit);
        var job = new SaveJob(archive, folder, Task.Run(() => WriteAndPack(chunks, archive, folder, place, limit, started, inUse)));
        pending[job] = true;
        job.Completion.ContinueWith(_ => pending.TryRemove(job, out bool _), TaskScheduler.Default);
        return job;
    }

    // Held until the save ends, so that a game starting meanwhile does not take its files for an interrupted save's.
    private static FolderLock TakeLock(string folder)
    {
        try
        {
            return FolderLock.Take(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another game makes the lock file before it holds it; one that cannot be made is the folder's fault.
            if (File.Exists(FolderLock.PathOf(folder)) && FolderLock.IsHeld(folder))
                throw new SaveException($"{folder} is held by another game, which may be saving to it ({e.Message})", e);
            throw new SaveException($"the saves folder {Path.GetDirectoryName(folder)} cannot be written to ({e.Message})", e);
        }
    }

    private static void CheckArchiver(string folder, SavedChunk[] chunks)
    {
        try
        {
            SaveUtils.CheckArchiver();
        }
        catch (SaveException)
        {
            // Nothing will pack the world; its files stay in the folder, whole.
            WriteOrRemoveFolder(folder, () => WriteMapFile(folder, chunks));
            throw;
        }
    }

    /// <summary>
    /// Saves the world in play as <see cref="Export"/> does, with where the player stands beside it
    /// and a picture of the next frame's view, which the window writes while the archiver runs.
    /// </summary>
    public static SaveJob ExportAsSeen(string path, BlockSet[] blockSet, Map map)
    {
        var player = SceneGraph.FindWithTag(PlayerBody.TAG);
        var job = Export(path, blockSet, map, player == null ? null : PlayerPlace.Of(player));
        ViewCaptures.Request(job.waitingThumbnailPath, SaveList.THUMBNAIL_WIDTH, job.OnThumbnailWritten);
        return job;
    }

    /// <summary>Blocks until every save still being written or packed has ended.</summary>
    public static void WaitForPendingSaves()
    {
        foreach (var job in PendingSaves) job.Wait();
    }

    /// <summary>Writes BlockSet.bytes into folder, making it when missing; a failure is a <see cref="SaveException"/>.</summary>
    public static void WriteBlockSetFile(string folder, BlockSet[] blockSet) =>
        WriteFile(folder, SaveUtils.BLOCK_SET_FILE, writer => BlockSetExporter.WriteBlockSet(writer, blockSet));

    /// <summary>Writes Map.bytes of these chunks into folder, making it when missing; any thread. A failure is a <see cref="SaveException"/>.</summary>
    public static void WriteMapFile(string folder, IReadOnlyList<SavedChunk> chunks) =>
        WriteFile(folder, SaveUtils.MAP_FILE, writer => MapExporter.WriteMap(writer, chunks));

    private static void WriteFile(string folder, string name, Action<BinaryWriter> write)
    {
        try
        {
            Directory.CreateDirectory(folder);
            using var stream = new FileStream(Path.Combine(folder, name), FileMode.Create, FileAccess.Write, FileShare.None, FILE_BUFFER_SIZE);
            using var writer = new BinaryWriter(stream);
            write(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveException($"the world's files cannot be written to {folder} ({e.Message})", e);
        }
    }

    // Runs on a thread pool thread: Map.bytes from the cells as the save began, then the archiver.
    private static async Task WriteAndPack(SavedChunk[] chunks, string archive, string folder, PlayerPlace? place, ArchiverLimit limit, long started, FolderLock inUse)
    {
        using (inUse) await WriteAndPack(chunks, archive, folder, place, limit, started).ConfigureAwait(false);
    }

    private static async Task WriteAndPack(SavedChunk[] chunks, string archive, string folder, PlayerPlace? place, ArchiverLimit limit, long started)
    {
        string temporary = SaveUtils.GetTemporaryArchive(archive);
        Task<ArchiverExit> packing;
        try
        {
            WriteOrRemoveFolder(folder, () => WriteMapFile(folder, chunks));
            WriteWaitingPlace(archive, place);
            // A leftover from a killed archiver would otherwise be updated instead of replaced.
            DeleteFile(temporary);
            packing = SaveUtils.Compress(folder, temporary, limit);
        }
        catch (SaveException e)
        {
            Log.Error($"Save: {AutosaveSlots.LogName(archive)} failed: {e.Message}");
            throw;
        }
        await Finish(packing, temporary, archive, folder, started).ConfigureAwait(false);
    }

    private static async Task Finish(Task<ArchiverExit> packing, string temporary, string archive, string folder, long started)
    {
        var exit = await packing.ConfigureAwait(false);
        if (!exit.IsSuccess || !File.Exists(temporary))
        {
            DeleteFile(temporary);
            string why = exit.IsSuccess ? "the archiver left no archive" : exit.Describe();
            Log.Error($"Save: {AutosaveSlots.LogName(archive)} failed: {why}; the world stays in {folder}");
            throw new SaveException($"{why}. The world's files are kept in {folder}");
        }
        try
        {
            // On disk before it takes the name, so a crash right after cannot leave an empty save with its folder gone.
            using (var packed = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite)) packed.Flush(flushToDisk: true);
            File.Move(temporary, archive, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save: {AutosaveSlots.LogName(archive)} failed: the archive cannot take its name ({e.Message}); the world stays in {folder}");
            throw new SaveException($"the archive cannot take the name {archive} ({e.Message}). The world's files are kept in {folder}", e);
        }
        PutPlaceBeside(archive);
        // The archive is complete; a folder left over only holds its number.
        RemoveFolder(folder);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Save: {AutosaveSlots.LogName(archive)} is saved, packed in {Stopwatch.GetElapsedTime(started).TotalSeconds:0.00} s"));
    }

    // Without its place the world still loads, with the player at the start; so a failure here only warns.
    private static void WriteWaitingPlace(string archive, PlayerPlace? place)
    {
        string waiting = PlayerPlaceFile.WaitingPathOf(archive);
        if (place == null)
        {
            // One an earlier save of the slot left would put the player wrong.
            DeleteFile(waiting);
            return;
        }
        try
        {
            PlayerPlaceFile.WriteFile(waiting, place);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save: where the player stood cannot be written to {waiting} ({e.Message})");
        }
    }

    // The archive is in place: its place takes its name, or, when none waits, the one of the slot's earlier save goes.
    private static void PutPlaceBeside(string archive)
    {
        string waiting = PlayerPlaceFile.WaitingPathOf(archive), place = PlayerPlaceFile.PathOf(archive);
        try
        {
            if (File.Exists(waiting)) File.Move(waiting, place, overwrite: true);
            else File.Delete(place);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save: where the player stood cannot be put beside the archive as {place} ({e.Message})");
        }
    }

    // Files that could not be written whole are no world to keep, and on a full disk they take the
    // room the next try needs: the folder goes. The world in play is still there to be saved again.
    private static void WriteOrRemoveFolder(string folder, Action write)
    {
        try
        {
            write();
        }
        catch (SaveException)
        {
            RemoveFolder(folder);
            throw;
        }
    }

    private static void RemoveFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save: {folder} could not be removed ({e.Message})");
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
