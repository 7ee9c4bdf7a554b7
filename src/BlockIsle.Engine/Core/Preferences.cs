using System.Text.Json;

namespace BlockIsle.Engine;

/// <summary>
/// Stored integer preferences, kept in "preferences.json" in the data folder. Every change is
/// written at once, so a crash loses nothing. A damaged or unwritable file is logged; the game
/// then goes on with defaults, or with the values of this run.
/// </summary>
public static class Preferences
{
    public const string FILE_NAME = "preferences.json";

    private static Dictionary<string, int>? values;
    private static string? loadedFrom;

    /// <summary>True when the file was there but could not be read, so the defaults stand in for it.</summary>
    public static bool IsDamaged
    {
        get
        {
            Load();
            return damaged;
        }
    }

    private static bool damaged;

    public static int GetInt(string key, int defaultValue = 0) =>
        Load().TryGetValue(key, out int value) ? value : defaultValue;

    public static void SetInt(string key, int value)
    {
        var all = Load();
        if (all.TryGetValue(key, out int old) && old == value) return;
        all[key] = value;
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value still holds for this run.
            Log.Warning($"Preferences: cannot write {FilePath()} ({e.Message})");
        }
    }

    /// <summary>Writes the preferences to their file; a failed write keeps the old one.</summary>
    public static void Save()
    {
        var all = Load();
        string path = System.IO.Path.Combine(DataFolder.Path, FILE_NAME);
        SafeFile.WriteAllText(path, JsonSerializer.Serialize(all, new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>Forgets the cached values; the next read goes back to the file.</summary>
    public static void Reset()
    {
        values = null;
        loadedFrom = null;
        damaged = false;
    }

    // Reading does not create the data folder; writing does.
    private static string FilePath() => System.IO.Path.Combine(DataFolder.Resolve(), FILE_NAME);

    // Reloads when the data folder moved (tests give every case its own folder).
    private static Dictionary<string, int> Load()
    {
        string path = FilePath();
        if (values != null && loadedFrom == path) return values;
        loadedFrom = path;
        damaged = false;
        values = Read(path);
        return values;
    }

    private static Dictionary<string, int> Read(string path)
    {
        if (!File.Exists(path)) return new Dictionary<string, int>();
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path)) ?? new Dictionary<string, int>();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: cannot read {path} ({e.Message}); using defaults");
            damaged = true;
            return new Dictionary<string, int>();
        }
    }
}
