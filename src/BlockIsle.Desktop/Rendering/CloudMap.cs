using BlockIsle.Engine;

namespace BlockIsle.Desktop;

/// <summary>
/// Which cells of the cloud layer hold a cloud, as a picture the sky's shader reads one texel a
/// cell of (white: cloud), repeating across the sky: a coarse smooth noise gathers the cells into
/// clumps, and a little noise of each cell's own roughens their edges. Baked once, so that the
/// shader, run for every pixel of open sky, pays for one texture read and not for the noise.
/// </summary>
public static class CloudMap
{
    public const int SIZE = 256;
    /// <summary>Cells between the coarse noise's points; it divides the map, so the noise repeats with it.</summary>
    public const int CLUMP = 8;
    /// <summary>Of the noise (0..1.3), what a cell needs to be cloud: about a fifth of the cells are.</summary>
    public const float THRESHOLD = 0.88f;

    public static Texture2D Create()
    {
        var map = new Texture2D(SIZE, SIZE, "clouds") { PointFilter = true };
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
                map.SetPixel(x, y, IsCloud(x, y) ? Rgba8.white : Rgba8.black);
        map.Apply();
        return map;
    }

    public static bool IsCloud(int x, int y) => Clumps(x, y) + 0.3f * Hash(x, y, 1) > THRESHOLD;

    private static float Clumps(int x, int y)
    {
        int period = SIZE / CLUMP;
        int ix = x / CLUMP, iy = y / CLUMP;
        float fx = Smooth((x % CLUMP) / (float)CLUMP), fy = Smooth((y % CLUMP) / (float)CLUMP);
        float Corner(int dx, int dy) => Hash((ix + dx) % period, (iy + dy) % period, 0);
        float bottom = Corner(0, 0) + (Corner(1, 0) - Corner(0, 0)) * fx;
        float top = Corner(0, 1) + (Corner(1, 1) - Corner(0, 1)) * fx;
        return bottom + (top - bottom) * fy;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>0..1 from a cell and a layer, the same on every run.</summary>
    private static float Hash(int x, int y, int layer)
    {
        uint h = (uint)x * 1597334673u ^ (uint)y * 3812015801u ^ (uint)layer * 2798796415u;
        h = (h ^ (h >> 15)) * 2246822519u;
        h ^= h >> 13;
        return h / (float)uint.MaxValue;
    }
}
