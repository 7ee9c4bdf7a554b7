using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>Saves the frame being drawn as a PNG at a chosen path (call after drawing, before presenting).</summary>
internal static class Screenshots
{
    public static void Save(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Screenshot: could not write {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
