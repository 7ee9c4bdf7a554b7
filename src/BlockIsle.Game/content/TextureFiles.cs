namespace BlockIsle.Game.Content;

using BlockIsle.Engine;
using StbImageSharp;

/// <summary>Reads PNG (or any format the image decoder knows) into textures, bottom row first.</summary>
public static class TextureFiles
{
    public static Texture2D Load(string path, string name)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        var texture = new Texture2D(image.Width, image.Height, name);
        var pixels = texture.Pixels;
        int w = image.Width, h = image.Height;
        // Files store the top row first; textures keep the bottom row first, as texture coordinates do.
        for (int y = 0; y < h; y++)
        {
            int source = (h - 1 - y) * w * 4;
            for (int x = 0; x < w; x++, source += 4)
                pixels[y * w + x] = new Rgba8(image.Data[source], image.Data[source + 1], image.Data[source + 2], image.Data[source + 3]);
        }
        texture.Apply();
        return texture;
    }
}
