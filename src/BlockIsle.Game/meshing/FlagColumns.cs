namespace BlockIsle.Game.Meshing;

using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using BlockIsle.Game.World;

/// <summary>One flag's bits of a chunk's columns and of the cells just across its faces, so that eight columns at a time read their neighbours alike.</summary>
internal sealed class FlagColumns
{
    /// <summary>Row z = -1 (before the chunk's columns) and row z = 32 (after them) hold the back and front neighbours' facing columns.</summary>
    private readonly uint[] bits = new uint[32 + CellsToBuild.COLUMN_COUNT + 32];
    /// <summary>By z: the facing columns of the neighbours left and right.</summary>
    private readonly uint[] left = new uint[32], right = new uint[32];
    /// <summary>By column: the cell above its top in bit 31, the cell below its bottom in bit 0.</summary>
    private readonly uint[] above = new uint[CellsToBuild.COLUMN_COUNT], below = new uint[CellsToBuild.COLUMN_COUNT];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref uint Own(int column) => ref bits[32 + column];

    public void FillAround(in ChunkSurroundings around, byte flag, uint floorBit)
    {
        for (int i = 0; i < 32; i++)
        {
            bits[i] = around.ColumnBits(around.back, i | (31 << 5), flag);
            bits[32 + CellsToBuild.COLUMN_COUNT + i] = around.ColumnBits(around.front, i, flag);
            left[i] = around.ColumnBits(around.left, 31 | (i << 5), flag);
            right[i] = around.ColumnBits(around.right, i << 5, flag);
        }
        FillEdgeCells(above, around.above, y: 0, shift: 31, flag, around.flags);
        if (around.onFloor) Array.Fill(below, floorBit);
        else FillEdgeCells(below, around.below, y: 31, shift: 0, flag, around.flags);
    }

    /// <summary>Each column's bit for the neighbour's cell at height y over it, moved up by shift; clear without a neighbour.</summary>
    private static void FillEdgeCells(uint[] edge, Chunk? neighbour, int y, int shift, byte flag, byte[] flags)
    {
        if (neighbour == null)
        {
            Array.Clear(edge);
            return;
        }
        var cells = neighbour.blocks;
        for (int column = 0; column < CellsToBuild.COLUMN_COUNT; column++)
            edge[column] = (uint)((flags[cells[(column << 5) | y].blockID] & flag) != 0 ? 1 : 0) << shift;
    }

    /// <summary>The flag's bits of each side's neighbours of the eight columns from column on (a multiple of eight).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public SideBits Neighbours(int column)
    {
        Debug.Assert(column % CellsToBuild.GROUP == 0 && column + CellsToBuild.GROUP <= CellsToBuild.COLUMN_COUNT,
            "eight whole columns, whose rows before and after lie in the padding");
        ref uint own = ref Own(column);
        var bitsHere = Vector256.LoadUnsafe(ref own);
        // Beside the row's first and last columns lie the neighbour chunks', not the row before or after.
        var leftBits = Vector256.LoadUnsafe(ref Unsafe.Subtract(ref own, 1));
        if ((column & 31) == 0) leftBits = leftBits.WithElement(0, left[column >> 5]);
        var rightBits = Vector256.LoadUnsafe(ref Unsafe.Add(ref own, 1));
        if ((column & 31) == 32 - CellsToBuild.GROUP) rightBits = rightBits.WithElement(CellsToBuild.GROUP - 1, right[column >> 5]);
        return new SideBits(
            Vector256.LoadUnsafe(ref Unsafe.Add(ref own, 32)),
            Vector256.LoadUnsafe(ref Unsafe.Subtract(ref own, 32)),
            rightBits,
            leftBits,
            Vector256.ShiftRightLogical(bitsHere, 1) | Vector256.LoadUnsafe(ref above[column]),
            Vector256.ShiftLeft(bitsHere, 1) | Vector256.LoadUnsafe(ref below[column]));
    }
}
