/*
 * Checks how a store page's address is built from host and identifier, and when it is opened.
 * Opened addresses are read back from Application.OpenedUrls, so no browser is needed.
 */
using BlockIsle.Engine;
using BlockIsle.Game;
using Xunit;

namespace BlockIsle.Tests.Ui;

public class StorePageTests : HeadlessTestBase
{
    public static TheoryData<string, string, string> Addresses => new()
    {
        { "store.example", "org.example.island", "https://store.example/store/apps/details?id=org.example.island&hl=ru" },
        // An identifier cannot smuggle in a query key of its own.
        { "store.example", "a&hl=en", "https://store.example/store/apps/details?id=a%26hl%3Den&hl=ru" },
        { "store.example", "two words", "https://store.example/store/apps/details?id=two%20words&hl=ru" },
    };

    [Theory, MemberData(nameof(Addresses))]
    public void AnApplicationsPageIsItsIdOnTheStoresDetailsPathInRussian(string host, string id, string expected)
    {
        Assert.Equal(expected, StorePage.Address(host, id));
    }

    [Fact]
    public void ThePageOfTheConfiguredHostOpens()
    {
        // Environment variables belong to the whole process, so the old value is put back even
        // when an assertion throws; a null saved here removes the variable again.
        string? saved = Environment.GetEnvironmentVariable(StorePage.HOST_VARIABLE);
        try
        {
            Environment.SetEnvironmentVariable(StorePage.HOST_VARIABLE, "store.example");
            Assert.True(StorePage.Open("org.example.island"));
            // Comparing the whole list also shows that the page was opened once and not twice.
            Assert.Equal(new[] { "https://store.example/store/apps/details?id=org.example.island&hl=ru" }, Application.OpenedUrls);
        }
        finally
        {
            Environment.SetEnvironmentVariable(StorePage.HOST_VARIABLE, saved);
        }
    }

    [Fact]
    public void WithNoIdentifierNothingOpensAndTheLogSaysWhy()
    {
        // An empty identifier is refused with false and a logged reason, before any address is
        // opened.
        Assert.False(StorePage.Open(""));
        Assert.Empty(Application.OpenedUrls);
        Assert.True(Log.Contains("no application identifier"));
    }

    [Fact]
    public void TheBannersClickOpensThePromotedPageAndHidesTheBanner()
    {
        var banner = new SceneObject("Banner");
        var view = banner.AddComponent<BannerView>();
        // The view hides the object named here, which is its own, so the click switches off the
        // very object it sits on.
        view.banner = banner;
        view.AppAdsBundle = "org.example.other";
        view.Bunner_Click();
        Assert.False(banner.ActiveSelf);
        var url = Assert.Single(Application.OpenedUrls);
        // The host is left out of the comparison because this test does not set one.
        Assert.EndsWith("/store/apps/details?id=org.example.other&hl=ru", url);
    }
}
