/*
 * Holds a picture as one row-major array of floating-point colours, which painters fill and which
 * becomes 8-bit RGBA only on export. Paint and FillRect compute each pixel from its coordinates,
 * Blend mixes with what is already there, and Blit copies another canvas in. SavePng goes through
 * ToRgba, so rounding happens once, at the very end.
 */
using StbImageWriteSharp;

namespace BlockIsle.ContentGen;

/// <summary>A picture being painted; row 0 is the top, as in the PNG files it becomes.</summary>
public sealed class Canvas
{
    private readonly Rgb[] pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Rgb[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Rgb this[int x, int y]
    {
        // Only the array's own bounds are checked, so callers keep x below Width: on a canvas 16
        // wide, (16, 0) is index 16, the first pixel of row 1.
        get => pixels[y * Width + x];
        set => pixels[y * Width + x] = value;
    }

    /// <summary>
    /// As uint a negative number becomes huge, so one comparison per axis rejects both ends.
    /// </summary>
    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public void Fill(Rgb colour) => Array.Fill(pixels, colour);

    /// <summary>Paints every pixel from its coordinates.</summary>
    public Canvas Paint(Func<int, int, Rgb> painter)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                this[x, y] = painter(x, y);
        return this;
    }

    /// <summary>Blends a colour over one pixel by its alpha; pixels off the canvas are ignored.</summary>
    public void Blend(int x, int y, Rgb colour)
    {
        if (!Contains(x, y)) return;
        var under = this[x, y];
        // Half alpha over an opaque pixel gives a = 0.5 + 1 × 0.5 = 1 and k = 0.5, an even mix.
        float a = colour.A + under.A * (1 - colour.A);
        // Both alphas are zero here, and the division below would give NaN.
        if (a <= 0) return;
        float k = colour.A / a;
        this[x, y] = new Rgb(under.R + (colour.R - under.R) * k, under.G + (colour.G - under.G) * k, under.B + (colour.B - under.B) * k, a);
    }

    public void FillRect(int x0, int y0, int width, int height, Func<int, int, Rgb> painter)
    {
        // The painter gets canvas coordinates, not ones relative to the rectangle.
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
                if (Contains(x, y)) this[x, y] = painter(x, y);
    }

    public void Blit(Canvas source, int atX, int atY)
    {
        // Overwrites alpha too and does not clip, so the source must fit.
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
                this[atX + x, atY + y] = source[x, y];
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[i * 4] = ToByte(p.R);
            bytes[i * 4 + 1] = ToByte(p.G);
            bytes[i * 4 + 2] = ToByte(p.B);
            bytes[i * 4 + 3] = ToByte(p.A);
        }
        return bytes;
    }

    public void SavePng(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = File.Create(path);
        new ImageWriter().WritePng(ToRgba(), Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
