/*
 * Holds a colour as four byte channels that blend independently, with equality, operators and hash
 * all resting on the same four values.
 */
namespace BlockIsle.Engine;

/// <summary>A colour of four bytes.</summary>
public struct Rgba8 : IEquatable<Rgba8>
{
    public byte r, g, b, a;

    public Rgba8(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static readonly Rgba8 white = new(255, 255, 255);
    public static readonly Rgba8 black = new(0, 0, 0);
    public static readonly Rgba8 clear = new(0, 0, 0, 0);

    /// <summary>The colour a share t (0..1) of the way from a to b, each channel rounded.</summary>
    public static Rgba8 Lerp(Rgba8 a, Rgba8 b, float t) => new(Lerp(a.r, b.r, t), Lerp(a.g, b.g, t), Lerp(a.b, b.b, t), Lerp(a.a, b.a, t));

    /// <summary>
    /// The subtraction is done in int, so a falling channel works too; halves round to even, so 0
    /// to 5 at 0.5 gives 2. t is not clamped.
    /// </summary>
    private static byte Lerp(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    public bool Equals(Rgba8 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override bool Equals(object? obj) => obj is Rgba8 other && Equals(other);
    /// <summary>
    /// Each channel fills its own eight bits, so unequal colours never share a hash.
    /// </summary>
    public override int GetHashCode() => r | g << 8 | b << 16 | a << 24;
    public static bool operator ==(Rgba8 x, Rgba8 y) => x.Equals(y);
    public static bool operator !=(Rgba8 x, Rgba8 y) => !x.Equals(y);
    public override string ToString() => $"Rgba8({r} {g} {b} {a})";
}
