namespace BlockIsle.Game.Generation;

using System.Runtime.CompilerServices;

/// <summary>
/// 2D lattice noise with octaves in 20.12 fixed point: integer arithmetic only inside the octave loop.
/// Periodic in 256 lattice units on both axes. The island generator and the generator preview use it.
/// </summary>
public sealed class FastPerlinNoise2D
{
    public const int FP_SHIFT_AMOUNT = 12;
    public const int FP_ONE = 1 << FP_SHIFT_AMOUNT;
    public const int FP_FRACT_MASK = FP_ONE - 1;
    public const int SIZE = FastPerlinTables.SIZE;
    public const int SIZE_SHIFT = 8;
    public const int SIZE_MASK = SIZE - 1;

    private const float FP_INV_ONE = 1f / FP_ONE;

    public float scale = 1f;
    /// <summary>Added after scaling, in lattice units; the generator preview moves it when dragged.</summary>
    public Vec2f offset;
    public int octaves = 5;
    public float maxValue;
    public float invMaxValue;
    public int FP_invMaxValue;

    public readonly FastPerlinTables tables;
    private readonly short[] random;
    private readonly byte[] perm;

    public FastPerlinNoise2D(float scale, int octaves) : this(scale, octaves, FastPerlinTables.Shared) { }

    public FastPerlinNoise2D(float scale, int octaves, FastPerlinTables tables)
    {
        this.scale = scale;
        this.octaves = octaves;
        maxValue = 1f - MathF.Pow(0.5f, octaves);
        invMaxValue = 1f / maxValue;
        FP_invMaxValue = (int)(invMaxValue * FP_ONE);
        this.tables = tables;
        random = tables.random;
        perm = tables.perm;
    }

    /// <summary>
    /// The farthest lattice coordinate, either side of zero, whose fixed-point form still fits in
    /// 32 bits once the top octave has shifted it up.
    /// </summary>
    public int LargestCoordinate => int.MaxValue >> (FP_SHIFT_AMOUNT + octaves - 1);

    /// <summary>
    /// The largest scale at which world positions from 0 to span, seen from an offset within one
    /// period of zero (see <see cref="WrapOffset"/>), stay within <see cref="LargestCoordinate"/>.
    /// </summary>
    public float MaxScaleFor(float span) => (LargestCoordinate - SIZE) / span;

    /// <summary>The smallest scale at which samples this many world units apart still fall on different fixed-point coordinates.</summary>
    public static float MinScaleFor(float spacing) => 1f / (FP_ONE * spacing);

    /// <summary>Moves the offset by whole periods to within one period of zero: the same noise, with its coordinates kept small.</summary>
    public void WrapOffset() => offset = new Vec2f(offset.X % SIZE, offset.Y % SIZE);

    /// <summary>The noise at a world position, in [0, 1].</summary>
    public float Noise01(float x, float y) => Noise01(ToFixedX(x), ToFixedY(y)) * FP_INV_ONE;

    /// <summary>The noise at a world position as an integer in [0, max]; max itself only at the very top.</summary>
    public int Noise01(float x, float y, int max) =>
        Math.Clamp((Noise01(ToFixedX(x), ToFixedY(y)) * max) >> FP_SHIFT_AMOUNT, 0, max);

    /// <summary>The octave sum at fixed-point lattice coordinates, mapped to [0, 4096].</summary>
    public int Noise01(int x, int y)
    {
        int sum = 0;
        for (int i = 0; i < octaves; i++)
            sum += InterpolatedNoise(x << i, y << i) >> i;
        return (((FP_invMaxValue * sum) >> FP_SHIFT_AMOUNT) + FP_ONE) >> 1;
    }

    /// <summary>One octave at fixed-point coordinates: the four lattice values around, smoothly blended.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int InterpolatedNoise(int x, int y)
    {
        int ix = x >> FP_SHIFT_AMOUNT, iy = y >> FP_SHIFT_AMOUNT;
        int sx = SmoothStep(x & FP_FRACT_MASK), sy = SmoothStep(y & FP_FRACT_MASK);
        int top = Lerp(Random(ix, iy), Random(ix + 1, iy), sx);
        int bottom = Lerp(Random(ix, iy + 1), Random(ix + 1, iy + 1), sx);
        return Lerp(top, bottom, sy);
    }

    /// <summary>The lattice value at integer lattice coordinates, in [-2048, 2048].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Random(int x, int y) => random[perm[perm[x & SIZE_MASK] + (y & SIZE_MASK)]];

    /// <summary>3t² − 2t³ for t in [0, 4095].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SmoothStep(int t) => (((t * t) >> FP_SHIFT_AMOUNT) * (3 * FP_ONE - 2 * t)) >> FP_SHIFT_AMOUNT;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Lerp(int a, int b, int t) => a + (((b - a) * t) >> FP_SHIFT_AMOUNT);

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    private int ToFixedX(float x) => (int)((scale * x + offset.X) * FP_ONE);

    private int ToFixedY(float y) => (int)((scale * y + offset.Y) * FP_ONE);
}
