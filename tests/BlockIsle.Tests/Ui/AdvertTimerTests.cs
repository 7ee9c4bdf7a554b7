/*
 * Drives the advert component frame by frame and reads what it asked of the static advert service.
 * Frames last a sixtieth of a second here, so the frame counts are times: 60 * 60 frames make a
 * minute. Three triggers are followed separately: the countdown of a minute, the count of Cancel
 * presses and the banner's single delayed appearance. The checks sit a few frames either side of
 * each moment, which leaves room for rounding in the summed frame times.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

public class AdvertTimerTests : HeadlessTestBase
{
    private readonly myAds ads;
    private readonly SceneObject banner;

    /// <summary>
    /// Key and banner are assigned before a frame runs, because the component takes them up when it
    /// starts on the first one.
    /// </summary>
    public AdvertTimerTests()
    {
        var owner = new SceneObject("Adverts");
        banner = new SceneObject("Banner");
        banner.Transform.SetParent(owner.Transform);
        ads = owner.AddComponent<myAds>();
        ads.appKey = "test-key";
        ads.banner = banner;
    }

    private string[] Moments() => Adverts.Requests.Select(r => r.Moment).ToArray();

    [Fact]
    public void StartingSetsTheServiceUpHidesTheBannerAndOutlivesTheScene()
    {
        RunFrames(1);
        Assert.True(Adverts.IsInitialized);
        Assert.Equal("test-key", Adverts.AppKey);
        Assert.Equal(129, Adverts.TypeMask);
        Assert.Equal(129, Adverts.AutoCacheMask);
        Assert.False(banner.ActiveSelf);
        Assert.True(ads.SceneObject.KeptAcrossScenes);
        Assert.Empty(Adverts.Requests);
    }

    [Fact]
    public void APausedGameShowsNoTimedAdvertAndTheCountdownGoesOnAfterwards()
    {
        RunFrames(30 * 60);
        Time.TimeScale = Time.PAUSED_SCALE;
        RunFrames(120 * 60);
        Assert.Empty(Adverts.Requests);

        // Thirty seconds of play were left when the pause began; two paused minutes count 0.012 s.
        Time.TimeScale = 1;
        // This is 1790 frames, ten short of the thirty seconds left; the twenty after it cross the
        // mark.
        RunFrames(29 * 60 + 50);
        Assert.Empty(Adverts.Requests);
        RunFrames(20);
        var request = Assert.Single(Adverts.Requests);
        Assert.Equal(129, request.TypeMask);
        // The countdown started again at a full minute when it fired, at most twenty frames ago.
        Assert.InRange(ads.CD, 59.6f, 60f);
    }

    [Fact]
    public void TimedAdvertsComeOnceAMinute()
    {
        // Frame 3590 is still silent and frame 3610 has one advert; another 3600 frames reach
        // 7210, just past the second minute.
        RunFrames(60 * 60 - 10);
        Assert.Empty(Adverts.Requests);
        RunFrames(20);
        Assert.Single(Adverts.Requests);
        RunFrames(60 * 60);
        Assert.Equal(2, Adverts.Requests.Count);
    }

    [Fact]
    public void ThreeCancelPressesShowOneAdvertOnTheSecondAndLeaveOneCounted()
    {
        // The first press counts to 1; the second reaches two, asks for the advert and sets the
        // count back to 0, so the third leaves 1.
        var script = new ScriptedInput().Tap(Key.Escape).Wait(2).Tap(Key.Escape);
        Host.RunScript(script);
        Assert.Single(Adverts.Requests);
        Assert.Equal(0, ads.cancelAD);

        Host.RunScript(new ScriptedInput().Tap(Key.Escape));
        Assert.Single(Adverts.Requests);
        Assert.Equal(1, ads.cancelAD);
        Assert.Equal(3, Log.Lines.Count(line => line.StartsWith("Adverts: \"Cancel\" pressed", StringComparison.Ordinal)));
        Assert.All(Adverts.Requests, r => Assert.Equal(129, r.TypeMask));
    }

    [Fact]
    public void CancelHeldDownCountsOnce()
    {
        // The key stays down for thirty frames, yet only the frame it goes down counts.
        Host.RunScript(new ScriptedInput().KeyDown(Key.Escape).Wait(30).KeyUp(Key.Escape));
        Assert.Equal(1, ads.cancelAD);
        Assert.Empty(Adverts.Requests);
    }

    [Fact]
    public void TheBannerShowsOnceAfterSevenTenthsOfASecond()
    {
        // Seven tenths of a second are 42 frames: at 40 the banner is hidden, at 44 it shows.
        RunFrames(40);
        Assert.False(banner.ActiveSelf);
        RunFrames(4);
        Assert.True(banner.ActiveSelf);
        Assert.False(ads.timer_yes);

        // Hiding it by hand and waiting twenty seconds shows that the timer does not start again.
        banner.SetActive(false);
        RunFrames(20 * 60);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void ClosingTheBannerBeforeItShowsDoesNotStopIt()
    {
        var view = banner.AddComponent<BannerView>();
        view.banner = banner;
        RunFrames(10);
        // Closed at frame 10, before it showed; the 34 frames after that end at 44, past the 42 it
        // waits for.
        view.Close_Button();
        RunFrames(34);
        Assert.True(banner.ActiveSelf);
    }
}
