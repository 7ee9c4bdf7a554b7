namespace BlockIsle.Game.Flow;

using BlockIsle.Engine;
using BlockIsle.Game.Persistence;

/// <summary>
/// The player's settings, kept in the preferences: read once (again when the data folder moves),
/// written on every change (a slider's once its drag ends), each kept within its range.
/// <see cref="Version"/> moves on every change, so whoever applies a setting compares it with the
/// version it last saw. Every default leaves the game as it plays without settings. The window's
/// and the sound's settings are handed on to the platform layer at once.
/// </summary>
public static class GameSettings
{
    /// <summary>The view distance of the 3 × 3 columns around the camera.</summary>
    public const int CLASSIC_VIEW = 0;
    /// <summary>Columns around the camera that reach every corner of the map from any column of it.</summary>
    public const int WHOLE_MAP_VIEW = 45;
    public const string DAMAGED_MESSAGE = "The preferences file could not be read and is kept aside; the settings are back at their defaults.";

    /// <summary>The view distances offered, in columns of chunks around the camera's column.</summary>
    public static readonly IReadOnlyList<int> viewDistances = new[] { CLASSIC_VIEW, 4, 6, 8, 12, 16, 24, WHOLE_MAP_VIEW };

    public static readonly Setting viewDistance = new("ViewDistance", CLASSIC_VIEW, CLASSIC_VIEW, WHOLE_MAP_VIEW);
    /// <summary>Vertical field of view in degrees.</summary>
    public static readonly Setting fieldOfView = new("FieldOfView", 60, 30, 110);
    /// <summary>Percent of the look's own turn per unit of mouse movement.</summary>
    public static readonly Setting mouseSensitivity = new("MouseSensitivity", 100, 10, 400);
    public static readonly Setting invertLook = new("InvertLook", 0, 0, 1);
    public static readonly Setting fullscreen = new("Fullscreen", 0, 0, 1);
    public static readonly Setting vsync = new("VSync", 1, 0, 1);
    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public static readonly Setting frameCap = new("FrameCap", 0, 0, 1000);
    /// <summary>
    /// Percent of the GUI's own size, no more than the settings screen offers: a larger value
    /// kept from an older run would leave the player no row to step back down with.
    /// </summary>
    public static readonly Setting guiScale = new("GuiScale", 100, 50, 150);
    /// <summary>Percent of full volume.</summary>
    public static readonly Setting soundVolume = new("SoundVolume", 100, 0, 100);
    public static readonly Setting dayNight = new("DayNight", 0, 0, 1);
    /// <summary>Seconds of one whole day and night.</summary>
    public static readonly Setting dayLength = new("DayLength", 600, 60, 7200);
    /// <summary>Seconds one run of the archiver may take, packing or unpacking a save, before it is stopped.</summary>
    public static readonly Setting archiverTimeLimit = new("ArchiverTimeLimit", ArchiverLimit.DEFAULT_SECONDS, 1, 86400);

    /// <summary>Minutes of play between saves made on their own; 0 for none, on leaving the game too.</summary>
    public static readonly Setting autosave = new("AutosaveMinutes", 5, 0, 60);

    private static readonly Setting[] all =
    {
        viewDistance, fieldOfView, mouseSensitivity, invertLook, fullscreen, vsync, frameCap, guiScale,
        soundVolume, dayNight, dayLength, archiverTimeLimit, autosave,
    };

    private static readonly int[] values = new int[all.Length];
    private static string? loadedFrom;
    private static bool damaged;
    private static bool isDamageNoticeDue;
    private static int version;

    /// <summary>Moves on every change and on every load.</summary>
    public static int Version
    {
        get
        {
            EnsureLoaded();
            return version;
        }
    }

    /// <summary>True when the preferences file was damaged and the defaults stand in for it; a screen may show <see cref="DAMAGED_MESSAGE"/>.</summary>
    public static bool IsDamaged
    {
        get
        {
            EnsureLoaded();
            return damaged;
        }
    }

    /// <summary>
    /// True once after a load that found the preferences damaged: the first screen to ask shows
    /// the player <see cref="DAMAGED_MESSAGE"/>, and later ones are not asked to.
    /// </summary>
    public static bool TakeDamageNotice()
    {
        EnsureLoaded();
        bool due = isDamageNoticeDue;
        isDamageNoticeDue = false;
        return due;
    }

