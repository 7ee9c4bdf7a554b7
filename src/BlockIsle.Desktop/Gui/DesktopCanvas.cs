using System.Numerics;
using BlockIsle.Engine;
using Raylib_cs;
using Texture2D = BlockIsle.Engine.Texture2D;

namespace BlockIsle.Desktop;

/// <summary>
/// Draws the GUI with the window's 2D primitives, taking the GUI's logical pixels to the window's
/// by the GUI scale. Text uses one TTF, rasterised once per pixel size so that it stays crisp;
/// without the file the built-in bitmap font stands in. In a frame that is not drawn it only
/// measures text, so that the GUI lays out as in every other frame.
/// </summary>
internal sealed class DesktopCanvas : IGuiCanvas, IDisposable
{
    private readonly string? fontPath;
    private readonly Dictionary<int, Font> fonts = new();
    private readonly int[] codepoints;

    private static readonly int[] punctuation = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026 };

    public DesktopCanvas(string? fontPath)
    {
        this.fontPath = fontPath != null && File.Exists(fontPath) ? fontPath : null;
        // Printable Latin and its first supplement, and the dashes, quotes and ellipsis the screens write.
        codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(punctuation).ToArray();
    }

    public bool HasFont => fontPath != null;

    /// <summary>True while the window draws a frame; set by the window.</summary>
    public bool IsDrawing { get; set; }

    public Vec2f MeasureText(string text, float fontSize)
    {
        float pixelSize = MathF.Round(fontSize * Screen.GuiScale);
        var size = Raylib.MeasureTextEx(FontFor(pixelSize), text, pixelSize, 0);
        return new Vec2f(size.X, size.Y) / Screen.GuiScale;
    }

    public void SetClip(RectF? screenRect)
    {
        if (!IsDrawing) return;
        Raylib.EndScissorMode();
        if (screenRect is { } logical)
        {
            var r = ToPixels(logical);
            Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    public void FillRect(RectF rect, Rgba8 color)
    {
        if (IsDrawing) Raylib.DrawRectangleRec(ToPixels(rect), ToColor(color));
    }

    public void DrawLine(Vec2f a, Vec2f b, Rgba8 color)
    {
        if (!IsDrawing) return;
        float scale = Screen.GuiScale;
        Raylib.DrawLineEx((a + new Vec2f(0.5f)) * scale, (b + new Vec2f(0.5f)) * scale, MathF.Max(1, MathF.Round(scale)), ToColor(color));
    }

    /// <summary>Text is rasterised at its size in window pixels, so a larger scale stays as crisp.</summary>
    public void DrawText(string text, Vec2f topLeft, float fontSize, Rgba8 color)
    {
        if (!IsDrawing) return;
        float pixelSize = MathF.Round(fontSize * Screen.GuiScale);
        Raylib.DrawTextEx(FontFor(pixelSize), text, topLeft * Screen.GuiScale, pixelSize, 0, ToColor(color));
    }

    public void DrawTexture(Texture2D texture, RectF rect, RectF textureRect, Rgba8 tint)
    {
        if (!IsDrawing) return;
        var gpu = GpuTexture.Of(texture);
        // Engine textures go up bottom row first; a negative source height shows them upright.
        var source = new Rectangle(textureRect.x * texture.Width, textureRect.y * texture.Height,
            textureRect.width * texture.Width, -textureRect.height * texture.Height);
        Raylib.DrawTexturePro(gpu.AsRaylib(), source, ToPixels(rect), Vector2.Zero, 0, ToColor(tint));
    }

    private static Rectangle ToPixels(RectF r)
    {
        float scale = Screen.GuiScale;
        return new Rectangle(r.x * scale, r.y * scale, r.width * scale, r.height * scale);
    }

    private static Color ToColor(Rgba8 c) => new(c.r, c.g, c.b, c.a);

    private Font FontFor(float fontSize)
    {
        int size = Math.Max(6, (int)MathF.Round(fontSize));
        if (fontPath == null) return Raylib.GetFontDefault();
        if (fonts.TryGetValue(size, out var font)) return font;
        font = Raylib.LoadFontEx(fontPath, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[size] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values) Raylib.UnloadFont(font);
        fonts.Clear();
    }
}
