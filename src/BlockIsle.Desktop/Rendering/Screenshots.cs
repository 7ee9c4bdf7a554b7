using BlockIsle.Engine;
using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>
/// Saves the frame being drawn as a PNG at a chosen path (call after drawing, before presenting),
/// through a temporary file, so a reader never sees half a picture. A path that cannot be
/// written is reported in the log; the game goes on.
/// </summary>
internal static class Screenshots
{
    public static bool Save(string path) => Save(path, 0);

    /// <summary>Saves the frame scaled down to width pixels (keeping its shape); 0 keeps its size.</summary>
    public static bool Save(string path, int width)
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
        if (width > 0 && image.Width > 0) Raylib.ImageResize(ref image, width, Math.Max(1, image.Height * width / image.Width));
        try
        {
            SafeFile.Replace(path, temporary =>
            {
                if (!Raylib.ExportImage(image, temporary)) throw new IOException("the image could not be encoded or written");
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot: cannot write {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
