/*
 * Holds a cell's chunk-local coordinates and packs them into the index that BlockIndex takes
 * apart; an offset may leave the chunk, so Check must pass before ToIndex names a real cell.
 */
namespace BlockIsle.Game.World;

using System.Runtime.CompilerServices;

/// <summary>A cell inside its chunk, 0..31 on each axis; fields wrap to 8 bits and are not range-checked.</summary>
public struct BlockPosition : IEquatable<BlockPosition>
{
    public sbyte x, y, z;

    public static readonly BlockPosition zero = new(0, 0, 0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public BlockPosition(int x, int y, int z)
    {
        // Only the low 8 bits survive: 128 becomes -128 and fails Check, but 256 becomes 0 and
        // passes.
        this.x = (sbyte)x;
        this.y = (sbyte)y;
        this.z = (sbyte)z;
    }

    public int ToIndex() => ToIndex(x, y, z);

    /// <summary>
    /// Nothing is masked, so y = 32 would spill into x's bits; (1, 2, 3) gives 2 | 32 | 3072 =
    /// 3106.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToIndex(int bx, int by, int bz) => by | (bx << 5) | (bz << 10);

    public bool Check() => Check(x, y, z);

    /// <summary>True when all three lie in 0..31; any negative value fails.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Check(int x, int y, int z) => ((x | y) & ~31) == 0 && (z & ~31) == 0;

    /// <summary>
    /// A step past the edge is not carried into the next chunk: 31 + 1 stays 32, which Check
    /// rejects.
    /// </summary>
    public static BlockPosition operator +(BlockPosition p, Vector3i v) => new(p.x + v.x, p.y + v.y, p.z + v.z);
    public static BlockPosition operator -(BlockPosition p, Vector3i v) => new(p.x - v.x, p.y - v.y, p.z - v.z);
    public static explicit operator Vector3i(BlockPosition p) => new(p.x, p.y, p.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static implicit operator Vec3f(BlockPosition p) => new(p.x, p.y, p.z);

    public static bool operator ==(BlockPosition a, BlockPosition b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(BlockPosition a, BlockPosition b) => !(a == b);
    public bool Equals(BlockPosition other) => this == other;
    public override bool Equals(object? obj) => obj is BlockPosition other && this == other;
    /// <summary>
    /// The byte casts keep a negative coordinate's sign bits out of the other fields, so distinct
    /// positions hash differently.
    /// </summary>
    public override int GetHashCode() => (byte)x | ((byte)y << 8) | ((byte)z << 16);
    public override string ToString() => $"BlockPosition: ({x} {y} {z})";
}
