using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Building;

/// <summary>
/// The hotbar: choosing a slot by key and wheel, the inventory's choice and the middle button's
/// pick going into it, and all of it kept for the next run. Slots never chosen hold common blocks
/// where the sets have them; of this world's: the glass, the lantern, the door and the dirt, in
/// slots 3 to 6 (the planks, rock, sand, wood and leaves are not among them).
/// </summary>
public class HotbarTests : BuilderWorld
{
    private static readonly Vec3f feet = new(10.5f, 5, 10.5f);
    private static readonly Vec3f floorTop = new(12.5f, 5, 10.5f);
    private Hotbar hotbar = null!;

    private Block?[] FirstSlots => new Block?[] { null, null, glass, lantern, door, dirt, null, null, null };

    private Hotbar StartHotbar(Vec3f look)
    {
        PlayerLookingAt(feet, look);
        hotbar = player.AddComponent<Hotbar>();
        RunFrames(1);
        return hotbar;
    }

    /// <summary>Fills the slots with the given blocks, first to last, as the inventory would.</summary>
    private void Fill(params Block[] blocks)
    {
        for (int i = 0; i < blocks.Length; i++)
        {
            Play($"tap Digit{i + 1}");
            builder.selectedBlock = blocks[i];
            RunFrames(1);
        }
    }

    [Theory]
    // the script, the slot chosen after it (from the first)
    [InlineData("tap Digit3", 2)]
    [InlineData("tap Digit9", 8)]
    [InlineData("tap Digit0", 0)]
    [InlineData("tap Digit5\nwait 1\ntap Digit2", 1)]
    [InlineData("wheel -1", 1)]
    [InlineData("wheel -1\nwait 1\nwheel -1\nwait 1\nwheel -1", 3)]
    [InlineData("wheel 1", 8)]
    [InlineData("tap Digit9\nwait 1\nwheel -1", 0)]
    [InlineData("tap Digit4\nwait 1\nwheel 1", 2)]
    public void KeysAndTheWheelChooseTheSlot(string script, int slot)
    {
        StartHotbar(floorTop);
        Play(script);
        Assert.Equal(slot, hotbar.current);
    }

    /// <summary>A 3-pixel frame on the slot grown by 2 on each side; the slots start at x 372 and y 652 on a 1280 × 720 screen, 56 square.</summary>
    private static RectF[] FrameOfSlotAt(float x) => new[]
    {
        new RectF(x - 2, 650, 60, 3), new RectF(x - 2, 707, 60, 3), new RectF(x - 2, 653, 3, 54), new RectF(x + 55, 653, 3, 54),
    };

    [Fact]
    public void TheCurrentSlotHasABrightFrameThatFollowsTheChoice()
    {
        var canvas = new Flow.TextCanvas();
        Engine.Gui.Canvas = canvas;
        Host.Loop.GuiPass = new InputGuiPass();
        try
        {
            StartHotbar(floorTop);
            RectF[] Frame()
            {
                RunFrames(1);
                return canvas.Fills.Where(f => f.color == Rgba8.white).Select(f => f.rect).ToArray();
            }
            Assert.Equal(FrameOfSlotAt(372), Frame());
            Play("tap Digit3");
            Assert.Equal(FrameOfSlotAt(492), Frame());
        }
        finally
        {
            Engine.Gui.Canvas = new HeadlessCanvas();
        }
    }

    [Fact]
    public void TheInventorysChoiceGoesIntoTheCurrentSlotAndTheSlotIsTheBuildersChoice()
    {
        StartHotbar(floorTop);
        Fill(stone, glass, lamp);
        Assert.Equal(new Block?[] { stone, glass, lamp, lantern, door, dirt, null, null, null }, hotbar.slots);
        Play("tap Digit2");
        Assert.Same(glass, builder.selectedBlock);
        Play("tap Digit7");
        Assert.Null(builder.selectedBlock);
        Play("wheel 1\nwait 1\nwheel 1\nwait 1\nwheel 1\nwait 1\nwheel 1\nwait 1\nwheel 1\nwait 1\nwheel 1");
        Assert.Same(stone, builder.selectedBlock);
        // The right button builds with the slot's block.
        Play("click 1");
        Assert.Equal(stone.blockID, map.GetBlock(12, 5, 10).blockID);
    }

