namespace BlockIsle.Game.Persistence;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.World;

/// <summary>
/// Loads a save in two steps. <see cref="Read"/> unpacks the archive into a fresh temporary folder
/// of its own (locked while in use, see <see cref="SaveRecovery"/>), reads and checks both files and removes the folder; it touches no map or registry,
/// so it may run on a worker and its failure changes nothing. <see cref="Install"/> then makes the
/// new map current on the main thread. Installing the saved sets renumbers the shared block
/// assets, so the world that was in play is discarded at that moment.
/// </summary>
public static class MapLoader
{
    private const int FILE_BUFFER_SIZE = 1 << 20;

    /// <summary>Unpacks, reads and checks a save; any thread. A damaged or foreign save is a <see cref="SaveException"/>.</summary>
    public static SavedWorld Read(string path, BlockCatalog catalog) => Read(path, catalog, ArchiverLimit.Default);

    /// <summary>As <see cref="Read(string, BlockCatalog)"/>, with the archiver held to a limit; a cancelled read is an <see cref="OperationCanceledException"/>.</summary>
    public static SavedWorld Read(string path, BlockCatalog catalog, ArchiverLimit limit)
    {
        if (!File.Exists(path)) throw new SaveException($"there is no save at {path}");
        var (folder, inUse) = CreateLoadFolder();
        try
        {
            SaveUtils.Decompression(Path.GetFullPath(path), folder, limit);
            return ReadFolder(folder, catalog);
        }
        finally
        {
            DeleteFolder(folder);
            inUse.Dispose();
        }
    }

    /// <summary>Reads and checks the two files of a save kept unpacked in a folder; any thread. As <see cref="Read"/>, a failure is a <see cref="SaveException"/>.</summary>
    public static SavedWorld ReadFolder(string folder, BlockCatalog catalog)
    {
        var saved = ReadFile(folder, SaveUtils.BLOCK_SET_FILE, reader => BlockSetImporter.ReadBlockSet(reader, catalog));
        var chunks = ReadFile(folder, SaveUtils.MAP_FILE, reader => MapImporter.ReadMap(reader, saved.newIndices));
        return new SavedWorld(saved.sets, chunks);
    }

    /// <summary>
    /// Makes a new current map with its own registry holding the saved sets, whose chunks are the
    /// saved ones (their cells are not copied again); no light yet. The map that was current before,
    /// if any, is destroyed. Main thread; a saved world goes into one map only.
    /// </summary>
    public static Map Install(SavedWorld world)
    {
        var chunks = world.TakeChunks();
        var previous = Map.instance;
        var map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(world.blockSet);
        foreach (var chunk in chunks) map.AddChunk(chunk.index, chunk.blocks);
        previous?.SceneObject.Destroy();
        return map;
    }

    /// <summary>Reads a save with the shipped catalogue and installs it as the current map.</summary>
    public static Map Import(string path) => Install(Read(path, BlockCatalog.Shipped));

    private static T ReadFile<T>(string folder, string name, Func<SaveFileReader, T> read)
    {
        string path = Path.Combine(folder, name);
        var file = new FileInfo(path);
        // An archive can carry a link in place of the file; what it points at is not the save's.
        if (file.LinkTarget != null) throw new SaveException($"the save holds a link named {name} instead of the file");
        if (!file.Exists) throw new SaveException($"the save holds no {name}");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, FILE_BUFFER_SIZE);
            return read(new SaveFileReader(stream, name));
        }
        catch (Exception e) when (e is IOException and not SaveException or UnauthorizedAccessException)
        {
            throw new SaveException($"{name} cannot be read ({e.Message})", e);
        }
    }

    // The lock comes first, so a game starting meanwhile never takes the new folder for a stale one.
    private static (string folder, FolderLock inUse) CreateLoadFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), SaveRecovery.LOAD_FOLDER_PREFIX + Guid.NewGuid().ToString("N"));
        try
        {
            var inUse = FolderLock.Take(folder, createNew: true);
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch
            {
                inUse.Dispose();
                throw;
            }
            return (folder, inUse);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveException($"no folder to unpack into can be made in {Path.GetTempPath()} ({e.Message})", e);
        }
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Load: {folder} could not be removed ({e.Message})");
        }
    }
}
