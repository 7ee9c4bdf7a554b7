using BlockIsle.Engine;
using BlockIsle.Tests.Gui;
using Xunit;

namespace BlockIsle.Tests.Building;

/// <summary>The inventory window driven through the frame loop: opening and closing, the advert count, the tabs and the grid.</summary>
public class InventoryTests : BuilderWorld
{
    private static readonly Vec3f feet = new(10.5f, 5, 10.5f);
    private readonly RecordingCanvas canvas = new();
    private readonly InventoryGUI inventory;

    public InventoryTests()
    {
        PlayerLookingAt(feet, new Vec3f(12.5f, 5, 10.5f));
        inventory = new SceneObject("Inventory").AddComponent<InventoryGUI>();
        inventory.btn_Texture = new Texture2D(8, 8, "close");
        global::BlockIsle.Engine.Gui.Canvas = canvas;
        Host.Loop.GuiPass = new InputGuiPass();
    }

    /// <summary>Cube blocks each with an icon of its own, so that the canvas tells their previews apart.</summary>
    private static CubeBlock[] IconBlocks(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var block = Cube($"{prefix}{i}", "opaque");
            block.icon = new Texture2D(4, 4, $"{prefix}{i}");
            return block;
        }).ToArray();

    private void InstallSets(params BlockSet[] sets)
    {
        Registry.SetBlockSet(sets);
        Fill(0, FLOOR_Y, 0, 24, FLOOR_Y, 24, MapManager.blocks[1]);
    }

    /// <summary>Runs the script, then one quiet frame whose drawing the canvas keeps.</summary>
    private void PlayAndLook(string script = "")
    {
        if (script.Length > 0) Play(script);
        canvas.textures.Clear();
        canvas.texts.Clear();
        RunFrames(1);
    }

    private List<RectF> PreviewRects() =>
        canvas.textures.Where(t => t.texture != inventory.btn_Texture).Select(t => t.rect).ToList();

    private RectF PreviewOf(Block block) => canvas.textures.Single(t => t.texture == block.icon).rect;

    private static string ClickAt(Vec2f point) => $"moveto {point.X} {point.Y}\nclick 0";

    private Vec2f TextAt(string text) => canvas.texts.First(t => t.text == text).topLeft;

    [Fact]
    public void EOpensAndClosesTheWindowWithThePointerShownWhileOpen()
    {
        Play("tap E");
        Assert.True(inventory.show);
        Assert.True(Pointer.Visible);
        Play("tap E");
        Assert.False(inventory.show);
        Assert.False(Pointer.Visible);
    }

    [Fact]
    public void TheThirdPressOfEShowsTheAdvert()
    {
        Play("tap E\nwait 2\ntap E\nwait 2");
        Assert.Empty(Adverts.Requests);
        Play("tap E");
        var advert = Assert.Single(Adverts.Requests);
        Assert.Equal(AdvertHooks.MASK, advert.TypeMask);
        Assert.Equal(0, inventory.ad_num);
        // The count starts again: three more steps, one more advert.
        inventory.PlusOne();
        inventory.PlusOne();
        Assert.Single(Adverts.Requests);
        inventory.PlusOne();
        Assert.Equal(2, Adverts.Requests.Count);
    }

    [Fact]
    public void PausingClosesTheWindowAndResumingLeavesItClosed()
    {
        Play("tap E");
        Time.TimeScale = Time.PAUSED_SCALE;
        RunFrames(1);
        Assert.False(inventory.show);
        // E does nothing while paused, and does not count towards an advert.
        Play("tap E");
        Assert.False(inventory.show);
        Assert.Equal(1, inventory.ad_num);
        Time.TimeScale = 1;
        RunFrames(2);
        Assert.False(inventory.show);
    }

    [Fact]
    public void TheCloseButtonClosesTheWindowAndHidesThePointer()
    {
        Play("tap E");
        Play(ClickAt(new Vec2f(Screen.Width - 50, 30)));
        Assert.False(inventory.show);
        Assert.False(Pointer.Visible);
    }

    [Fact]
    public void TheViewHoldsStillWhileTheWindowIsOpen()
    {
        var look = player.AddComponent<MouseLook>();
        look.axis = Axis.Y;
        // Held, as in play: once the window hides the pointer again, it looks.
        Pointer.Locked = true;
        RunFrames(1);
        var before = player.Transform.Rotation;
        Play("tap E\nwait 1\nmove 60 0\nwait 5");
        Assert.Equal(before, player.Transform.Rotation);
        Play("tap E\nwait 1\nmove 60 0\nwait 5");
        Assert.NotEqual(before, player.Transform.Rotation);
    }

    [Fact]
    public void TwentyThreeBlocksFillThreeRowsTheLastWithThreeBlocksAndSevenEmptyCells()
    {
        var blocks = IconBlocks("b", 23);
        InstallSets(Set("Many", blocks));
        PlayAndLook("tap E");
        var rects = PreviewRects();
        Assert.Equal(23, rects.Count);
        var rows = rects.GroupBy(r => r.y).OrderBy(g => g.Key).Select(g => g.OrderBy(r => r.x).ToList()).ToList();
        Assert.Equal(new[] { 10, 10, 3 }, rows.Select(r => r.Count));
        // Empty cells keep their room: the last row's three sit under the first three, as wide.
        Assert.Equal(rows[0].Take(3), rows[2].Select(r => new RectF(r.x, rows[0][0].y, r.width, r.height)));
        // The "All" tab starts at identifier 1, in registry order.
        Assert.Equal(PreviewOf(blocks[0]), rows[0][0]);
        Assert.Equal(PreviewOf(blocks[10]), rows[1][0]);
        Assert.Equal(PreviewOf(blocks[22]), rows[2][2]);
    }

    [Fact]
    public void ATabListsOnlyItsSetsBlocksInSetOrder()
    {
        var first = IconBlocks("a", 4);
        var second = IconBlocks("z", 3);
        InstallSets(Set("First", first), Set("Second", second));
        PlayAndLook("tap E");
        Assert.Equal(7, PreviewRects().Count);
        Assert.Contains("All", canvas.texts.Select(t => t.text));
        PlayAndLook(ClickAt(TextAt("Second") + new Vec2f(4, 4)));
        Assert.Equal(1, inventory.selectedBlockSet);
        Assert.Equal(3, PreviewRects().Count);
        Assert.True(PreviewOf(second[0]).x < PreviewOf(second[1]).x && PreviewOf(second[1]).x < PreviewOf(second[2]).x);
        // The tab is kept when the window closes and opens again.
        PlayAndLook("tap E\nwait 2\ntap E");
        Assert.Equal(3, PreviewRects().Count);
    }

    [Fact]
    public void ChoosingABlockShowsItsKindAndNameAndTheBuilderPlacesIt()
    {
        var blocks = IconBlocks("c", 3);
        InstallSets(Set("Few", blocks));
        PlayAndLook("tap E");
        Assert.Contains("None", canvas.texts.Select(t => t.text));
        var preview = PreviewOf(blocks[2]);
        PlayAndLook(ClickAt(preview.Center));
        Assert.Same(blocks[2], builder.selectedBlock);
        Assert.Contains("CubeBlock c2", canvas.texts.Select(t => t.text));
        // The click in the window neither removed the block under the cross nor placed one.
        Assert.Equal(blocks[0].blockID, map.GetBlock(12, 4, 10).blockID);
        Assert.True(map.GetBlock(12, 5, 10).IsEmpty());
        // Closed, the choice stays and the right button places it.
        Play("tap E\nwait 2\nclick 1");
        Assert.Same(blocks[2], builder.selectedBlock);
        Assert.Equal(blocks[2].blockID, map.GetBlock(12, 5, 10).blockID);
    }

    [Fact]
    public void WhileTheWindowIsOpenTheOverlayLeavesItsCloseButtonToItAndTheCloseButtonKeepsThePlayerInTheGame()
    {
        GameScene.CreateScreens();
        InstallSets(Set("Few", IconBlocks("c", 3)));
        PlayAndLook();
        Assert.Contains(GameGUI.LEAVE_LABEL, canvas.texts.Select(t => t.text));
        PlayAndLook("tap E");
        Assert.DoesNotContain(GameGUI.LEAVE_LABEL, canvas.texts.Select(t => t.text));
        // The middle of the close button, where the overlay's "Main Menu" stands while the window is closed.
        PlayAndLook(ClickAt(new Vec2f(Screen.Width - InventoryGUI.CLOSE_BUTTON_INSET + InventoryGUI.CLOSE_BUTTON_SIZE / 2f, InventoryGUI.CLOSE_BUTTON_SIZE / 2f)));
        Assert.False(inventory.show);
        Assert.DoesNotContain(Adverts.Requests, r => r.Moment.Contains("leaving", StringComparison.Ordinal));
        Assert.Contains(GameGUI.LEAVE_LABEL, canvas.texts.Select(t => t.text));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    public void TheCloseButtonLiesOverTheWindowsCornerAtEveryGuiScale(float scale)
    {
        Screen.GuiScale = scale;
        InstallSets(Set("Few", IconBlocks("c", 3)));
        PlayAndLook("tap E");
        // The 90 % window reaches past the button's lower left corner on a 1280 x 720 screen.
        var corner = new Vec2f(Screen.Width - InventoryGUI.CLOSE_BUTTON_INSET + 4, InventoryGUI.CLOSE_BUTTON_SIZE - 4);
        Assert.True(corner.X < Screen.Width * 0.95f && corner.Y > Screen.Height * 0.05f);
        PlayAndLook(ClickAt(corner * scale));
        Assert.False(inventory.show);
    }
}
