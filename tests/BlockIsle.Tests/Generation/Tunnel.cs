
namespace BlockIsle.Tests.Generation;

/// <summary>
/// A dirt floor at y 10, z 8 under a rock tunnel whose mouth at x 5 is open to the sky: the air
/// above the floor has sunlight 15 at the mouth and one less each cell further in, down to 0.
/// </summary>
internal static class Tunnel
{
    public const int Z = 8, FLOOR_Y = 10, MOUTH = 5, END = 25;

    public static void Lay(Map map, Block dirt, Block rock)
    {
        for (int x = MOUTH - 1; x <= END + 1; x++)
            for (int dz = -1; dz <= 1; dz++)
                for (int y = FLOOR_Y - 1; y <= FLOOR_Y + 2; y++)
                {
                    bool floor = y == FLOOR_Y && dz == 0 && x >= MOUTH && x <= END;
                    bool air = y == FLOOR_Y + 1 && dz == 0 && x >= MOUTH && x <= END;
                    bool mouthSky = y == FLOOR_Y + 2 && dz == 0 && x == MOUTH;
                    if (floor) map.SetBlock(x, y, Z, dirt);
                    else if (!air && !mouthSky) map.SetBlock(x, y, Z + dz, rock);
                }
    }

    /// <summary>The sunlight the tunnel's air should have above floor column x.</summary>
    public static int LightAbove(int x) => Math.Max(0, 15 - (x - MOUTH));
}
