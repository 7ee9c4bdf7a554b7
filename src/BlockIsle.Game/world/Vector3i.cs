/*
 * Does integer arithmetic on triples axis by axis, returning new values and leaving the operands
 * untouched. The named unit steps feed the directions table, which neighbour walks add to a cell
 * to reach the six cells sharing a face with it. Fractional positions enter through Floor, Ceil or
 * Round and leave through the implicit Vec3f conversion. Equality and the hash read the same three
 * fields, so equal cells find each other in a dictionary or set.
 */
namespace BlockIsle.Game.World;

using System.Runtime.CompilerServices;

/// <summary>Three integers: a world cell position or a step between cells.</summary>
public struct Vector3i : IEquatable<Vector3i>
{
    public int x, y, z;

    /// <summary>
    /// These steps must stay above directions: static initialisers run in textual order, so a table
    /// built earlier would copy six zero vectors. The table holds opposites side by side, so index
    /// ^ 1 turns a direction round: 2 (back) becomes 3 (forward).
    /// </summary>
    public static readonly Vector3i zero = new(0, 0, 0);
    public static readonly Vector3i one = new(1, 1, 1);
    public static readonly Vector3i forward = new(0, 0, 1);
    public static readonly Vector3i back = new(0, 0, -1);
    public static readonly Vector3i up = new(0, 1, 0);
    public static readonly Vector3i down = new(0, -1, 0);
    public static readonly Vector3i left = new(-1, 0, 0);
    public static readonly Vector3i right = new(1, 0, 0);

    /// <summary>The six face neighbours, in the order every neighbour walk uses.</summary>
    public static readonly Vector3i[] directions = { left, right, back, forward, down, up };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3i(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>
    /// Leaves z at 0, so the result lies in the plane of the first two axes.
    /// </summary>
    public Vector3i(int x, int y) : this(x, y, 0) { }

    public static Vector3i Min(Vector3i a, Vector3i b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Min(a.z, b.z));
    public static Vector3i Max(Vector3i a, Vector3i b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y), Math.Max(a.z, b.z));
    public static Vector3i Abs(Vector3i a) => new(Math.Abs(a.x), Math.Abs(a.y), Math.Abs(a.z));

    /// <summary>
    /// Rounds toward negative infinity, so a point at -0.5 falls in cell -1; a plain cast would put
    /// it in cell 0 together with 0.5.
    /// </summary>
    public static Vector3i Floor(Vec3f v) => new((int)MathF.Floor(v.X), (int)MathF.Floor(v.Y), (int)MathF.Floor(v.Z));
    public static Vector3i Ceil(Vec3f v) => new((int)MathF.Ceiling(v.X), (int)MathF.Ceiling(v.Y), (int)MathF.Ceiling(v.Z));
    /// <summary>Nearest integer; an exact half goes to the even neighbour.</summary>
    public static Vector3i Round(Vec3f v) => new((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z));

    public Vector3i Mul(Vector3i factor) => new(x * factor.x, y * factor.y, z * factor.z);
    /// <summary>
    /// Cuts toward zero on each axis: -33 / 32 gives -1, where the shift -33 &gt;&gt; 5 gives -2. A
    /// zero on any axis of the factor throws.
    /// </summary>
    public Vector3i Div(Vector3i factor) => new(x / factor.x, y / factor.y, z / factor.z);

    public static Vector3i operator -(Vector3i v) => new(-v.x, -v.y, -v.z);
    public static Vector3i operator +(Vector3i a, Vector3i b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3i operator -(Vector3i a, Vector3i b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3i operator *(Vector3i v, int s) => new(v.x * s, v.y * s, v.z * s);
    public static Vector3i operator /(Vector3i v, int s) => new(v.x / s, v.y / s, v.z / s);
    public static bool operator ==(Vector3i a, Vector3i b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vector3i a, Vector3i b) => !(a == b);
    public static implicit operator Vec3f(Vector3i v) => new(v.x, v.y, v.z);

    public bool Equals(Vector3i other) => this == other;
    public override bool Equals(object? obj) => obj is Vector3i other && this == other;
    /// <summary>
    /// The shift drops the two low bits of z, so (0, 0, 0) and (0, 0, 3) both hash to 0 and
    /// equality has to separate them.
    /// </summary>
    public override int GetHashCode() => x ^ (y << 2) ^ (z >> 2);
    public override string ToString() => $"Vector3i({x} {y} {z})";
}
