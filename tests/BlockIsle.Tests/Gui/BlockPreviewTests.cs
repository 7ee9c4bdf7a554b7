/*
 * Checks which picture a block's preview draws and which mouse events it reports as a press. Each
 * test gives a PreviewBlock its icon and faces, or none, calls DrawPreview inside a harness frame,
 * and looks at the recording canvas or the returned bool. The constructor installs that canvas
 * after Reset, because Reset puts a headless one in its place.
 */
using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Gui.GuiHarness;

namespace BlockIsle.Tests.Gui;

public class BlockPreviewTests
{
    private readonly RecordingCanvas canvas = new();

    public BlockPreviewTests()
    {
        Reset();
        Engine.Gui.Canvas = canvas;
    }

    /// <summary>
    /// Lists top before side, and either may be null; the "first face" case relies on that order.
    /// </summary>
    private sealed class PreviewBlock : Block
    {
        public Face? top, side;
        public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index) { }
        public override ChunkMeshBuilder Build() => new();
        public override IEnumerable<(string slot, Face? face)> GetFaceSlots() => new[] { ("top", top), ("side", side) };
    }

    private static readonly RectF cell = new(40, 40, 64, 64);
    private static readonly Texture2D atlas = new(64, 64, "atlas");
    private static readonly Texture2D icon = new(16, 16, "icon");

    private static Face FaceOn(Texture2D? texture, RectF rect) =>
        new() { material = new Material("m", "opaque", texture), rect = rect };

    /// <summary>
    /// An expected null texture means that nothing may be drawn. An icon is drawn whole, as (0, 0,
    /// 1, 1), while a face brings its own part of the atlas. In the second row top is null, so the
    /// side face is the first one found.
    /// </summary>
    public static TheoryData<string, Texture2D?, Face?, Face?, Texture2D?, RectF> Pictures => new()
    {
        { "icon wins", icon, FaceOn(atlas, new RectF(0.5f, 0, 0.25f, 0.25f)), null, icon, new RectF(0, 0, 1, 1) },
        { "first face", null, null, FaceOn(atlas, new RectF(0.5f, 0, 0.25f, 0.25f)), atlas, new RectF(0.5f, 0, 0.25f, 0.25f) },
        { "face without texture", null, FaceOn(null, new RectF(0, 0, 1, 1)), null, null, default },
        { "nothing at all", null, null, null, null, default },
    };

    [Theory, MemberData(nameof(Pictures))]
    public void PreviewDrawsTheIconOrThePreviewFace(string why, Texture2D? icon, Face? top, Face? side,
        Texture2D? expected, RectF expectedPart)
    {
        var block = new PreviewBlock { icon = icon, top = top, side = side };
        Frame(() => block.DrawPreview(cell));
        if (expected == null)
        {
            Assert.True(canvas.textures.Count == 0, why);
            return;
        }
        var drawn = Assert.Single(canvas.textures);
        Assert.Same(expected, drawn.texture);
        Assert.Equal(cell, drawn.rect);
        Assert.Equal(expectedPart, drawn.textureRect);
    }

    /// <summary>
    /// The cell spans 40 to 104 on both axes, so (50, 50) is inside and (10, 50) is to its left.
    /// </summary>
    public static TheoryData<GuiEvent, bool> Presses => new()
    {
        { Down(50, 50, 0), true },
        { Down(50, 50, 1), false },
        { Down(10, 50, 0), false },
        { Up(50, 50, 0), false },
        { Drag(50, 50, 1, 1, 0), false },
    };

    [Theory, MemberData(nameof(Presses))]
    public void PreviewReportsAPressOfButtonZeroInside(GuiEvent evt, bool expected)
    {
        // A block with neither icon nor face still answers.
        var block = new PreviewBlock();
        bool pressed = false;
        // The drawing runs once per pass, so the answers are gathered with |=; a plain assignment
        // would keep only that of the final repaint.
        Frame(() => pressed |= block.DrawPreview(cell), evt);
        Assert.Equal(expected, pressed);
    }
}
