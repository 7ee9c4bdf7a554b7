/*
 * Turns a position into a smooth 3D noise value by blending contributions from the eight lattice
 * corners around it. Noise applies scale and offset and hands over to ComputeNoise, which
 * PerlinNoiseChunk3D calls directly with coordinates it has already scaled. Each corner is hashed
 * to a gradient whose dot product with the distance to that corner is blended in. Sampling writes
 * no state, but changing scale or offset affects the calls that follow.
 */
namespace BlockIsle.Game.Generation;

using System.Runtime.CompilerServices;

/// <summary>
/// 3D gradient noise in floating point: random unit gradients at the lattice points, hashed through a
/// fixed permutation, blended with a smooth curve. Zero at every lattice point.
/// </summary>
public sealed class PerlinNoise3D
{
    public const int SIZE = 256;
    public const int SIZE_MASK = SIZE - 1;

    /// <summary>
    /// Built on first use by one thread. Since perm is fixed, runs differ only through these
    /// gradients.
    /// </summary>
    private static readonly Lazy<Vec3f[]> fromClock = new(() => BuildGradient(new Random()));

    /// <summary>The gradients every noise uses unless it is given others; new each run.</summary>
    public static Vec3f[] SharedGradient => fromClock.Value;

    public static readonly short[] perm =
    {
        225, 155, 210, 108, 175, 199, 221, 144, 203, 116, 70, 213, 69, 158, 33, 252,
        5, 82, 173, 133, 222, 139, 174, 27, 9, 71, 90, 246, 75, 130, 91, 191,
        169, 138, 2, 151, 194, 235, 81, 7, 25, 113, 228, 159, 205, 253, 134, 142,
        248, 65, 224, 217, 22, 121, 229, 63, 89, 103, 96, 104, 156, 17, 201, 129,
        36, 8, 165, 110, 237, 117, 231, 56, 132, 211, 152, 20, 181, 111, 239, 218,
        170, 163, 51, 172, 157, 47, 80, 212, 176, 250, 87, 49, 99, 242, 136, 189,
        162, 115, 44, 43, 124, 94, 150, 16, 141, 247, 32, 10, 198, 223, 255, 72,
        53, 131, 84, 57, 220, 197, 58, 50, 208, 11, 241, 28, 3, 192, 62, 202,
        18, 215, 153, 24, 76, 41, 15, 179, 39, 46, 55, 6, 128, 167, 23, 188,
        106, 34, 187, 140, 164, 73, 112, 182, 244, 195, 227, 13, 35, 77, 196, 185,
        26, 200, 226, 119, 31, 123, 168, 125, 249, 68, 183, 230, 177, 135, 160, 180,
        12, 1, 243, 148, 102, 166, 38, 238, 251, 37, 240, 126, 64, 74, 161, 40,
        184, 149, 171, 178, 101, 66, 29, 59, 146, 61, 254, 107, 42, 86, 154, 4,
        236, 232, 120, 21, 233, 209, 45, 98, 193, 114, 78, 19, 206, 14, 118, 127,
        48, 79, 147, 85, 30, 207, 219, 54, 88, 234, 190, 122, 95, 67, 143, 109,
        137, 214, 145, 93, 92, 100, 245, 0, 216, 186, 60, 83, 105, 97, 204, 52,
    };

    public float scale = 1f;
    /// <summary>
    /// In lattice units, because it is added after scaling; a shift in world cells must be
    /// multiplied by scale first, as PerlinNoiseChunk3D does.
    /// </summary>
    public Vec3f offset;

    /// <summary>256 unit vectors, read-only once built.</summary>
    public readonly Vec3f[] gradient;

    public PerlinNoise3D(float scale) : this(scale, SharedGradient) { }

    public PerlinNoise3D(float scale, Vec3f[] gradient)
    {
        this.scale = scale;
        // Kept by reference, so instances can share one array; it needs at least 256 entries
        // because the hash yields indices up to 255.
        this.gradient = gradient;
    }

    /// <summary>Directions uniform on the unit sphere: a uniform height and a uniform angle around.</summary>
    public static Vec3f[] BuildGradient(Random generator)
    {
        var result = new Vec3f[SIZE];
        for (int i = 0; i < SIZE; i++)
        {
            float z = generator.NextFloat(-1f, 1f);
            // Gives the vector length 1: a z of 0.6 leaves 0.8 for the horizontal part. For a
            // given seed, the result depends on drawing z before theta.
            float r = MathF.Sqrt(1f - z * z);
            float theta = generator.NextFloat(6.2831855f);
            result[i] = new Vec3f(r * MathF.Cos(theta), r * MathF.Sin(theta), z);
        }
        return result;
    }

    public static Vec3f[] BuildGradient(int seed) => BuildGradient(new Random(seed));

    public float Noise(float x, float y, float z) =>
        ComputeNoise(scale * x + offset.X, scale * y + offset.Y, scale * z + offset.Z);

    /// <summary>
    /// Moves the lattice-point value from 0 to 0.5, with no scaling or clamping.
    /// </summary>
    public float Noise01(float x, float y, float z) => Noise(x, y, z) + 0.5f;

    public float ComputeNoise(float x, float y, float z)
    {
        // Floor rather than a plain cast keeps fractions in range below zero: -0.25 gives cell -1
        // and fraction 0.75.
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y), iz = (int)MathF.Floor(z);
        float fx = x - ix, fy = y - iy, fz = z - iz;
        float wx = SmoothStep(fx), wy = SmoothStep(fy), wz = SmoothStep(fz);

        // The digits in the names are the y and z corner steps. Far corners take the fraction
        // minus 1, the signed distance from that corner, while the smoothed values serve only as
        // blend weights.
        float x00 = Lerp(Lattice(ix, iy, iz, fx, fy, fz), Lattice(ix + 1, iy, iz, fx - 1, fy, fz), wx);
        float x10 = Lerp(Lattice(ix, iy + 1, iz, fx, fy - 1, fz), Lattice(ix + 1, iy + 1, iz, fx - 1, fy - 1, fz), wx);
        float x01 = Lerp(Lattice(ix, iy, iz + 1, fx, fy, fz - 1), Lattice(ix + 1, iy, iz + 1, fx - 1, fy, fz - 1), wx);
        float x11 = Lerp(Lattice(ix, iy + 1, iz + 1, fx, fy - 1, fz - 1),
                         Lattice(ix + 1, iy + 1, iz + 1, fx - 1, fy - 1, fz - 1), wx);
        return Lerp(Lerp(x00, x10, wy), Lerp(x01, x11, wy), wz);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Lattice(int ix, int iy, int iz, float fx, float fy, float fz)
    {
        var g = gradient[ToIndex(ix, iy, iz)];
        return g.X * fx + g.Y * fy + g.Z * fz;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToIndex(int ix, int iy, int iz) => Permutation(ix + Permutation(iy + Permutation(iz)));

    /// <summary>
    /// The mask wraps negative and large inputs, so -1 reads entry 255 and 256 reads entry 0; the
    /// noise therefore repeats every 256 lattice units per axis.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Permutation(int x) => perm[x & SIZE_MASK];

    /// <summary>
    /// Expects t from 0 to 1; 0.25 gives 0.15625. The slope is zero at both ends, which avoids
    /// creases where cells meet.
    /// </summary>
    public static float SmoothStep(float t) => t * t * (3f - 2f * t);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
