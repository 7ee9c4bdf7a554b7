using System.Diagnostics;
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>
/// Long play: the "Game" scene on a generated, lamp-lit 1024 island at a far view distance, run
/// headless for 20 minutes of game time at 60 frames a second, each frame kept to its 1/60 s of
/// real time, so that the workers build and the archiver packs as they would for a player. The
/// player walks with jump held, turning a quarter at each 400 cells and back at the map's side,
/// lifted over what stops it; places and removes a block now and then, saves from the pause menu
/// every 7 minutes and autosaves every 5 and on the way out, with the real archiver. Reports the
/// main thread's frame times, the frames that began an autosave, the resident memory, heap and
/// meshed chunks once the view has filled, every 4 minutes, at the middle and at the end, and every
/// error the log took.
/// </summary>
public sealed class SoakSuite : IBenchSuite
{
    private const float GAME_MINUTES = 20;
    private const int FRAMES_PER_SECOND = 60;
    private const int VIEW_DISTANCE = 16;
    private const int AUTOSAVE_MINUTES = 5;
    private const int SAVE_EVERY_SECONDS = 7 * 60;
    private const int BUILD_EVERY_SECONDS = 15;
    private const float LEG_CELLS = 400;
    private const int STUCK_SECONDS = 2;
    /// <summary>Memory is sampled this often besides the start, the middle and the end, to show whether it levels off.</summary>
    private const int SAMPLE_EVERY_MINUTES = 4;
    /// <summary>Looking down this much, the cross meets the ground within the builder's reach.</summary>
    private const float PITCH = 12;

    public string Name => "soak";

    public void Run(BenchOutput output) => QuietDataFolder.Run(() =>
    {
        GameSettings.ViewDistance = VIEW_DISTANCE;
        GameSettings.AutosaveMinutes = AUTOSAVE_MINUTES;
        var map = BuildSuite.LitIsland();
        map.SceneObject.AddComponent<WorldBuilder>().Enabled = false;
        GameScene.Build(BlockCatalog.Shipped, GenerationSuite.SEED);
        var host = new HeadlessHost(1f / FRAMES_PER_SECOND);
        host.Loop.RethrowExceptions = false;
        Play(output, host, map);
        HeadlessHost.ResetEngineState();
        GameSettings.ViewDistance = GameSettings.CLASSIC_VIEW;
    });

    private static void Play(BenchOutput output, HeadlessHost host, Map map)
    {
        var fill = Stopwatch.StartNew();
        host.RunFrames(2);
        var builder = map.GetComponent<WorldBuilder>()!;
        while (!builder.Enabled || builder.IsBuilding || builder.ChunksBuilt == 0) host.RunFrames(1);
        output.Figure("soak.view_fill_s", fill.Elapsed.TotalSeconds, "s");
        output.Figure("soak.view_fill_chunks", builder.ChunksBuilt, "chunks");
        ReportMemory(output, "start", map);

        var walk = new Walk(SceneGraph.FindWithTag(PlayerBody.TAG)!, map, host);
        var pause = SceneGraph.FindComponent<PauseGUI>()!;
        var saver = SceneGraph.FindComponent<Autosaver>()!;
        var frames = new Timings();
        var autosaveFrames = new Timings();
        var saveCalls = new Timings();
        int total = (int)(GAME_MINUTES * 60 * FRAMES_PER_SECOND);
        var wall = Stopwatch.StartNew();
        for (int frame = 1; frame <= total; frame++)
        {
            walk.Step(frame);
            if (frame % (SAVE_EVERY_SECONDS * FRAMES_PER_SECOND) == 0) saveCalls.Add(TimeMs(pause.Save));
            var before = saver.latest;
            long start = Stopwatch.GetTimestamp();
            host.RunFrame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frames.Add(ms);
            if (saver.latest != before) autosaveFrames.Add(ms);
            KeepToRealTime(start);
            if (frame == total / 2) ReportMemory(output, "middle", map);
            if (frame % (SAMPLE_EVERY_MINUTES * 60 * FRAMES_PER_SECOND) == 0) ReportMemory(output, $"at_{frame / (60 * FRAMES_PER_SECOND)}_min", map);
        }
        output.Figure("soak.wall_s", wall.Elapsed.TotalSeconds, "s");
        Application.NotifyLeaving();
        MapSaver.WaitForPendingSaves();

        output.Figure("soak.game_minutes", total / (60.0 * FRAMES_PER_SECOND), "min");
        ReportMemory(output, "end", map);
        frames.Write(output, "soak.frame.ms", "ms");
        output.Figure("soak.autosaves", autosaveFrames.Count + 1, "saves");
        autosaveFrames.Write(output, "soak.autosave_frame.ms", "ms");
        output.Figure("soak.saves", saveCalls.Count, "saves");
        saveCalls.Write(output, "soak.save_call.ms", "ms");
        output.Figure("soak.walked_cells", walk.Walked, "cells");
        output.Figure("soak.turns", walk.Turns, "turns");
        output.Figure("soak.lifts", walk.Lifts, "lifts");
        output.Figure("soak.edits", walk.Edits, "clicks");
        output.Figure("soak.chunks_built", builder.ChunksBuilt, "chunks");
        output.Figure("soak.archives", Directory.GetFiles(SaveUtils.savesPath, "*.7z", SearchOption.AllDirectories).Length, "archives");
        ReportErrors(output);
    }

