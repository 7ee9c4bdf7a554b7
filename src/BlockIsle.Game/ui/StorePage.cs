namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>
/// Pages of the application store, opened in the system's browser. The store's host, the language
/// its pages are asked in and the identifiers of our applications are settings (environment
/// variables), never part of the code; the host and the language have defaults.
/// </summary>
public static class StorePage
{
    public const string HOST_VARIABLE = "BLOCKISLE_STORE_HOST";
    public const string APP_ID_VARIABLE = "BLOCKISLE_APP_ID";
    public const string PROMOTED_APP_ID_VARIABLE = "BLOCKISLE_PROMOTED_APP_ID";
    public const string LOCALE_VARIABLE = "BLOCKISLE_STORE_LOCALE";
    public const string DEFAULT_HOST = "play.google.com";
    public const string DEFAULT_LOCALE = "ru";
    public const string PATH = "/store/apps/details";

    public static string ConfiguredHost => Setting(HOST_VARIABLE) ?? DEFAULT_HOST;
    public static string ConfiguredLocale => Setting(LOCALE_VARIABLE) ?? DEFAULT_LOCALE;
    public static string ConfiguredAppId => Setting(APP_ID_VARIABLE) ?? "";
    public static string ConfiguredPromotedAppId => Setting(PROMOTED_APP_ID_VARIABLE) ?? "";

    /// <summary>The address of an application's page in a language; both are escaped so each stays one query value.</summary>
    public static string Address(string host, string locale, string appId) =>
        $"https://{host}{PATH}?id={Uri.EscapeDataString(appId)}&hl={Uri.EscapeDataString(locale)}";

    /// <summary>Opens an application's page; with no identifier set there is no page, which is logged.</summary>
    public static bool Open(string appId)
    {
        if (appId.Length == 0)
        {
            Log.Warning("Store: no application identifier is set, so there is no page to open");
            return false;
        }
        return Application.OpenUrl(Address(ConfiguredHost, ConfiguredLocale, appId));
    }

    private static string? Setting(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value ? value : null;
}
