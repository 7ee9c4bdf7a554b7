namespace BlockIsle.Game.World;

using System.Runtime.CompilerServices;

/// <summary>The packed index of a cell in its chunk: y in bits 0-4, x in 5-9, z in 10-14.</summary>
public static class BlockIndex
{
    public const int DX = 32;
    public const int DY = 1;
    public const int DZ = 1024;
    public const int X_MASK = 0x3E0;
    public const int Y_MASK = 0x1F;
    public const int Z_MASK = 0x7C00;

    public static BlockPosition ToPosition(int index) =>
        new((index & X_MASK) >> 5, index & Y_MASK, (index & Z_MASK) >> 10);

    /// <summary>The column index: x in the low five bits, z in the next five.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToXZ(int index) => index >> 5;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToXYZ(int xz, int y) => y | (xz << 5);

    public static int ToXYZ(int xz) => xz << 5;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int GetY(int index) => index & Y_MASK;

    public static bool IsMinX(int index) => (index & X_MASK) == 0;
    public static bool IsMaxX(int index) => (index & X_MASK) == X_MASK;
    public static bool IsMinY(int index) => (index & Y_MASK) == 0;
    public static bool IsMaxY(int index) => (index & Y_MASK) == Y_MASK;
    public static bool IsMinZ(int index) => (index & Z_MASK) == 0;
    public static bool IsMaxZ(int index) => (index & Z_MASK) == Z_MASK;

    /// <summary>True when the cell's local x, y or z is 0 or 31: a neighbouring chunk can sample it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsOnChunkBorder(int index)
    {
        int y = index & Y_MASK, x = (index & X_MASK) >> 5, z = index >> 10;
        return ((x + 1) & Chunk.X_MASK) < 2 || ((y + 1) & Chunk.Y_MASK) < 2 || ((z + 1) & Chunk.Z_MASK) < 2;
    }

    public static int xMin(int index) => index & ~X_MASK;
    public static int xMax(int index) => index | X_MASK;
    public static int yMin(int index) => index & ~Y_MASK;
    public static int yMax(int index) => index | Y_MASK;
    public static int zMin(int index) => index & ~Z_MASK;
    public static int zMax(int index) => index | Z_MASK;

    public static string ToString(int index)
    {
        var p = ToPosition(index);
        return $"BlockIndex: ({Binary.Pad(p.x, 5)} {Binary.Pad(p.y, 5)} {Binary.Pad(p.z, 5)})";
    }
}
