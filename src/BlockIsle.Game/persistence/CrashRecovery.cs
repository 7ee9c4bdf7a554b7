namespace BlockIsle.Game.Persistence;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.World;

/// <summary>
/// The world in play when the game crashed, written without the archiver as the two files a save
/// holds, with where the player stood, into the data folder's "Recovered" folder; the next start
/// offers it back. A later crash's world takes the folder's place only once it is written whole.
/// The offer is made until it is answered; declining it keeps the files.
/// </summary>
public static class CrashRecovery
{
    public const string FOLDER_NAME = "Recovered";
    /// <summary>How the load screen names the world a crash left.</summary>
    public const string WORLD_NAME = "World recovered after a crash";
    public const string PLACE_FILE = "Place.json";
    /// <summary>Beside the files once the player has answered the offer, so that it is not made again.</summary>
    public const string ANSWERED_FILE = "answered";
    private const string PART_SUFFIX = ".part";

    public static string FolderPath => Path.Combine(DataFolder.Resolve(), FOLDER_NAME);

    /// <summary>Both files of a recovered world are there.</summary>
    public static bool HasRecoveredWorld =>
        File.Exists(Path.Combine(FolderPath, SaveUtils.BLOCK_SET_FILE)) && File.Exists(Path.Combine(FolderPath, SaveUtils.MAP_FILE));

    /// <summary>A recovered world is there and the player has not answered its offer.</summary>
    public static bool IsOfferDue => HasRecoveredWorld && !File.Exists(Path.Combine(FolderPath, ANSWERED_FILE));

    /// <summary>The rescue of a crash: writes the world of the game's autosaver, when a world is played. Any thread.</summary>
    public static void RescueWorldInPlay()
    {
        if (Autosaver.InPlay is not { } saver || Map.instance is not { } map || map.GetComponent<MapManager>()?.blockSet is not { } sets)
        {
            Log.Info("Crash: no world was in play");
            return;
        }
        Write(sets, map, saver.LastPlace);
    }

    /// <summary>
    /// Writes the map's cells as they are, without sharing them: another thread may still be running
    /// the game, and whatever it writes meanwhile may or may not reach the files. Any thread; a
    /// failure is a <see cref="SaveException"/> and leaves an earlier recovered world as it was.
    /// </summary>
    public static void Write(BlockSet[] sets, Map map, PlayerPlace? place)
    {
        string part = FolderPath + PART_SUFFIX;
        try
        {
            if (Directory.Exists(part)) Directory.Delete(part, recursive: true);
            MapSaver.WriteBlockSetFile(part, sets);
            MapSaver.WriteMapFile(part, MapExporter.CellsAsTheyAre(map));
            if (place != null) PlayerPlaceFile.WriteFile(Path.Combine(part, PLACE_FILE), place);
            if (Directory.Exists(FolderPath)) Directory.Delete(FolderPath, recursive: true);
            Directory.Move(part, FolderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveException($"the world in play cannot be written to {part} ({e.Message})", e);
        }
        Log.Error($"Crash: the world in play is written to {FolderPath}");
    }

    /// <summary>Reads and checks the recovered world; any thread. The files stay.</summary>
    public static SavedWorld Read(BlockCatalog catalog) => MapLoader.ReadFolder(FolderPath, catalog);

    /// <summary>
    /// Where the player stood in the world a crash left, held to a hotbar of that many slots; none (and a
    /// log line) when that was not written or cannot be used.
    /// </summary>
    public static PlayerPlace? ReadPlace(int hotbarSlots) => PlayerPlaceFile.ReadFile(PlacePath, WORLD_NAME, hotbarSlots);

    private static string PlacePath => Path.Combine(FolderPath, PLACE_FILE);

    /// <summary>The world a crash left, as the load screen lists recovered worlds; none when there is none.</summary>
    public static RecoveredWorld? Find()
    {
        if (!HasRecoveredWorld) return null;
        try
        {
            // The world's files alone: the answer to the offer, written later, says nothing of when the world was.
            var files = new DirectoryInfo(FolderPath).GetFiles().Where(file => file.Name != ANSWERED_FILE).ToArray();
            // Never written: the picture's place keeps the folder's deletion from looking for a file inside it.
            return new RecoveredWorld(FolderPath, WORLD_NAME, FolderPath + SaveList.THUMBNAIL_EXTENSION, PlacePath,
                files.Max(file => file.LastWriteTimeUtc), files.Sum(file => file.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The player has loaded or declined the recovered world: it is offered no more, and its files stay.</summary>
    public static void MarkAnswered()
    {
        try
        {
            SafeFile.WriteAllText(Path.Combine(FolderPath, ANSWERED_FILE), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Load: the recovered world's answer cannot be kept in {FolderPath} ({e.Message}); it is offered again next time");
        }
    }
}
