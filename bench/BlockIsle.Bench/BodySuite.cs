using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// One move of the player's capsule with its collision, as every fixed step makes it, on a lit
/// 512 island: walks from the middle out in many directions over hills, caves' mouths, beaches and
/// sea, and walks through a yard of fences, stairs, doors and lamps built on the ground. Each move
/// asks to go forward and down as walking does, so every step resolves ground contacts.
/// </summary>
public sealed class BodySuite : IBenchSuite
{
    private const int SIDE = 512;
    private const int WALKS = 48;
    private const int STEPS_PER_WALK = 400;
    private const float STEP = 0.02f;

    public string Name => "body";

    public void Run(BenchOutput output) => QuietDataFolder.Run(() =>
    {
        var map = GenerateIsland();
        BuildYard(map, SIDE / 2, SIDE / 2);
        var body = new SceneObject("Body").AddComponent<CharacterCollider>();
        body.height = PlayerBody.HEIGHT;
        body.radius = PlayerBody.RADIUS;
        Measure(output, "body.move.island", body, map, SIDE / 2 + 40, SIDE / 2 + 40, STEPS_PER_WALK);
        Measure(output, "body.move.yard", body, map, SIDE / 2, SIDE / 2, 150);
        HeadlessHost.ResetEngineState();
    });

    internal static Map GenerateIsland()
    {
        var screen = GenerationSuite.StartScene(SIDE);
        var map = Map.instance!;
        GameRandom.InitState(GenerationSuite.SEED);
        screen.island.GenerateTerrain(map);
        MapManager.instance!.ComputeLight();
        screen.island.GeneratePlants(map);
        return map;
    }

    /// <summary>Every shaped kind on the ground around (cx, cz), one cell in three, with lamps among them.</summary>
    internal static void BuildYard(Map map, int cx, int cz)
    {
        var blocks = MapManager.blocks;
        var kinds = new Block?[]
        {
            blocks.OfType<FenceBlock>().FirstOrDefault(), blocks.OfType<StairBlock>().FirstOrDefault(),
            blocks.OfType<DoorBlock>().FirstOrDefault(), blocks.FirstOrDefault(b => b != null && b.glow > 0),
            blocks.OfType<MeshBlock>().FirstOrDefault(),
        };
        int n = 0;
        for (int x = cx - 30; x <= cx + 30; x += 3)
            for (int z = cz - 30; z <= cz + 30; z += 3)
            {
                if (kinds[n++ % kinds.Length] is not { } kind) continue;
                var pos = new Vector3i(x, MapUtils.GetMaxY(map, x, z) + 1, z);
                var cell = kind.Create((BlockDirection)(n & 3));
                map.SetBlock(pos, cell);
                if (kind is DoorBlock)
                {
                    map.SetBlock(pos, new DataBlock(cell.blockID, (byte)(cell.data | DoorBlock.MAIN_PART_MASK | (n & 8))));
                    map.SetBlock(pos + Vector3i.up, new DataBlock(cell.blockID, 0));
                }
            }
    }

    /// <summary>The first move is the cold one; the walks are made for a second to warm up, then timed.</summary>
    private static void Measure(BenchOutput output, string name, CharacterCollider body, Map map, int cx, int cz, int steps)
    {
        var timings = new Timings();
        body.Transform.Position = new Vec3f(cx + 0.5f, MapUtils.GetMaxY(map, cx, cz) + 1, cz + 0.5f);
        long coldStart = Stopwatch.GetTimestamp();
        body.Move(Vec3f.Zero);
        timings.Add(Stopwatch.GetElapsedTime(coldStart).TotalMicroseconds);
        var warmup = Stopwatch.StartNew();
        while (warmup.Elapsed < TimeSpan.FromSeconds(1)) Walks(body, map, cx, cz, steps, null);
        Walks(body, map, cx, cz, steps, timings);
        // Counted on a pass of its own: the list of timings grows as it fills.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long moves = Walks(body, map, cx, cz, steps, null);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        timings.Write(output, $"{name}.us", "us");
        output.Figure($"{name}.alloc_bytes", (double)bytes / moves, "bytes");
    }

    private static long Walks(CharacterCollider body, Map map, int cx, int cz, int steps, Timings? timings)
    {
        for (int walk = 0; walk < WALKS; walk++)
        {
            float angle = walk * MathF.Tau / WALKS;
            var forward = new Vec3f(MathF.Sin(angle), 0, MathF.Cos(angle)) * (CharacterMotorMoving.MOVE_SPEED * STEP);
            var down = new Vec3f(0, -CharacterMotorMoving.MAX_FALL_SPEED * STEP, 0);
            body.Transform.Position = new Vec3f(cx + 0.5f, MapUtils.GetMaxY(map, cx, cz) + 1, cz + 0.5f);
            for (int step = 0; step < steps; step++)
            {
                long start = Stopwatch.GetTimestamp();
                body.Move(forward + down);
                timings?.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            }
        }
        return (long)WALKS * steps;
    }
}
