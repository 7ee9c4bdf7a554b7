namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>The game's side of the advert service: every advert it asks for is an interstitial or a non-skippable video.</summary>
public static class AdvertHooks
{
    public const int MASK = Adverts.INTERSTITIAL | Adverts.NON_SKIPPABLE_VIDEO;

    /// <summary>Sets the service up with the configured key and automatic caching (once a run).</summary>
    public static void Initialize() => Initialize(Adverts.ConfiguredAppKey);

    /// <summary>Sets the service up with appKey and automatic caching, unless it is set up already.</summary>
    public static void Initialize(string appKey)
    {
        if (Adverts.IsInitialized) return;
        Adverts.Initialize(appKey, MASK);
        Adverts.SetAutoCache(MASK, true);
    }

    /// <summary>Asks for an advert; <paramref name="moment"/> names what asked (it goes into the log).</summary>
    public static void Show(string moment) => Adverts.Show(MASK, moment);
}
