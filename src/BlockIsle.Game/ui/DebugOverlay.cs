namespace BlockIsle.Game.Ui;

using System.Diagnostics;
using System.Globalization;
using BlockIsle.Engine;
using BlockIsle.Game.Controls;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Physics;
using BlockIsle.Game.World;

/// <summary>
/// The debug overlay, shown and hidden with F3: where the camera is and where it faces, its chunk
/// and column, the cell under the cursor with its block and light, the frame time and rate, the
/// background builder's progress and the resident memory. It draws under the frame-rate box.
/// </summary>
public sealed class DebugOverlay : Component
{
    public const float TOP = 44;
    public const float MARGIN = 8;

    public bool visible;

    /// <summary>Reading the process's memory costs a system call: twice a second is enough.</summary>
    private const int MEMORY_EVERY_FRAMES = 30;

    private readonly List<string> lines = new();
    private long residentBytes;

    protected override void OnFrame()
    {
        if (Controls.Pressed(GameAction.DebugOverlay)) visible = !visible;
    }

    protected override void OnGui()
    {
        if (!visible || Camera.Main is not { } camera) return;
        if (Gui.CurrentEvent.Kind == GuiEventKind.Repaint || lines.Count == 0) Read(camera);
        string text = string.Join("\n", lines);
        var size = Gui.Skin.box.SizeFor(text);
        Gui.Box(new RectF(MARGIN, TOP, size.X, size.Y), text);
    }

    private void Read(Camera camera)
    {
        var map = Map.instance;
        var builder = SceneGraph.FindComponent<Builder>();
        var worlds = map?.GetComponent<WorldBuilder>();
        if (residentBytes == 0 || Time.FrameCount % MEMORY_EVERY_FRAMES == 0) residentBytes = ResidentBytes();
        Readings(lines, camera, map, builder, worlds, Time.UnscaledDeltaTime, residentBytes);
    }

    public static long ResidentBytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    /// <summary>Fills lines with the overlay's readings; every number is plain, with a point for fractions.</summary>
    public static void Readings(List<string> lines, Camera camera, Map? map, Builder? builder, WorldBuilder? worlds,
        float frameSeconds, long residentBytes)
    {
        lines.Clear();
        var position = camera.Transform.Position;
        var cell = new Vector3i((int)MathF.Floor(position.X), (int)MathF.Floor(position.Y), (int)MathF.Floor(position.Z));
        lines.Add(Format("Position {0:0.00} {1:0.00} {2:0.00}", position.X, position.Y, position.Z));
        lines.Add(FacingText(camera.Transform.Forward));
        lines.Add(Format("Chunk {0} {1} {2}  Column {0} {2}", cell.x >> 5, cell.y >> 5, cell.z >> 5));
        lines.Add(map == null ? "Cell: no map" : CursorText(map, camera, builder));
        lines.Add(Format("Frame {0:0.0} ms  FPS {1}", frameSeconds * 1000, GameGUI.FrameRate(frameSeconds)));
        lines.Add(worlds == null ? "Chunks: no builder"
            : Format("Chunks built {0}  in flight {1}  released {2}", worlds.ChunksBuilt, worlds.ChunksInFlight, worlds.ChunksReleased));
        lines.Add(Format("Memory {0} MB", residentBytes / (1024 * 1024)));
    }

    /// <summary>Yaw clockwise from +z seen from above, pitch positive looking up, and the nearest axis.</summary>
    public static string FacingText(Vec3f forward)
    {
        float yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        if (yaw < 0) yaw += 360;
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1, 1)) * (180f / MathF.PI);
        string axis = MathF.Abs(forward.X) > MathF.Abs(forward.Z)
            ? (forward.X >= 0 ? "+x" : "-x")
            : (forward.Z >= 0 ? "+z" : "-z");
        return Format("Facing {0} (yaw {1:0.0}, pitch {2:0.0})", axis, yaw, pitch);
    }

    private static string CursorText(Map map, Camera camera, Builder? builder)
    {
        DataBlock block;
        Vector3i pos, front;
        if (builder != null) block = builder.GetCursor(out pos, out front);
        else block = MapRayIntersection.Raycast(map, new Ray3f(camera.Transform.Position, camera.Transform.Forward),
            Builder.REACH, out pos, out front, pickFluid: true);
        if (block.IsEmpty()) return "Cell: nothing within reach";
        string name = map.RegistryTables.BlockOf(block)?.name ?? $"unknown block {block.blockID}";
        return Format("Cell {0} {1} {2} {3}  sun {4} glow {5}  in front: sun {6} glow {7}",
            pos.x, pos.y, pos.z, name, SunAt(map, pos), GlowAt(map, pos), SunAt(map, front), GlowAt(map, front));
    }

    private static int SunAt(Map map, Vector3i pos) => map.GetComponent<SunLightmap>()?.GetLight(pos) ?? 0;

    private static int GlowAt(Map map, Vector3i pos) => map.GetComponent<GlowLightmap>()?.GetLight(pos) ?? 0;

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
