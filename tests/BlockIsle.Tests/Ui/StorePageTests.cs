/*
 * Checks how a store page's address is built and what opening one does. StorePage.Address is
 * tested as a plain function of host, language and identifier, while StorePage.Open takes the
 * first two from environment variables and leaves its result in Application.OpenedUrls. The banner
 * test goes through the same opening path from a click handler.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

public class StorePageTests : HeadlessTestBase
{
    /// <summary>
    /// Columns are host, language, identifier and address. Reserved characters are percent-encoded:
    /// &amp; becomes %26, = becomes %3D and a space becomes %20, so a value stays within its own
    /// query key.
    /// </summary>
    public static TheoryData<string, string, string, string> Addresses => new()
    {
        { "store.example", "ru", "org.example.island", "https://store.example/store/apps/details?id=org.example.island&hl=ru" },
        { "store.example", "pt-BR", "org.example.island", "https://store.example/store/apps/details?id=org.example.island&hl=pt-BR" },
        // Neither the identifier nor the language can smuggle in a query key of its own.
        { "store.example", "ru", "a&hl=en", "https://store.example/store/apps/details?id=a%26hl%3Den&hl=ru" },
        { "store.example", "en&id=other", "a", "https://store.example/store/apps/details?id=a&hl=en%26id%3Dother" },
        { "store.example", "ru", "two words", "https://store.example/store/apps/details?id=two%20words&hl=ru" },
    };

    [Theory, MemberData(nameof(Addresses))]
    public void AnApplicationsPageIsItsIdOnTheStoresDetailsPathInItsLanguage(string host, string locale, string id, string expected)
    {
        Assert.Equal(expected, StorePage.Address(host, locale, id));
    }

    /// <summary>
    /// An empty setting counts as unset, and host and language fall back separately, so setting one
    /// keeps the other's default.
    /// </summary>
    public static TheoryData<string?, string?, string> Settings => new()
    {
        // the store's host and language as set (none: unset), the page that opens
        { null, null, "https://play.google.com/store/apps/details?id=org.example.island&hl=ru" },
        { "", "", "https://play.google.com/store/apps/details?id=org.example.island&hl=ru" },
        { "store.example", null, "https://store.example/store/apps/details?id=org.example.island&hl=ru" },
        { null, "en", "https://play.google.com/store/apps/details?id=org.example.island&hl=en" },
        { "store.example", "de", "https://store.example/store/apps/details?id=org.example.island&hl=de" },
    };

    [Theory, MemberData(nameof(Settings))]
    public void TheHostAndLanguageComeFromTheSettingsWithTheDefaultsWhereUnset(string? host, string? locale, string expected)
    {
        // Environment variables belong to the whole process, so the old values are put back in the
        // finally block even when an assertion fails. A null value removes the variable.
        string? savedHost = Environment.GetEnvironmentVariable(StorePage.HOST_VARIABLE);
        string? savedLocale = Environment.GetEnvironmentVariable(StorePage.LOCALE_VARIABLE);
        try
        {
            Environment.SetEnvironmentVariable(StorePage.HOST_VARIABLE, host);
            Environment.SetEnvironmentVariable(StorePage.LOCALE_VARIABLE, locale);
            Assert.True(StorePage.Open("org.example.island"));
            // Comparing the whole list also proves that a single page was opened.
            Assert.Equal(new[] { expected }, Application.OpenedUrls);
        }
        finally
        {
            Environment.SetEnvironmentVariable(StorePage.HOST_VARIABLE, savedHost);
            Environment.SetEnvironmentVariable(StorePage.LOCALE_VARIABLE, savedLocale);
        }
    }

    [Fact]
    public void WithNoIdentifierNothingOpensAndTheLogSaysWhy()
    {
        Assert.False(StorePage.Open(""));
        Assert.Empty(Application.OpenedUrls);
        Assert.True(Log.Contains("no application identifier"));
    }

    [Fact]
    public void TheBannersClickOpensThePromotedPageAndHidesTheBanner()
    {
        var banner = new SceneObject("Banner");
        var view = banner.AddComponent<BannerView>();
        // The view hides whatever object this field holds, here the one it sits on itself.
        view.banner = banner;
        view.AppAdsBundle = "org.example.other";
        view.Bunner_Click();
        Assert.False(banner.ActiveSelf);
        var url = Assert.Single(Application.OpenedUrls);
        // The host is left open, but the ending needs the language setting to be unset, empty or
        // ru.
        Assert.EndsWith("/store/apps/details?id=org.example.other&hl=ru", url);
    }
}