    [Fact]
    public void TheMiddleButtonPicksTheBlockUnderTheCursorIntoTheCurrentSlot()
    {
        Edit(12, FLOOR_Y, 10, lamp);
        StartHotbar(floorTop);
        Fill(stone, glass);
        Play("click 2");
        Assert.Same(lamp, hotbar.slots[1]);
        Assert.Same(lamp, builder.selectedBlock);
        Assert.Same(stone, hotbar.slots[0]);
        // The pick takes nothing from the world.
        Assert.Equal(lamp.blockID, map.GetBlock(12, FLOOR_Y, 10).blockID);
    }

    [Fact]
    public void PickingAtNothingLeavesTheSlotAlone()
    {
        StartHotbar(new Vec3f(10.7f, 40, 10.6f));
        Fill(glass);
        Play("click 2");
        Assert.Same(glass, hotbar.slots[0]);
    }

    [Fact]
    public void WithThePointerShownOrPausedTheWheelAndPickAreLeftAlone()
    {
        StartHotbar(floorTop);
        Fill(glass);
        Pointer.Visible = true;
        Play("wheel -1\nwait 1\nclick 2\nwait 1\ntap Digit4");
        Assert.Equal(0, hotbar.current);
        Assert.Same(glass, hotbar.slots[0]);
        Pointer.Visible = false;
        Time.TimeScale = 0;
        Play("wheel -1\nwait 1\ntap Digit4");
        Assert.Equal(0, hotbar.current);
    }

    [Fact]
    public void TheSlotsAndTheCurrentOneAreKeptForTheNextRun()
    {
        StartHotbar(floorTop);
        Fill(stone, glass, lamp);
        Play("tap Digit2");
        // A new run: the preferences are read back from their file, into a world whose sets list the blocks in another order.
        Preferences.Reset();
        NewMap(new Block[] { lamp, glass, stone }.Concat(Catalogue.Except(new Block[] { stone, glass })).ToArray());
        Pointer.Visible = false;
        StartHotbar(floorTop);
        Assert.Equal(1, hotbar.current);
        Assert.Equal(new Block?[] { stone, glass, lamp, lantern, door, dirt, null, null, null }, hotbar.slots);
        Assert.Same(glass, builder.selectedBlock);
    }

    [Fact]
    public void ASlotWhoseBlockTheWorldLacksIsEmpty()
    {
        StartHotbar(floorTop);
        Fill(stone, lamp);
        Preferences.Reset();
        NewMap(Catalogue);
        StartHotbar(floorTop);
        Assert.Equal(new Block?[] { stone, null, glass, lantern, door, dirt, null, null, null }, hotbar.slots);
        Assert.Equal(1, hotbar.current);
        Assert.Null(builder.selectedBlock);
    }

    [Fact]
    public void AFirstStartHoldsTheCommonBlocksTheWorldHasAndBuildsWithTheCurrentOne()
    {
        StartHotbar(floorTop);
        Assert.Equal(FirstSlots, hotbar.slots);
        Play("tap Digit3\nwait 1\nclick 1");
        Assert.Same(glass, builder.selectedBlock);
        Assert.Equal(glass.blockID, map.GetBlock(12, 5, 10).blockID);
    }

    [Fact]
    public void ChoicesKeptFromAnEarlierRunStandInPlaceOfTheFirstBlocks()
    {
        Preferences.SetInt(Hotbar.SLOT_KEY + 2, Hotbar.KeyOf(stone));
        Preferences.SetInt(Hotbar.SLOT_KEY + 4, 0);
        Preferences.SetInt(Hotbar.SLOT_KEY + 8, Hotbar.KeyOf(lamp));
        StartHotbar(floorTop);
        Assert.Equal(new Block?[] { null, null, stone, lantern, null, dirt, null, null, lamp }, hotbar.slots);
    }
}
