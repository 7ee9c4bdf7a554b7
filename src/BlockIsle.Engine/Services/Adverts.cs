using System.Globalization;

namespace BlockIsle.Engine;

/// <summary>
/// The advert service: initialised with the application's key and the advert types it may show,
/// with automatic caching per type. No advert network stands behind it; every request to show one
/// is logged with its type mask and the moment that asked, and kept for tests to read back.
/// </summary>
public static class Adverts
{
    public const int INTERSTITIAL = 1;
    public const int NON_SKIPPABLE_VIDEO = 128;

    /// <summary>Where the application key comes from, so that no key is written into the code.</summary>
    public const string APP_KEY_VARIABLE = "BLOCKISLE_ADVERT_KEY";

    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public readonly List<AdvertRequest> requests = new();
        public bool isInitialized;
        public string appKey = "";
        public int typeMask;
        public int autoCacheMask;
    }

    private static State S => EngineContext.Current.adverts;

    public static bool IsInitialized { get => S.isInitialized; private set => S.isInitialized = value; }
    public static string AppKey { get => S.appKey; private set => S.appKey = value; }

    /// <summary>The advert types given at initialisation.</summary>
    public static int TypeMask { get => S.typeMask; private set => S.typeMask = value; }

    /// <summary>The advert types whose adverts are fetched ahead of time.</summary>
    public static int AutoCacheMask { get => S.autoCacheMask; private set => S.autoCacheMask = value; }

    /// <summary>Every show request of this run, oldest first.</summary>
    public static IReadOnlyList<AdvertRequest> Requests => S.requests;

    /// <summary>The key set in the environment, or empty when none is set.</summary>
    public static string ConfiguredAppKey => Environment.GetEnvironmentVariable(APP_KEY_VARIABLE) ?? "";

    public static void Initialize(string appKey, int typeMask)
    {
        AppKey = appKey;
        TypeMask = typeMask;
        IsInitialized = true;
        // The key itself stays out of the log.
        string keyState = appKey.Length == 0 ? "no application key" : "an application key";
        Log.Info($"Adverts: initialised with {keyState} for types {typeMask}");
    }

    public static void SetAutoCache(int typeMask, bool on)
    {
        AutoCacheMask = on ? AutoCacheMask | typeMask : AutoCacheMask & ~typeMask;
        Log.Info($"Adverts: automatic caching {(on ? "on" : "off")} for types {typeMask}");
    }

    /// <summary>Asks for an advert of the types in the mask; <paramref name="moment"/> says what asked for it.</summary>
    public static void Show(int typeMask, string moment)
    {
        var request = new AdvertRequest(typeMask, moment, Time.RealTimeSinceStartup);
        S.requests.Add(request);
        string state = IsInitialized ? "" : " (the service is not initialised)";
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Adverts: show types {typeMask} at {moment}, {request.RealTime:0.###} s after start-up{state}"));
    }
}
