using BlockIsle.Engine;
using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>
/// Saves the frame being drawn as a PNG at a chosen path (call after drawing, before presenting).
/// A path that cannot be written is reported in the log; the game goes on.
/// </summary>
internal static class Screenshots
{
    public static bool Save(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot: cannot write {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!saved) Log.Error($"Screenshot: cannot write {path}");
        return saved;
    }
}
