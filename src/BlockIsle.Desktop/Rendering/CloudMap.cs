namespace BlockIsle.Desktop;

/// <summary>
/// Which cells of the cloud layer hold a cloud, repeating across the sky: a coarse smooth noise
/// gathers the cells into clumps, and a little noise of each cell's own roughens their edges.
/// </summary>
public static class CloudMap
{
    public const int SIZE = 256;
    /// <summary>Cells between the coarse noise's points; it divides the map, so the noise repeats with it.</summary>
    public const int CLUMP = 8;
    /// <summary>Of the noise (0..1.3), what a cell needs to be cloud: about a fifth of the cells are.</summary>
    public const float THRESHOLD = 0.88f;

    /// <summary>Whether the cell holds a cloud; any whole numbers, read where the map repeats.</summary>
    public static bool IsCloud(int x, int y)
    {
        x = Wrap(x);
        y = Wrap(y);
        return Clumps(x, y) + 0.3f * SkyHash.Of(x, y, 1) > THRESHOLD;
    }

    private static int Wrap(int v) => ((v % SIZE) + SIZE) % SIZE;

    private static float Clumps(int x, int y)
    {
        int period = SIZE / CLUMP;
        int ix = x / CLUMP, iy = y / CLUMP;
        float fx = Smooth((x % CLUMP) / (float)CLUMP), fy = Smooth((y % CLUMP) / (float)CLUMP);
        float Corner(int dx, int dy) => SkyHash.Of((ix + dx) % period, (iy + dy) % period, 0);
        float bottom = Corner(0, 0) + (Corner(1, 0) - Corner(0, 0)) * fx;
        float top = Corner(0, 1) + (Corner(1, 1) - Corner(0, 1)) * fx;
        return bottom + (top - bottom) * fy;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
