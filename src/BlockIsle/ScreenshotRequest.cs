using System.Globalization;

namespace BlockIsle;

/// <summary>One "--screenshot FRAME:PATH" request.</summary>
public readonly record struct ScreenshotRequest(int Frame, string Path)
{
    /// <summary>Reads "FRAME:PATH"; the path is everything after the first colon and must not be empty.</summary>
    public static bool TryParse(string text, out ScreenshotRequest request)
    {
        request = default;
        int colon = text.IndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            return false;
        request = new ScreenshotRequest(frame, text[(colon + 1)..]);
        return true;
    }
}
