using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// One pick of the builder's reach (10 cells) as every game frame makes it, on the lit 512 island of
/// the body suite: from eye height over the middle in many directions and pitches, over hills,
/// caves' mouths and the sea, and over the yard of fences, stairs, doors, lamps and models.
/// Walking (water picked) and swimming (water passed) are timed apart.
/// </summary>
public sealed class PickSuite : IBenchSuite
{
    private const int SIDE = 512;
    private const int YAWS = 64;
    private const float EYE = 1.6f;
    private static readonly float[] pitches = { -30, 0, 10, 25, 45, 70, 89 };

    public string Name => "pick";

    public void Run(BenchOutput output) => QuietDataFolder.Run(() =>
    {
        var map = BodySuite.GenerateIsland();
        BodySuite.BuildYard(map, SIDE / 2, SIDE / 2);
        foreach (bool walking in new[] { true, false })
        {
            string mode = walking ? "walking" : "swimming";
            Measure(output, $"pick.island.{mode}", map, SIDE / 2 + 40, SIDE / 2 + 40, walking);
            Measure(output, $"pick.yard.{mode}", map, SIDE / 2, SIDE / 2, walking);
        }
        HeadlessHost.ResetEngineState();
    });

    /// <summary>Eyes on a ring of points round (cx, cz), each looking every way; the first pick is the cold one.</summary>
    private static void Measure(BenchOutput output, string name, Map map, int cx, int cz, bool pickFluid)
    {
        var rays = Rays(map, cx, cz);
        var timings = new Timings();
        var warmup = Stopwatch.StartNew();
        int hits = 0;
        for (int round = 0; warmup.Elapsed < TimeSpan.FromSeconds(1) || round == 0; round++)
            hits = PickAll(map, rays, pickFluid, round == 0 ? timings : null, firstOnly: round == 0);
        PickAll(map, rays, pickFluid, timings, firstOnly: false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        PickAll(map, rays, pickFluid, null, firstOnly: false);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        timings.Write(output, $"{name}.us", "us");
        output.Figure($"{name}.alloc_bytes", (double)bytes / rays.Length, "bytes");
        output.Figure($"{name}.hit_share", (double)hits / rays.Length, "ratio");
    }

    private static Ray3f[] Rays(Map map, int cx, int cz)
    {
        var rays = new List<Ray3f>();
        for (int dx = -12; dx <= 12; dx += 6)
            for (int dz = -12; dz <= 12; dz += 6)
            {
                int x = cx + dx, z = cz + dz;
                var eye = new Vec3f(x + 0.5f, MapUtils.GetMaxY(map, x, z) + 1 + EYE, z + 0.5f);
                for (int yaw = 0; yaw < YAWS; yaw++)
                    foreach (float pitch in pitches)
                        rays.Add(new Ray3f(eye, Vec3f.Transform(Vec3f.UnitZ, Rotations.Euler(pitch, yaw * 360f / YAWS, 0))));
            }
        return rays.ToArray();
    }

    /// <summary>Picks along every ray (or only the first, for the cold call); returns how many hit.</summary>
    private static int PickAll(Map map, Ray3f[] rays, bool pickFluid, Timings? timings, bool firstOnly)
    {
        int hits = 0;
        int count = firstOnly ? 1 : rays.Length;
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            var cell = MapRayIntersection.Raycast(map, rays[i], Builder.REACH, out _, out _, pickFluid);
            timings?.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            if (!cell.IsEmpty()) hits++;
        }
        return hits;
    }
}
