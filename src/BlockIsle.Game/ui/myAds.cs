namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>
/// Sets the advert service up, shows the promotional banner shortly after start and asks for an
/// advert every minute of game time and on every second press of "Cancel". It outlives scene
/// changes, so its timers run in every scene; a paused game stops the minute's countdown.
/// </summary>
public sealed class myAds : Component
{
    public const float TIMED_ADVERT_SECONDS = 60;
    public const float BANNER_DELAY_SECONDS = 0.7f;
    public const string CANCEL_BUTTON = "Cancel";

    /// <summary>The application's key for the advert service.</summary>
    public string appKey = "";
    /// <summary>Seconds of game time until the next timed advert.</summary>
    public float CD = TIMED_ADVERT_SECONDS;
    /// <summary>"Cancel" presses since the last advert they caused.</summary>
    public int cancelAD;
    /// <summary>Seconds until the banner shows.</summary>
    public float time_banner = BANNER_DELAY_SECONDS;
    /// <summary>True while the banner's countdown runs.</summary>
    public bool timer_yes;
    /// <summary>The promotional banner's panel, shown by activating it.</summary>
    public SceneObject? banner;

    protected override void OnStart()
    {
        banner?.SetActive(false);
        timer_yes = true;
        // The program sets the service up before its first scene; this is for scenes that run without it.
        AdvertHooks.Initialize(appKey);
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnFrame()
    {
        if (timer_yes) time_banner -= Time.DeltaTime;
        if (time_banner <= 0)
        {
            banner?.SetActive(true);
            time_banner = 10;
            timer_yes = false;
        }
        if (Input.GetButtonDown(CANCEL_BUTTON))
        {
            cancelAD++;
            Log.Info($"Adverts: \"{CANCEL_BUTTON}\" pressed, {cancelAD} since the last advert it caused; every second press shows one");
        }
        if (cancelAD > 1)
        {
            cancelAD = 0;
            AdvertHooks.Show("second \"Cancel\" press");
        }
        CD -= Time.DeltaTime;
        if (CD <= 0)
        {
            AdvertHooks.Show("a minute of play");
            CD = TIMED_ADVERT_SECONDS;
        }
    }
}
