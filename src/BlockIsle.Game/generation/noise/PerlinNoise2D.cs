namespace BlockIsle.Game.Generation;

/// <summary>
/// Floating-point value noise with octaves on a 32-bit integer hash. Needs no tables, so it is the
/// same every run. The octave sum is not normalised.
/// </summary>
public sealed class PerlinNoise2D
{
    private const float AMPLITUDE_FACTOR = 0.5f;

    public float scale = 1f;
    public Vec2f offset;
    public float persistence = AMPLITUDE_FACTOR;
    public int octaves = 5;

    public PerlinNoise2D(float scale, int octaves)
    {
        this.scale = scale;
        this.octaves = octaves;
    }

    public float Noise(float x, float y)
    {
        float total = 0f, frequency = 1f, amplitude = 1f;
        float px = scale * x + offset.X, py = scale * y + offset.Y;
        for (int i = 0; i < octaves; i++)
        {
            if (i > 0)
            {
                frequency *= 2f;
                amplitude *= AMPLITUDE_FACTOR;
            }
            total += amplitude * InterpolatedNoise(px * frequency, py * frequency);
        }
        return total;
    }

    public float Noise01(float x, float y) => (Noise(x, y) + 1f) * 0.5f;

    public int Noise01(float x, float y, int max) => Math.Clamp((int)(max * ((Noise(x, y) + 1f) * 0.5f)), 0, max);

    /// <summary>Bilinear blend of the smoothed lattice values, with no smoothing curve.</summary>
    public static float InterpolatedNoise(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float bottom = Lerp(SmoothNoise(ix, iy), SmoothNoise(ix + 1, iy), fx);
        float top = Lerp(SmoothNoise(ix, iy + 1), SmoothNoise(ix + 1, iy + 1), fx);
        return Lerp(bottom, top, fy);
    }

    public static float SmoothNoise(int x, int y)
    {
        float corners = Noise(x - 1, y - 1) + Noise(x + 1, y - 1) + Noise(x - 1, y + 1) + Noise(x + 1, y + 1);
        float sides = Noise(x - 1, y) + Noise(x + 1, y) + Noise(x, y - 1) + Noise(x, y + 1);
        return Noise(x, y) / 4f + sides / 8f + corners / 16f;
    }

    /// <summary>The lattice value, in (-1, 1]; all arithmetic wraps at 32 bits.</summary>
    public static float Noise(int x, int y)
    {
        unchecked
        {
            int n = x + 57 * y;
            n = (n << 13) ^ n;
            int v = (n * (n * n * 15731 + 789221) + 1376312589) & 0x7FFFFFFF;
            return 1f - v / 1073741824f;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
