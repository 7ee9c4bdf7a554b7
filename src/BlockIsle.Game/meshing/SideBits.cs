/*
 * Turns six rows, one per side with a word for each of eight columns, into one run of side words
 * per column, applying a common flip on the way. Store picks the route: Transpose works in
 * registers where AVX2 is supported, and StoreThrough otherwise spills the rows to the scratch
 * array and copies them word by word. Both must place a side at the same offset, so the argument
 * order in Store has to match the CubeSide values.
 */
namespace BlockIsle.Game.Meshing;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using BlockIsle.Game.Blocks;

/// <summary>Per side, the bits of eight columns whose neighbour on that side has some flag.</summary>
internal readonly record struct SideBits(
    Vector256<uint> Front, Vector256<uint> Back, Vector256<uint> Right, Vector256<uint> Left, Vector256<uint> Top, Vector256<uint> Bottom)
{
    /// <summary>Writes the words flipped by flip as eight words per column (six sides, two clear) from column on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Store(Vector256<uint> flip, uint[] scratch, uint[] masks, int column)
    {
        // Only this first index is bounds-checked; later writes go through the reference, so masks
        // must have room for eight whole columns from here.
        ref uint dst = ref masks[column * CellsToBuild.SIDE_STRIDE];
        // A zero flip keeps the words; an all-ones flip inverts them, so that a set bit means the
        // neighbour lacks the flag.
        if (Avx2.IsSupported) Transpose(Front ^ flip, Back ^ flip, Right ^ flip, Left ^ flip, Top ^ flip, Bottom ^ flip, ref dst);
        else StoreThrough(flip, scratch, ref dst);
    }

    /// <summary>The masks keep a column's sides together, as the cell builders read them: rows of sides turned into rows of columns.</summary>
    private static void Transpose(Vector256<uint> r0, Vector256<uint> r1, Vector256<uint> r2, Vector256<uint> r3,
        Vector256<uint> r4, Vector256<uint> r5, ref uint dst)
    {
        var zero = Vector256<uint>.Zero;
        // Pairs of sides per column, then fours, each within a 128-bit half; the halves are swapped last.
        var t0 = Avx2.UnpackLow(r0, r1).AsUInt64();
        var t1 = Avx2.UnpackHigh(r0, r1).AsUInt64();
        var t2 = Avx2.UnpackLow(r2, r3).AsUInt64();
        var t3 = Avx2.UnpackHigh(r2, r3).AsUInt64();
        var t4 = Avx2.UnpackLow(r4, r5).AsUInt64();
        var t5 = Avx2.UnpackHigh(r4, r5).AsUInt64();
        // Each half now holds four sides of one column: u0 has Front, Back, Right and Left of
        // column 0, then of column 4. Likewise u1 holds columns 1 and 5, u2 2 and 6, u3 3 and 7.
        var u0 = Avx2.UnpackLow(t0, t2).AsUInt32();
        var u1 = Avx2.UnpackHigh(t0, t2).AsUInt32();
        var u2 = Avx2.UnpackLow(t1, t3).AsUInt32();
        var u3 = Avx2.UnpackHigh(t1, t3).AsUInt32();
        // Zeros paired with Top and Bottom become the column's two clear words.
        var u4 = Avx2.UnpackLow(t4, zero.AsUInt64()).AsUInt32();
        var u5 = Avx2.UnpackHigh(t4, zero.AsUInt64()).AsUInt32();
        var u6 = Avx2.UnpackLow(t5, zero.AsUInt64()).AsUInt32();
        var u7 = Avx2.UnpackHigh(t5, zero.AsUInt64()).AsUInt32();
        // 0x20 joins the lower halves: column 0's first four sides from u0, then its Top, Bottom
        // and two zeros from u4.
        Avx2.Permute2x128(u0, u4, 0x20).StoreUnsafe(ref dst, 0 * CellsToBuild.SIDE_STRIDE);
        Avx2.Permute2x128(u1, u5, 0x20).StoreUnsafe(ref dst, 1 * CellsToBuild.SIDE_STRIDE);
        Avx2.Permute2x128(u2, u6, 0x20).StoreUnsafe(ref dst, 2 * CellsToBuild.SIDE_STRIDE);
        Avx2.Permute2x128(u3, u7, 0x20).StoreUnsafe(ref dst, 3 * CellsToBuild.SIDE_STRIDE);
        // 0x31 joins the upper halves, which hold columns 4 to 7.
        Avx2.Permute2x128(u0, u4, 0x31).StoreUnsafe(ref dst, 4 * CellsToBuild.SIDE_STRIDE);
        Avx2.Permute2x128(u1, u5, 0x31).StoreUnsafe(ref dst, 5 * CellsToBuild.SIDE_STRIDE);
        Avx2.Permute2x128(u2, u6, 0x31).StoreUnsafe(ref dst, 6 * CellsToBuild.SIDE_STRIDE);
        Avx2.Permute2x128(u3, u7, 0x31).StoreUnsafe(ref dst, 7 * CellsToBuild.SIDE_STRIDE);
    }

    private void StoreThrough(Vector256<uint> flip, uint[] scratch, ref uint dst)
    {
        // These stores are not bounds-checked either: scratch must hold GROUP words for each of
        // the six sides, and its old content is overwritten.
        ref uint sides = ref MemoryMarshal.GetArrayDataReference(scratch);
        (Front ^ flip).StoreUnsafe(ref sides, CellsToBuild.GROUP * (int)CubeSide.Front);
        (Back ^ flip).StoreUnsafe(ref sides, CellsToBuild.GROUP * (int)CubeSide.Back);
        (Right ^ flip).StoreUnsafe(ref sides, CellsToBuild.GROUP * (int)CubeSide.Right);
        (Left ^ flip).StoreUnsafe(ref sides, CellsToBuild.GROUP * (int)CubeSide.Left);
        (Top ^ flip).StoreUnsafe(ref sides, CellsToBuild.GROUP * (int)CubeSide.Top);
        (Bottom ^ flip).StoreUnsafe(ref sides, CellsToBuild.GROUP * (int)CubeSide.Bottom);
        // Word side * GROUP + i goes to i * SIDE_STRIDE + side; only a column's six side words are
        // written here.
        for (int i = 0; i < CellsToBuild.GROUP; i++)
            for (int side = 0; side < 6; side++)
                Unsafe.Add(ref dst, i * CellsToBuild.SIDE_STRIDE + side) = Unsafe.Add(ref sides, side * CellsToBuild.GROUP + i);
    }
}
