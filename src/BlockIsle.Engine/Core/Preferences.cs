using System.Text.Json;

namespace BlockIsle.Engine;

/// <summary>
/// Stored integer preferences, kept in "preferences.json" in the data folder. Every change is
/// written at once, so a crash loses nothing. A damaged or unwritable file is logged; the game
/// then goes on with defaults, or with the values of this run. A damaged file is never written
/// over: the first write moves it aside to a name ending in ".damaged".
/// </summary>
public static class Preferences
{
    public const string FILE_NAME = "preferences.json";

    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public Dictionary<string, int>? values;
        public string? loadedFrom;
        public bool damaged;
        public bool isDamagedFileInPlace;
        public bool hasUnwritten;
    }

    private static State S => EngineContext.Current.preferences;
    public const string DAMAGED_SUFFIX = ".damaged";


    /// <summary>True when the file was there but could not be read, so the defaults stand in for it.</summary>
    public static bool IsDamaged
    {
        get
        {
            Load();
            return S.damaged;
        }
    }

    // The damaged file still lies under the preferences' own name.

    /// <summary>True once a value was stored under the key, in this run or an earlier one.</summary>
    public static bool HasKey(string key) => Load().ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        Load().TryGetValue(key, out int value) ? value : defaultValue;

    public static void SetInt(string key, int value)
    {
        if (Store(key, value)) Write();
    }

    /// <summary>
    /// Changes the value for this run at once and leaves the file to the next <see cref="Flush"/>
    /// (or <see cref="SetInt"/>): for a value that changes many times a second, as while a slider is dragged.
    /// </summary>
    public static void SetIntUnwritten(string key, int value)
    {
        if (Store(key, value)) S.hasUnwritten = true;
    }

    /// <summary>Writes the values that <see cref="SetIntUnwritten"/> left unwritten; nothing when there are none.</summary>
    public static void Flush()
    {
        if (S.hasUnwritten) Write();
    }

    /// <summary>Writes the preferences to their file; a failed write keeps the old one.</summary>
    public static void Save()
    {
        var all = Load();
        S.hasUnwritten = false;
        string path = System.IO.Path.Combine(DataFolder.Path, FILE_NAME);
        if (S.isDamagedFileInPlace) KeepDamagedFileAside(path);
        SafeFile.WriteAllText(path, JsonSerializer.Serialize(all, new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>Forgets the cached values; the next read goes back to the file.</summary>
    public static void Reset()
    {
        S.values = null;
        S.loadedFrom = null;
        S.damaged = false;
    }

    private static bool Store(string key, int value)
    {
        var all = Load();
        if (all.TryGetValue(key, out int old) && old == value) return false;
        all[key] = value;
        return true;
    }

    private static void Write()
    {
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values still hold for this run; the next change tries again.
            Log.Warning($"Preferences: cannot write {FilePath()} ({e.Message})");
        }
    }

    // Reading does not create the data folder; writing does.
    private static string FilePath() => System.IO.Path.Combine(DataFolder.Resolve(), FILE_NAME);

    // Reloads when the data folder moved (tests give every case its own folder).
    private static Dictionary<string, int> Load()
    {
        string path = FilePath();
        if (S.values != null && S.loadedFrom == path) return S.values;
        S.loadedFrom = path;
        S.damaged = false;
        S.isDamagedFileInPlace = false;
        S.hasUnwritten = false;
        S.values = Read(path);
        return S.values;
    }

    private static Dictionary<string, int> Read(string path)
    {
        if (!File.Exists(path)) return new Dictionary<string, int>();
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path));
            return read ?? Damaged(path, "it holds null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return Damaged(path, e.Message);
        }
    }

    private static Dictionary<string, int> Damaged(string path, string why)
    {
        Log.Warning($"Preferences: cannot read {path} ({why}); using defaults");
        S.damaged = true;
        S.isDamagedFileInPlace = true;
        return new Dictionary<string, int>();
    }

    // Throws when the file cannot be moved, so that the write after it does not go ahead over it.
    private static void KeepDamagedFileAside(string path)
    {
        if (File.Exists(path))
        {
            string aside = DamagedCopyPath(path);
            File.Move(path, aside);
            Log.Warning($"Preferences: the damaged {path} is kept as {aside}");
        }
        S.isDamagedFileInPlace = false;
    }

    /// <summary>The first free name beside path for a damaged copy: "….damaged", then "….2.damaged", ….</summary>
    private static string DamagedCopyPath(string path)
    {
        string candidate = path + DAMAGED_SUFFIX;
        for (int n = 2; File.Exists(candidate); n++) candidate = $"{path}.{n}{DAMAGED_SUFFIX}";
        return candidate;
    }
}
