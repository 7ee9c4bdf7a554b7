/*
 * Does integer arithmetic on pairs axis by axis; each operation builds a new pair and leaves its
 * operands as they were. Fractional coordinates come in through Floor, Ceil or Round, which differ
 * in how they drop the fraction, and go back out through the implicit Vec2f conversion. Both
 * Equals overloads and != defer to ==, and the hash reads the same two fields, so pairs can serve
 * as dictionary keys.
 */
namespace BlockIsle.Game.World;

using System.Runtime.CompilerServices;

/// <summary>A pair of integers: a column, a grid cell or a pixel.</summary>
public struct Vector2i : IEquatable<Vector2i>
{
    public int x, y;

    public static readonly Vector2i zero = new(0, 0);
    public static readonly Vector2i one = new(1, 1);
    public static readonly Vector2i up = new(0, 1);
    public static readonly Vector2i down = new(0, -1);
    public static readonly Vector2i left = new(-1, 0);
    public static readonly Vector2i right = new(1, 0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector2i(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2i Min(Vector2i a, Vector2i b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y));
    public static Vector2i Max(Vector2i a, Vector2i b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y));
    /// <summary>
    /// Math.Abs throws OverflowException for int.MinValue, which has no positive counterpart.
    /// </summary>
    public static Vector2i Abs(Vector2i a) => new(Math.Abs(a.x), Math.Abs(a.y));

    /// <summary>
    /// Floors before the cast, because a bare cast cuts toward zero: -0.25 becomes -1 here, not 0.
    /// </summary>
    public static Vector2i Floor(Vec2f v) => new((int)MathF.Floor(v.X), (int)MathF.Floor(v.Y));
    public static Vector2i Ceil(Vec2f v) => new((int)MathF.Ceiling(v.X), (int)MathF.Ceiling(v.Y));
    /// <summary>Nearest integer; an exact half goes to the even neighbour.</summary>
    public static Vector2i Round(Vec2f v) => new((int)MathF.Round(v.X), (int)MathF.Round(v.Y));

    public Vector2i Mul(Vector2i factor) => new(x * factor.x, y * factor.y);
    /// <summary>
    /// Integer division cuts toward zero, so -1 / 32 gives 0, not -1; a zero on either axis of the
    /// factor throws DivideByZeroException.
    /// </summary>
    public Vector2i Div(Vector2i factor) => new(x / factor.x, y / factor.y);

    public static Vector2i operator +(Vector2i a, Vector2i b) => new(a.x + b.x, a.y + b.y);
    public static Vector2i operator -(Vector2i a, Vector2i b) => new(a.x - b.x, a.y - b.y);
    public static Vector2i operator *(Vector2i v, int s) => new(v.x * s, v.y * s);
    public static Vector2i operator /(Vector2i v, int s) => new(v.x / s, v.y / s);
    public static bool operator ==(Vector2i a, Vector2i b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2i a, Vector2i b) => !(a == b);
    public static implicit operator Vec2f(Vector2i v) => new(v.x, v.y);

    public bool Equals(Vector2i other) => this == other;
    public override bool Equals(object? obj) => obj is Vector2i other && this == other;
    /// <summary>
    /// Unequal pairs may share a hash: (4, 0) and (0, 1) both give 4, and == then tells them apart.
    /// </summary>
    public override int GetHashCode() => x ^ (y << 2);
    public override string ToString() => $"Vector2i({x} {y})";
}
