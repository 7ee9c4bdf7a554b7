namespace BlockIsle.ContentGen;

/// <summary>
/// Deterministic noise for painting. Every pattern wraps with a period in lattice cells, so a
/// texture tiles without seams; the same seed always gives the same picture.
/// </summary>
public static class Noise
{
    /// <summary>A well-mixed hash of a lattice point, 0..1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise, 0..1, at (x, y) in lattice units, repeating every period cells.</summary>
    public static float Value(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Hash(Wrap(x0, period), Wrap(y0, period), seed);
        float b = Hash(Wrap(x0 + 1, period), Wrap(y0, period), seed);
        float c = Hash(Wrap(x0, period), Wrap(y0 + 1, period), seed);
        float d = Hash(Wrap(x0 + 1, period), Wrap(y0 + 1, period), seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>
    /// Fractal noise, 0..1, for a pixel of a square picture of size pixels that repeats every
    /// size pixels; period is the number of lattice cells across the picture in the first octave.
    /// </summary>
    public static float Fbm(int px, int py, int size, int period, int seed, int octaves = 3)
    {
        float sum = 0, amplitude = 0.5f, total = 0;
        for (int i = 0; i < octaves; i++)
        {
            int p = period << i;
            sum += amplitude * Value(px * (float)p / size, py * (float)p / size, p, seed + i * 101);
            total += amplitude;
            amplitude *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>
    /// Cellular noise over a picture of size pixels split into cells × cells jittered feature points,
    /// wrapping at the edges: the distances to the nearest and second-nearest point (in cell units)
    /// and an identifier of the nearest cell.
    /// </summary>
    public static (float f1, float f2, int id) Cells(int px, int py, int size, int cells, int seed)
    {
        float x = (px + 0.5f) * cells / size, y = (py + 0.5f) * cells / size;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        int id = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = Wrap(cx + dx, cells), gy = Wrap(cy + dy, cells);
                float fx = cx + dx + 0.15f + 0.7f * Hash(gx, gy, seed);
                float fy = cy + dy + 0.15f + 0.7f * Hash(gx, gy, seed + 7);
                float d = MathF.Sqrt((fx - x) * (fx - x) + (fy - y) * (fy - y));
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                    id = gy * cells + gx;
                }
                else if (d < f2) f2 = d;
            }
        return (f1, f2, id);
    }

    public static int Wrap(int v, int period)
    {
        int r = v % period;
        return r < 0 ? r + period : r;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
