namespace BlockIsle.ContentGen;

/// <summary>Enlarged copies of pictures over a checkerboard, for looking at the pixels while editing the painters.</summary>
public static class PreviewSheet
{
    public static void Write(string path, Canvas picture, int scale)
    {
        var sheet = new Canvas(picture.Width * scale, picture.Height * scale);
        sheet.Paint((x, y) =>
        {
            var checker = ((x / 8 + y / 8) % 2 == 0) ? new Rgb(0.55f, 0.6f, 0.65f) : new Rgb(0.45f, 0.5f, 0.55f);
            var p = picture[x / scale, y / scale];
            return Rgb.Lerp(checker, p with { A = 1 }, p.A);
        });
        sheet.SavePng(path);
    }
}
