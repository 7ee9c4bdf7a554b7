using BlockIsle.Engine;
using BlockIsle.Tests.Flow;
using Xunit;

namespace BlockIsle.Tests.Building;

/// <summary>The F3 overlay's readings on a known map, and its key.</summary>
public class DebugOverlayTests : BuilderWorld
{
    private readonly List<string> lines = new();

    /// <summary>
    /// A closed stone room in chunk (1, 0, 2), dark but for a lamp of glow 12 on its floor at
    /// (44, 5, 74); the player stands at (40.5, 5, 74.5) and looks at the middle of the lamp's -x
    /// face, so the cell in front of it is the air at (43, 5, 74), one step of glow down.
    /// </summary>
    private Camera LampRoom()
    {
        Fill(37, 3, 69, 47, 12, 79, stone);
        Fill(38, 5, 70, 46, 11, 78, null);
        Put(44, 5, 74, lamp);
        Registry.ComputeLight();
        PlayerLookingAt(new Vec3f(40.5f, 5, 74.5f), new Vec3f(44, 5.5f, 74.5f));
        RunFrames(1);
        return eye.SceneObject.GetComponent<Camera>()!;
    }

    [Fact]
    public void TheReadingsInALampLitRoom()
    {
        var camera = LampRoom();
        DebugOverlay.Readings(lines, camera, map, builder, null, 0.02f, 512L * 1024 * 1024);

        // The eye is 1.6 above the feet; the look runs 3.5 along +x and 1.1 down: a yaw of 90, a pitch of asin(-1.1 / 3.669).
        Assert.Equal(new[]
        {
            "Position 40.50 6.60 74.50",
            "Facing +x (yaw 90.0, pitch -17.4)",
            "Chunk 1 0 2  Column 1 2",
            "Cell 44 5 74 Lamp  sun 0 glow 12  in front: sun 0 glow 11",
            "Frame 20.0 ms  FPS 50",
            "Chunks: no builder",
            "Memory 512 MB",
        }, lines);
    }

    [Fact]
    public void WithoutTheBuilderToolTheOverlayPicksAlongTheCameraItself()
    {
        var camera = LampRoom();
        DebugOverlay.Readings(lines, camera, map, null, null, 0.02f, 0);
        Assert.Equal("Cell 44 5 74 Lamp  sun 0 glow 12  in front: sun 0 glow 11", lines[3]);
    }

    [Fact]
    public void UnderTheOpenSkyLookingAtNothingAndCountingTheBuildersChunks()
    {
        // On the open floor, looking up: nothing within reach, and the sky's full sun does not show as a cell.
        PlayerLookingAt(new Vec3f(12.5f, 5, 12.5f), new Vec3f(12.5f, 40, 13.5f));
        var worlds = map.SceneObject.AddComponent<WorldBuilder>();
        worlds.Enabled = false;
        RunFrames(1);
        DebugOverlay.Readings(lines, eye.SceneObject.GetComponent<Camera>()!, map, builder, worlds, 0.0625f, 3L * 1024 * 1024 + 5);

        Assert.Equal("Cell: nothing within reach", lines[3]);
        Assert.Equal("Frame 62.5 ms  FPS 16", lines[4]);
        Assert.Equal("Chunks built 0  in flight 0  released 0", lines[5]);
        Assert.Equal("Memory 3 MB", lines[6]);
    }

    public static TheoryData<float, float, float, string> Facings => new()
    {
        { 0, 0, 1, "Facing +z (yaw 0.0, pitch 0.0)" },
        { -1, 0, 0, "Facing -x (yaw 270.0, pitch 0.0)" },
        { 0, 0, -1, "Facing -z (yaw 180.0, pitch 0.0)" },
        // Half way between +x and +z, 45 degrees up: x and z of 0.5 each, y of √½.
        { 0.5f, 0.70710678f, 0.5f, "Facing +z (yaw 45.0, pitch 45.0)" },
    };

    [Theory, MemberData(nameof(Facings))]
    public void TheFacingNamesTheNearestAxisWithYawAndPitch(float x, float y, float z, string expected) =>
        Assert.Equal(expected, DebugOverlay.FacingText(new Vec3f(x, y, z)));

    [Fact]
    public void F3ShowsAndHidesTheOverlay()
    {
        var canvas = new TextCanvas();
        global::BlockIsle.Engine.Gui.Canvas = canvas;
        Host.Loop.GuiPass = new InputGuiPass();
        LampRoom();
        // The in-game overlay draws every frame, so a frame without the debug text shows as such.
        var screens = new SceneObject("Screens");
        screens.AddComponent<GameGUI>();
        var overlay = screens.AddComponent<DebugOverlay>();
        RunFrames(1);
        Assert.DoesNotContain(canvas.Texts, t => t.text.StartsWith("Position", StringComparison.Ordinal));

        Play("tap F3\nwait 2");
        Assert.True(overlay.visible);
        var shown = Assert.Single(canvas.Texts, t => t.text.StartsWith("Position", StringComparison.Ordinal));
        Assert.Contains("Cell 44 5 74 Lamp", shown.text);
        // Below the frame-rate box at the top left.
        var rate = canvas.Texts.Single(t => t.text.StartsWith("FPS", StringComparison.Ordinal)).rect;
        Assert.InRange(shown.rect.x, DebugOverlay.MARGIN, DebugOverlay.MARGIN + 12);
        Assert.True(shown.rect.y >= rate.y + rate.height, $"overlay at {shown.rect.y}, frame rate down to {rate.y + rate.height}");

        Play("tap F3\nwait 2");
        Assert.False(overlay.visible);
        Assert.DoesNotContain(canvas.Texts, t => t.text.StartsWith("Position", StringComparison.Ordinal));
    }
}
