/*
 * Holds a chunk's grid coordinates as three signed bytes and converts them to the packed index
 * that ChunkIndex.ToPosition reverses. Arithmetic may leave the grid, so run Check before ToIndex
 * when a position was computed.
 */
namespace BlockIsle.Game.World;

using System.Runtime.CompilerServices;

/// <summary>A chunk's place in the map (x, z 0..31, y 0..7); fields wrap to 8 bits and are not range-checked.</summary>
public struct ChunkPosition : IEquatable<ChunkPosition>
{
    public sbyte x, y, z;

    public static readonly ChunkPosition zero = new(0, 0, 0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ChunkPosition(int x, int y, int z)
    {
        // The casts keep the low eight bits: -1 survives and fails Check later, but 256 becomes 0
        // and passes, so check wide values as ints first.
        this.x = (sbyte)x;
        this.y = (sbyte)y;
        this.z = (sbyte)z;
    }

    public int ToIndex() => ToIndex(x, y, z);

    /// <summary>
    /// Fields are joined with no masking, so y 8 would land on the bit of x 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToIndex(int cx, int cy, int cz) => cy | (cx << 3) | (cz << 8);

    public bool Check() => Check(x, y, z);

    /// <summary>
    /// Masking changes negative and too large values alike, so one comparison per axis covers both
    /// bounds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Check(int x, int y, int z) => (x & 31) == x && (y & 7) == y && (z & 31) == z;

    public static ChunkPosition operator +(ChunkPosition p, Vector3i v) => new(p.x + v.x, p.y + v.y, p.z + v.z);
    public static ChunkPosition operator -(ChunkPosition p, Vector3i v) => new(p.x - v.x, p.y - v.y, p.z - v.z);
    public static explicit operator Vector3i(ChunkPosition p) => new(p.x, p.y, p.z);

    public static bool operator ==(ChunkPosition a, ChunkPosition b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(ChunkPosition a, ChunkPosition b) => !(a == b);
    public bool Equals(ChunkPosition other) => this == other;
    public override bool Equals(object? obj) => obj is ChunkPosition other && this == other;
    /// <summary>
    /// The byte casts stop a negative coordinate's sign bits from flooding the other fields.
    /// </summary>
    public override int GetHashCode() => (byte)x | ((byte)y << 8) | ((byte)z << 16);
    public override string ToString() => $"ChunkPosition: ({x} {y} {z})";
}
