/*
 * Walks the map's cells one step at a time on packed integers, without unpacking coordinates. An
 * axis step first moves the cell index inside its chunk through Add or Sub; only if that field
 * wraps does it move the chunk index along the same axis, and if that wraps too, the step has left
 * the map and gives the sentinel. Chunk's neighbour readers compare the resulting chunk index with
 * their own to choose between their own array and the map, and Map reads and writes cells directly
 * at such a pair.
 */
namespace BlockIsle.Game.World;

using System.Runtime.CompilerServices;
using BlockIsle.Game.Blocks;

/// <summary>
/// A cell addressed by its packed chunk index and packed cell index, with one-cell steps that cross
/// chunk borders. A step off the map gives <see cref="wrong"/>; test <see cref="Check"/> before use.
/// </summary>
public struct ChunkBlockIndex : IEquatable<ChunkBlockIndex>
{
    public int chunk;
    public int block;

    /// <summary>
    /// Both fields have all bits set, so a step up from here wraps twice and gives this value
    /// again. A step down keeps chunk at -1 but changes block, so test with Check rather than by
    /// comparing with this value.
    /// </summary>
    public static readonly ChunkBlockIndex wrong = new(-1, -1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ChunkBlockIndex(int chunk, int block)
    {
        this.chunk = chunk;
        this.block = block;
    }

    /// <summary>False only for <see cref="wrong"/> (and anything stepped from it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Check() => chunk != -1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly int GetWorldY() => GetWorldY(chunk, block);

    /// <summary>
    /// Joins the chunk's three y bits above the cell's five: chunk y 2 and cell y 5 give 2 * 32 + 5
    /// = 69. The result lies in 0..255; the sentinel is not detected and would give 255.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int GetWorldY(int chunkIndex, int blockIndex) =>
        ((chunkIndex & ChunkIndex.Y_MASK) << 5) | (blockIndex & BlockIndex.Y_MASK);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex AddX(int chunk, int block)
    {
        // The && keeps the chunk in place unless the cell wrapped. Both parameters are by-value
        // copies, so stepping them by ref leaves the caller's indices alone.
        if (Add(ref block, BlockIndex.DX, BlockIndex.X_MASK) && Add(ref chunk, ChunkIndex.DX, ChunkIndex.X_MASK)) return wrong;
        return new ChunkBlockIndex(chunk, block);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex SubX(int chunk, int block)
    {
        if (Sub(ref block, BlockIndex.DX, BlockIndex.X_MASK) && Sub(ref chunk, ChunkIndex.DX, ChunkIndex.X_MASK)) return wrong;
        return new ChunkBlockIndex(chunk, block);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex AddY(int chunk, int block)
    {
        if (Add(ref block, BlockIndex.DY, BlockIndex.Y_MASK) && Add(ref chunk, ChunkIndex.DY, ChunkIndex.Y_MASK)) return wrong;
        return new ChunkBlockIndex(chunk, block);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex SubY(int chunk, int block)
    {
        // From chunk y 1, cell y 0, the cell wraps to y 31 and the chunk drops to y 0. From chunk
        // y 0 both wrap, which is the bottom of the map.
        if (Sub(ref block, BlockIndex.DY, BlockIndex.Y_MASK) && Sub(ref chunk, ChunkIndex.DY, ChunkIndex.Y_MASK)) return wrong;
        return new ChunkBlockIndex(chunk, block);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex AddZ(int chunk, int block)
    {
        if (Add(ref block, BlockIndex.DZ, BlockIndex.Z_MASK) && Add(ref chunk, ChunkIndex.DZ, ChunkIndex.Z_MASK)) return wrong;
        return new ChunkBlockIndex(chunk, block);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex SubZ(int chunk, int block)
    {
        if (Sub(ref block, BlockIndex.DZ, BlockIndex.Z_MASK) && Sub(ref chunk, ChunkIndex.DZ, ChunkIndex.Z_MASK)) return wrong;
        return new ChunkBlockIndex(chunk, block);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex AddX(ChunkBlockIndex index) => AddX(index.chunk, index.block);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex SubX(ChunkBlockIndex index) => SubX(index.chunk, index.block);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex AddY(ChunkBlockIndex index) => AddY(index.chunk, index.block);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex SubY(ChunkBlockIndex index) => SubY(index.chunk, index.block);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex AddZ(ChunkBlockIndex index) => AddZ(index.chunk, index.block);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex SubZ(ChunkBlockIndex index) => SubZ(index.chunk, index.block);

    /// <summary>The neighbour across the side; inside the chunk a step only adds to the cell index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex Step(int chunk, int block, CubeSide side) => side switch
    {
        CubeSide.Front => AddZ(chunk, block),
        CubeSide.Back => SubZ(chunk, block),
        CubeSide.Right => AddX(chunk, block),
        CubeSide.Left => SubX(chunk, block),
        CubeSide.Top => AddY(chunk, block),
        _ => SubY(chunk, block),
    };

    /// <summary>Steps the field of mask up by delta; at its maximum it wraps to 0 and reports the wrap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Add(ref int index, int delta, int mask)
    {
        // A field with all its bits set is at its maximum; adding delta there would carry into the
        // next field.
        if ((index & mask) == mask)
        {
            // Subtracting the full mask clears just this field: with y in the low five bits, 63 (x
            // 1, y 31) becomes 32 (x 1, y 0).
            index -= mask;
            return true;
        }
        index += delta;
        return false;
    }

    /// <summary>Steps the field of mask down by delta; at 0 it wraps to its maximum and reports the wrap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Sub(ref int index, int delta, int mask)
    {
        // At 0 a subtraction would borrow from the field above, so the field is filled instead: 32
        // (x 1, y 0) becomes 63 (x 1, y 31), not 31.
        if ((index & mask) == 0)
        {
            index += mask;
            return true;
        }
        index -= delta;
        return false;
    }

    public static bool operator ==(ChunkBlockIndex a, ChunkBlockIndex b) => a.chunk == b.chunk && a.block == b.block;
    public static bool operator !=(ChunkBlockIndex a, ChunkBlockIndex b) => !(a == b);
    public readonly bool Equals(ChunkBlockIndex other) => this == other;
    public override readonly bool Equals(object? obj) => obj is ChunkBlockIndex other && this == other;
    /// <summary>
    /// A cell index fits in 15 bits, so pairs on the map get distinct hashes.
    /// </summary>
    public override readonly int GetHashCode() => block | (chunk << 15);
    public override readonly string ToString() => $"ChunkBlockIndex({chunk} {block})";
}