    // Headless frames take a fraction of their 1/60 s; the rest is waited, so that the workers
    // build and the archiver packs in as much real time as a player's game gives them.
    private static void KeepToRealTime(long frameStart)
    {
        var left = TimeSpan.FromSeconds(1.0 / FRAMES_PER_SECOND) - Stopwatch.GetElapsedTime(frameStart);
        if (left > TimeSpan.Zero) Task.Delay(left).Wait();
    }

    private static void ReportErrors(BenchOutput output)
    {
        var errors = Log.Entries.Where(entry => entry.Level == LogLevel.Error).ToArray();
        output.Figure("soak.log_errors", errors.Length, "lines");
        foreach (var error in errors.Take(10)) Console.Error.WriteLine("soak: " + error.Text);
    }

    private static double TimeMs(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Resident memory, managed heap and the chunks that hold a mesh now, named by when they are taken.</summary>
    private static void ReportMemory(BenchOutput output, string when, Map map)
    {
        output.Figure($"soak.rss_{when}_mb", FarViewBuilding.ResidentMb(), "MB");
        output.Figure($"soak.heap_{when}_mb", HeapMb(), "MB");
        var meshes = MapMeshes.Of(map);
        int meshed = map.chunks.Count(chunk => chunk != null && meshes.FindRenderer(chunk)?.GetComponent<MeshHolder>()?.mesh != null);
        output.Figure($"soak.meshed_chunks_{when}", meshed, "chunks");
    }

    private static double HeapMb() => GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);

    /// <summary>
    /// The player's walk: forward with jump held, a quarter turn after each leg and a half turn near
    /// the map's side; where a wall or a tree stops it, it is lifted onto the ground two cells on,
    /// as a player would climb round; a block placed and taken now and then.
    /// </summary>
    private sealed class Walk
    {
        private const int EDGE = 48;

        private readonly SceneObject player;
        private readonly Map map;
        private readonly ScriptedInput input = new();
        private Vec3f legStart, lastMoved;
        private int lastMovedFrame;
        private float yaw;

        public Walk(SceneObject player, Map map, HeadlessHost host)
        {
            this.player = player;
            this.map = map;
            host.Script = input.KeyDown(Key.W).KeyDown(Key.Space);
            legStart = lastMoved = player.Transform.Position;
            Turn(0);
        }

        public double Walked { get; private set; }
        public int Turns { get; private set; }
        public int Lifts { get; private set; }
        public int Edits { get; private set; }

        public void Step(int frame)
        {
            var at = player.Transform.Position;
            if (Flat(at - lastMoved) > 1)
            {
                Walked += Flat(at - lastMoved);
                lastMoved = at;
                lastMovedFrame = frame;
            }
            if (IsNearSide(at + Heading() * 4)) StartLeg(at, yaw + 180, frame);
            else if (Flat(at - legStart) > LEG_CELLS) StartLeg(at, yaw + 90, frame);
            else if (frame - lastMovedFrame > STUCK_SECONDS * FRAMES_PER_SECOND) Lift(at, frame);
            if (frame % (BUILD_EVERY_SECONDS * FRAMES_PER_SECOND) == 0) Click(1);
            else if (frame % (BUILD_EVERY_SECONDS * FRAMES_PER_SECOND) == FRAMES_PER_SECOND) Click(0);
        }

        private void StartLeg(Vec3f at, float toYaw, int frame)
        {
            Turn(toYaw);
            legStart = at;
            lastMovedFrame = frame;
        }

        private void Lift(Vec3f at, int frame)
        {
            var ahead = at + Heading() * 2;
            int x = (int)ahead.X, z = (int)ahead.Z;
            player.Transform.Position = GameInitializer.GetStandingPoint(new Vector3i(x, MapUtils.GetMaxY(map, x, z) + 1, z));
            player.GetComponent<CharacterCollider>()!.velocity = Vec3f.Zero;
            Lifts++;
            lastMovedFrame = frame;
        }

        private void Click(int button)
        {
            input.Click(button);
            Edits++;
        }

        private void Turn(float toYaw)
        {
            yaw = toYaw % 360;
            new PlayerPlace(player.Transform.Position, yaw, PITCH, 0).PutBack(player);
            Turns++;
        }

        private Vec3f Heading() => new(MathF.Sin(yaw * MathF.PI / 180), 0, MathF.Cos(yaw * MathF.PI / 180));

        private static bool IsNearSide(Vec3f at) =>
            at.X < EDGE || at.Z < EDGE || at.X > Map.X_SIZE - EDGE || at.Z > Map.Z_SIZE - EDGE;

        private static float Flat(Vec3f v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    }
}
