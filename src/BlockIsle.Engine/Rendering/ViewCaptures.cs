namespace BlockIsle.Engine;

/// <summary>
/// Asks the backend for small pictures of the world as the main camera sees it, without the
/// GUI over it. The window takes the requests after drawing the next frame's world; headless,
/// nothing takes them and no picture is written.
/// </summary>
public static class ViewCaptures
{
    private static readonly List<ViewCaptureRequest> pending = new();

    /// <summary>The requests not taken yet, oldest first.</summary>
    public static IReadOnlyList<ViewCaptureRequest> Pending => pending;

    public static void Request(string path, int width, Action? written = null)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a width");
        pending.Add(new ViewCaptureRequest(path, width, written));
    }

    /// <summary>Hands over the pending requests and forgets them.</summary>
    public static ViewCaptureRequest[] TakePending()
    {
        var taken = pending.ToArray();
        pending.Clear();
        return taken;
    }

    internal static void Reset() => pending.Clear();
}
