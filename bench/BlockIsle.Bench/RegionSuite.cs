using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// Region operations on the lit and meshed hard world, as the player's edit history runs them:
/// a 64³ and a 128³ stone fill reaching from the caves up through the ground into open air, light
/// and chunk marks included, the undo of each 64³ fill, a 64³ copy pasted elsewhere, and the late
/// frame after each fill that rebuilds the marked chunks for the screen. The first fill of the
/// process is the cold one; the bytes a 64³ step and a one-cell step hold are reported too.
/// </summary>
public sealed class RegionSuite : IBenchSuite
{
    private const int HARD_SEED = 13;
    private const int SITES = 16;
    private const int LARGE_SITES = 5;

    public string Name => "region";

    public void Run(BenchOutput output) => QuietDataFolder.Run(() =>
    {
        var world = LampWorld.Create();
        new HardWorld(world, HARD_SEED).Fill();
        MapManager.instance!.ComputeLight();
        Map map = world.map;
        MapUtils.Build(map);
        var history = new SceneObject("History").AddComponent<EditHistory>();
        var stone = new DataBlock(world.blocks.stone);

        var fills = new Timings();
        var undos = new Timings();
        var frames = new Timings();
        foreach (Vector3i low in Sites(SITES, 64))
        {
            var region = CellRegion.OfSize(low, new Vector3i(64, 64, 64));
            fills.Add(Time(() => history.Write(map, region, RegionShapes.Fill(region, stone))));
            frames.Add(Time(() => MapMeshes.Of(map).BuildMarked()));
            undos.Add(Time(() => history.Undo(map)));
            MapMeshes.Of(map).BuildMarked();
        }
        fills.Write(output, "region.fill64_ms", "ms");
        undos.Write(output, "region.undo64_ms", "ms");
        frames.Write(output, "region.frame_after_fill64_ms", "ms");

        var pastes = new Timings();
        var copy = map.ReadRegion(CellRegion.OfSize(new Vector3i(300, 70, 300), new Vector3i(64, 64, 64)));
        foreach (Vector3i low in Sites(SITES, 64).Reverse())
        {
            var region = CellRegion.OfSize(low + new Vector3i(20, 0, 40), new Vector3i(64, 64, 64));
            pastes.Add(Time(() => history.Write(map, region, copy)));
            history.Undo(map);
            MapMeshes.Of(map).BuildMarked();
        }
        pastes.Write(output, "region.paste64_ms", "ms");

        var large = new Timings();
        foreach (Vector3i low in Sites(LARGE_SITES, 128))
        {
            var region = CellRegion.OfSize(low, new Vector3i(128, 128, 128));
            large.Add(Time(() => history.Write(map, region, RegionShapes.Fill(region, stone))));
            history.Undo(map);
            MapMeshes.Of(map).BuildMarked();
        }
        large.Write(output, "region.fill128_ms", "ms");

        history.Clear();
        var step = CellRegion.OfSize(new Vector3i(500, 70, 500), new Vector3i(64, 64, 64));
        history.Write(map, step, RegionShapes.Fill(step, stone));
        output.Figure("region.undo_step64.bytes", history.Bytes, "B");
        history.Undo(map);
        history.Clear();
        history.Write(map, CellRegion.OfSize(new Vector3i(500, 130, 500), Vector3i.one), new[] { stone });
        output.Figure("region.undo_step1.bytes", history.Bytes, "B");
        HeadlessHost.ResetEngineState();
    });

    /// <summary>Boxes of that side from the caves (y 70) up through the ground into the open air, spread over the map.</summary>
    private static IEnumerable<Vector3i> Sites(int count, int side)
    {
        for (int k = 0; k < count; k++)
            yield return new Vector3i((40 + 173 * k) % (Map.X_SIZE - side), 70, (90 + 311 * k) % (Map.Z_SIZE - side));
    }

    private static double Time(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
