/*
 * Packs a chunk's three grid coordinates into one integer that serves as its slot in Map's chunk
 * array, and takes it apart again with masks and shifts. The D constants are one step along an
 * axis and the masks select its field; ChunkBlockIndex relies on both to step between chunks.
 * Inputs are not range-checked.
 */
namespace BlockIsle.Game.World;

using System.Runtime.CompilerServices;

/// <summary>The packed index of a chunk in the map: y in bits 0-2, x in 3-7, z in 8-12.</summary>
public static class ChunkIndex
{
    public const int DX = 8;
    public const int DY = 1;
    public const int DZ = 256;
    public const int X_MASK = 0xF8;
    public const int Y_MASK = 0x07;
    public const int Z_MASK = 0x1F00;

    /// <summary>
    /// Index 275 is 3 + 2 * 8 + 1 * 256, so it gives x 2, y 3, z 1.
    /// </summary>
    public static ChunkPosition ToPosition(int index) =>
        new((index & X_MASK) >> 3, index & Y_MASK, (index & Z_MASK) >> 8);

    /// <summary>The chunk column index: x in the low five bits, z in the next five.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToXZ(int index) => index >> 3;

    /// <summary>
    /// Undoes ToXZ: column 34 (x 2, z 1) with y 3 gives 275. A y above 7 would spill into the x
    /// bits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToXYZ(int xz, int y) => y | (xz << 3);

    public static int ToXYZ(int xz) => xz << 3;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int GetY(int index) => index & Y_MASK;

    public static bool IsMinX(int index) => (index & X_MASK) == 0;
    public static bool IsMaxX(int index) => (index & X_MASK) == X_MASK;
    public static bool IsMinY(int index) => (index & Y_MASK) == 0;
    public static bool IsMaxY(int index) => (index & Y_MASK) == Y_MASK;
    public static bool IsMinZ(int index) => (index & Z_MASK) == 0;
    public static bool IsMaxZ(int index) => (index & Z_MASK) == Z_MASK;

    /// <summary>
    /// These return a whole packed index with one field set to its end and the others kept, not a
    /// coordinate: xMin(275) is 259.
    /// </summary>
    public static int xMin(int index) => index & ~X_MASK;
    public static int xMax(int index) => index | X_MASK;
    public static int yMin(int index) => index & ~Y_MASK;
    public static int yMax(int index) => index | Y_MASK;
    public static int zMin(int index) => index & ~Z_MASK;
    public static int zMax(int index) => index | Z_MASK;

    public static string ToString(int index)
    {
        var p = ToPosition(index);
        return $"ChunkIndex: ({Binary.Pad(p.x, 5)} {Binary.Pad(p.y, 3)} {Binary.Pad(p.z, 5)})";
    }
}
