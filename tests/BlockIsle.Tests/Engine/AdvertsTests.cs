/*
 * Checks the advert service through the game's hooks: the mask of advert types, the source of the
 * app key, a single set-up per run, and the record kept of each request. The service's state is
 * static, so the tests depend on the base class resetting the engine around each of them. A test
 * calls AdvertHooks or Adverts, then reads the result from the Adverts properties and from the log
 * lines.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

public class AdvertsTests : HeadlessTestBase
{
    [Fact]
    public void TheGameAsksForInterstitialsAndNonSkippableVideosTogether()
    {
        // 129 is 1 + 128: the interstitial bit and the non-skippable video bit.
        Assert.Equal(129, AdvertHooks.MASK);
    }

    [Fact]
    public void InitialisingTakesTheKeyFromTheEnvironmentAndCachesTheGamesTypes()
    {
        // The variable belongs to the whole process, so its earlier value goes back even when an
        // assertion fails.
        string? saved = Environment.GetEnvironmentVariable(Adverts.APP_KEY_VARIABLE);
        try
        {
            Environment.SetEnvironmentVariable(Adverts.APP_KEY_VARIABLE, "key-from-settings");
            AdvertHooks.Initialize();
            Assert.True(Adverts.IsInitialized);
            Assert.Equal("key-from-settings", Adverts.AppKey);
            Assert.Equal(129, Adverts.TypeMask);
            Assert.Equal(129, Adverts.AutoCacheMask);
            Assert.DoesNotContain(Log.Lines, line => line.Contains("key-from-settings", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable(Adverts.APP_KEY_VARIABLE, saved);
        }
    }

    [Fact]
    public void TheServiceSetUpAtStartUpIsNotSetUpAgainByTheMenusAdverts()
    {
        // As the program does before its first scene.
        AdvertHooks.Initialize();
        MainMenuScene.CreateAdverts();
        RunFrames(2);
        // Single fails on no line as well as on two, so the set-up must have happened, and once.
        Assert.Single(Log.Lines, line => line.Contains("Adverts: initialised", StringComparison.Ordinal));
        Assert.Single(Log.Lines, line => line.Contains("Adverts: automatic caching", StringComparison.Ordinal));
    }

    [Fact]
    public void EachRequestIsLoggedWithItsMaskAndMomentInOrder()
    {
        AdvertHooks.Initialize();
        AdvertHooks.Show("game start");
        Adverts.Show(Adverts.INTERSTITIAL, "test");

        Assert.Equal(new[] { (129, "game start"), (1, "test") },
            Adverts.Requests.Select(r => (r.TypeMask, r.Moment)).ToArray());
        // Two requests in a row may get the same clock reading, hence "not later" instead of
        // "earlier".
        Assert.True(Adverts.Requests[0].RealTime <= Adverts.Requests[1].RealTime);
        Assert.Contains(Log.Lines, line => line.StartsWith("Adverts: show types 129 at game start", StringComparison.Ordinal));
    }

    [Fact]
    public void ARequestBeforeInitialisingIsStillLoggedAndSaysSo()
    {
        AdvertHooks.Show("too early");
        Assert.Single(Adverts.Requests);
        Assert.Contains(Log.Lines, line => line.Contains("too early", StringComparison.Ordinal) && line.Contains("not initialised", StringComparison.Ordinal));
    }

    [Fact]
    public void CachingCanBeSwitchedOffForOneTypeAlone()
    {
        Adverts.SetAutoCache(129, true);
        Adverts.SetAutoCache(Adverts.NON_SKIPPABLE_VIDEO, false);
        // Switching off clears just the given bit: 129 without 128 leaves 1.
        Assert.Equal(Adverts.INTERSTITIAL, Adverts.AutoCacheMask);
    }
}
