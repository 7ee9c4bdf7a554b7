namespace BlockIsle.ContentGen;

/// <summary>A colour in linear 0..1 floats with alpha; painters mix these and the canvas rounds to bytes once.</summary>
public readonly record struct Rgb(float R, float G, float B, float A = 1f)
{
    public static readonly Rgb clear = new(0, 0, 0, 0);

    public static Rgb Hex(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    public static Rgb Lerp(Rgb a, Rgb b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Brighter for t above 0, darker below; darkening also cools the colour a little, as shadow does.</summary>
    public Rgb Shade(float t)
    {
        if (t >= 0) return Lerp(this, new Rgb(MathF.Min(1, R * 1.35f + 0.06f), MathF.Min(1, G * 1.35f + 0.06f), MathF.Min(1, B * 1.3f + 0.05f), A), MathF.Min(t, 1));
        return Lerp(this, new Rgb(R * 0.45f, G * 0.47f, B * 0.55f, A), MathF.Min(-t, 1));
    }

    public Rgb WithAlpha(float a) => this with { A = a };

    public Rgb Times(float k) => new(R * k, G * k, B * k, A);
}
