using System.ComponentModel;
using System.Diagnostics;

namespace BlockIsle.Engine;

/// <summary>Services of the running program: quitting and opening a web address.</summary>
public static class Application
{
    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public readonly List<string> openedUrls = new();
        public bool quitRequested;
        public bool launchesBrowser = true;
        public Action? leaving;
    }

    private static State S => EngineContext.Current.application;

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop when it sees it.</summary>
    public static bool QuitRequested { get => S.quitRequested; private set => S.quitRequested = value; }

    /// <summary>When false (tests), addresses are recorded and logged but no browser is started.</summary>
    public static bool LaunchesBrowser { get => S.launchesBrowser; set => S.launchesBrowser = value; }

    /// <summary>Every address handed to the browser in this run.</summary>
    public static IReadOnlyList<string> OpenedUrls => S.openedUrls;

    /// <summary>
    /// Raised once when the game is left by the host's own road: the window closed, a quit, the
    /// frame limit. The window then draws one more view for any picture asked for meanwhile.
    /// </summary>
    public static event Action? Leaving
    {
        add => S.leaving += value;
        remove => S.leaving -= value;
    }

    /// <summary>The host's loop has ended: raises <see cref="Leaving"/>, once. Main thread.</summary>
    public static void NotifyLeaving()
    {
        var handlers = S.leaving;
        S.leaving = null;
        handlers?.Invoke();
    }

    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Application: quit requested");
    }

    /// <summary>
    /// Opens an http(s) address in the system browser. The address goes to xdg-open as one
    /// argument, never through a shell; anything that is not a plain web address is refused.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"Application: refused to open \"{url}\" (not an http or https address)");
            return false;
        }
        S.openedUrls.Add(url);
        Log.Info($"Application: opening {url}");
        if (!LaunchesBrowser) return true;
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Application: cannot start xdg-open ({e.Message})");
            return false;
        }
    }

    internal static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) &&
        !string.IsNullOrEmpty(uri.Host) &&
        !url!.Any(char.IsControl);
}
