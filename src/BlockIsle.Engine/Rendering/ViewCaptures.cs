namespace BlockIsle.Engine;

/// <summary>
/// Asks the backend for small pictures of the world as the main camera sees it, without the
/// GUI over it. The window takes the requests after drawing the next frame's world; headless,
/// nothing takes them and no picture is written.
/// </summary>
public static class ViewCaptures
{
    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public readonly List<ViewCaptureRequest> pending = new();
    }

    private static State S => EngineContext.Current.viewCaptures;

    /// <summary>The requests not taken yet, oldest first.</summary>
    public static IReadOnlyList<ViewCaptureRequest> Pending => S.pending;

    public static void Request(string path, int width, Action? written = null)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a width");
        S.pending.Add(new ViewCaptureRequest(path, width, written));
    }

    /// <summary>Hands over the pending requests and forgets them.</summary>
    public static ViewCaptureRequest[] TakePending()
    {
        var taken = S.pending.ToArray();
        S.pending.Clear();
        return taken;
    }
}