    public static int ViewDistance { get => Get(viewDistance); set => Set(viewDistance, value); }
    public static bool IsClassicView => ViewDistance == CLASSIC_VIEW;
    public static int FieldOfView { get => Get(fieldOfView); set => Set(fieldOfView, value); }
    public static int MouseSensitivity { get => Get(mouseSensitivity); set => Set(mouseSensitivity, value); }
    public static bool InvertLook { get => Get(invertLook) != 0; set => Set(invertLook, value ? 1 : 0); }
    public static bool Fullscreen { get => Get(fullscreen) != 0; set => Set(fullscreen, value ? 1 : 0); }
    public static bool VSync { get => Get(vsync) != 0; set => Set(vsync, value ? 1 : 0); }
    public static int FrameCap { get => Get(frameCap); set => Set(frameCap, value); }
    public static int GuiScale { get => Get(guiScale); set => Set(guiScale, value); }
    public static int SoundVolume { get => Get(soundVolume); set => Set(soundVolume, value); }
    public static bool DayNight { get => Get(dayNight) != 0; set => Set(dayNight, value ? 1 : 0); }
    public static int DayLength { get => Get(dayLength); set => Set(dayLength, value); }
    public static int ArchiverTimeLimit { get => Get(archiverTimeLimit); set => Set(archiverTimeLimit, value); }
    public static int AutosaveMinutes { get => Get(autosave); set => Set(autosave, value); }

    /// <summary>The label a screen shows for a view distance.</summary>
    public static string ViewDistanceLabel(int columns) => columns switch
    {
        CLASSIC_VIEW => "Classic",
        WHOLE_MAP_VIEW => "Whole map",
        _ => $"{columns} columns",
    };

    /// <summary>Reads every setting from the preferences now; the game calls it once at start.</summary>
    public static void Load()
    {
        loadedFrom = DataFolder.Resolve();
        damaged = Preferences.IsDamaged;
        isDamageNoticeDue = damaged;
        for (int i = 0; i < all.Length; i++) values[i] = Read(all[i]);
        version++;
        if (damaged) Log.Warning("Settings: " + DAMAGED_MESSAGE);
        ApplyPlatform();
    }

    public static int Get(Setting setting)
    {
        EnsureLoaded();
        return values[IndexOf(setting)];
    }

    /// <summary>Stores the value, brought within the setting's range, and applies it.</summary>
    public static void Set(Setting setting, int value) => Change(setting, value, write: true);

    /// <summary>
    /// Applies the value as <see cref="Set"/> does but leaves the preferences file to
    /// <see cref="WriteUnwritten"/>: for a slider, written once its drag ends.
    /// </summary>
    public static void SetUnwritten(Setting setting, int value) => Change(setting, value, write: false);

    /// <summary>Writes what <see cref="SetUnwritten"/> left unwritten; nothing when there is none.</summary>
    public static void WriteUnwritten() => Preferences.Flush();

    /// <summary>Puts every setting back to its default.</summary>
    public static void ResetToDefaults()
    {
        foreach (var setting in all) Set(setting, setting.defaultValue);
    }

    private static void Change(Setting setting, int value, bool write)
    {
        EnsureLoaded();
        int index = IndexOf(setting);
        int kept = setting.Clamp(value);
        if (values[index] == kept) return;
        values[index] = kept;
        if (write) Preferences.SetInt(setting.key, kept);
        else Preferences.SetIntUnwritten(setting.key, kept);
        version++;
        ApplyPlatform();
    }

    private static int Read(Setting setting)
    {
        int stored = Preferences.GetInt(setting.key, setting.defaultValue);
        int kept = setting.Clamp(stored);
        if (kept != stored) Log.Warning($"Settings: {setting.key} {stored} lies outside {setting.min}..{setting.max}; using {kept}");
        return kept;
    }

    private static void EnsureLoaded()
    {
        if (loadedFrom != DataFolder.Resolve()) Load();
    }

    private static int IndexOf(Setting setting)
    {
        int index = Array.IndexOf(all, setting);
        if (index < 0) throw new ArgumentException($"{setting.key} is not one of the game's settings", nameof(setting));
        return index;
    }

    private static void ApplyPlatform()
    {
        DisplaySettings.Set(Fullscreen, VSync, FrameCap);
        Sounds.Volume = SoundVolume / 100f;
        Screen.GuiScale = GuiScale / 100f;
    }
}
