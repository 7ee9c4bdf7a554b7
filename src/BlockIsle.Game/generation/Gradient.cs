namespace BlockIsle.Game.Generation;

using BlockIsle.Engine;

/// <summary>
/// Colours over [0, 1], blended linearly between keys. Two keys at one position make a hard
/// edge: below it the colour runs into the first, from it on the second holds.
/// </summary>
public sealed class Gradient
{
    private readonly GradientKey[] keys;

    /// <summary>Keys in ascending order of position; keys at one position keep their given order.</summary>
    public Gradient(params GradientKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        this.keys = keys.OrderBy(k => k.position).ToArray();
    }

    public Rgba8 Evaluate(float position)
    {
        int from = 0;
        while (from + 1 < keys.Length && keys[from + 1].position <= position) from++;
        if (position <= keys[0].position || from == keys.Length - 1) return ToRgba8(keys[from], keys[from], 0);
        var a = keys[from];
        var b = keys[from + 1];
        return ToRgba8(a, b, (position - a.position) / (b.position - a.position));
    }

    private static Rgba8 ToRgba8(GradientKey a, GradientKey b, float t) =>
        new(ToByte(a.r + (b.r - a.r) * t), ToByte(a.g + (b.g - a.g) * t), ToByte(a.b + (b.b - a.b) * t), ToByte(a.a + (b.a - a.a) * t));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
