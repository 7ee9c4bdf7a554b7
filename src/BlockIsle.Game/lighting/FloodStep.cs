namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;

/// <summary>
/// A flood step packed in an int: the cell index in its chunk (bits 0-14), the side the light
/// travelled towards (bits 15-17, <see cref="ALL_SIDES"/> for a source that spreads every way) and
/// the light it carries (bits 18-21).
/// </summary>
public static class FloodStep
{
    /// <summary>Not a side: nothing is skipped when the step spreads.</summary>
    public const int ALL_SIDES = 6;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Pack(int blockIndex, int side, int light) => blockIndex | (side << 15) | (light << 18);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int BlockIndex(int step) => step & 0x7FFF;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Side(int step) => (step >> 15) & 7;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Light(int step) => step >> 18;
}
