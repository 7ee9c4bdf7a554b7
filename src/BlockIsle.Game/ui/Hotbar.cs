namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game.Controls;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// Nine slots of blocks along the bottom of the game screen; the current one is the builder's
/// choice. Keys 1 to 9 and the mouse wheel choose the slot, whatever the inventory chooses goes
/// into it, and the middle button picks the block under the cursor into it. The slots and the
/// current one are kept in the preferences; a slot never chosen holds a common block, so that a
/// first start has something to build with.
/// </summary>
public sealed class Hotbar : Component
{
    public const int SLOTS = 9;
    public const float SLOT_SIZE = 56;
    public const float SLOT_GAP = 4;
    public const float BOTTOM_MARGIN = 12;
    public const int PREVIEW_INSET = 8;
    /// <summary>The current slot's frame: this many pixels wide, two of them outside the slot, with a dark line round it that shows it against a bright sky too.</summary>
    public const float CURRENT_FRAME_WIDTH = 3;
    public const int CURRENT_FRAME_GROWTH = 4;
    public static readonly Rgba8 currentFrameColor = Rgba8.white;
    public static readonly Rgba8 currentOutlineColor = new(16, 20, 28);
    public const string CURRENT_KEY = "HotbarCurrent";
    public const string SLOT_KEY = "HotbarSlot";

    /// <summary>What a slot holds until the player puts a block of their own in it, first to last.</summary>
    public static readonly string[] firstBlocks =
    {
        Blocks.planks, Blocks.rock, Blocks.glass, Blocks.lantern, Blocks.door, Blocks.dirt, Blocks.sand, Blocks.wood, Blocks.leaf,
    };

    public readonly Block?[] slots = new Block?[SLOTS];
    public int current;
    private Builder? builder;
    // What the hotbar last handed to the builder: any other choice came from the inventory.
    private Block? given;
    // The registry the slots were read against; new block sets mean reading them again.
    private Block?[]? loadedFor;

    protected override void OnStart() => builder = GetComponent<Builder>() ?? SceneGraph.FindComponent<Builder>();

    protected override void OnFrame()
    {
        if (builder == null || !MapManager.IsSetUp || Time.IsPaused) return;
        if (loadedFor != MapManager.blocks) Load();
        if (builder.selectedBlock != given) Store(current, builder.selectedBlock);
        // With the pointer shown, the wheel and the buttons belong to a window.
        if (!Pointer.Visible)
        {
            ChooseByKeys();
            ChooseByWheel();
            if (Controls.Pressed(GameAction.Pick)) Pick();
        }
        Give();
    }

    protected override void OnGui()
    {
        if (GuiEvent.Current.Kind != GuiEventKind.Repaint || Time.IsPaused || builder == null) return;
        for (int i = 0; i < SLOTS; i++)
        {
            var rect = SlotRect(i);
            Gui.Box(rect);
            slots[i]?.DrawPreview(RectUtils.ResizeAroundCenter(rect, -PREVIEW_INSET, -PREVIEW_INSET));
        }
        DrawCurrentFrame(SlotRect(current));
    }

    private static void DrawCurrentFrame(RectF slot)
    {
        var frame = RectUtils.ResizeAroundCenter(slot, CURRENT_FRAME_GROWTH, CURRENT_FRAME_GROWTH);
        Gui.DrawFrame(RectUtils.ResizeAroundCenter(frame, 2, 2), 1, currentOutlineColor);
        Gui.DrawFrame(frame, CURRENT_FRAME_WIDTH, currentFrameColor);
    }

    /// <summary>Where slot i stands on the screen: the row is centred at the bottom.</summary>
    public static RectF SlotRect(int i)
    {
        float width = SLOTS * SLOT_SIZE + (SLOTS - 1) * SLOT_GAP;
        float left = MathF.Round((Screen.Width - width) / 2);
        return new RectF(left + i * (SLOT_SIZE + SLOT_GAP), Screen.Height - BOTTOM_MARGIN - SLOT_SIZE, SLOT_SIZE, SLOT_SIZE);
    }

    /// <summary>A key for a block that survives a change of the block sets' order: a hash of its name, never 0.</summary>
    public static int KeyOf(Block block)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in block.name.ToLowerInvariant()) hash = (hash ^ c) * 16777619;
            return (int)(hash | 1);
        }
    }

    private void ChooseByKeys()
    {
        for (int i = 0; i < SLOTS; i++)
            if (Controls.Pressed(ControlTable.SlotAction(i))) Choose(i);
    }

    // Turning the wheel away from you goes left, towards you right, round the ends.
    private void ChooseByWheel()
    {
        float wheel = Input.MouseWheel;
        if (wheel == 0) return;
        int step = wheel > 0 ? -1 : 1;
        Choose(((current + step) % SLOTS + SLOTS) % SLOTS);
    }

    private void Pick()
    {
        if (Map.instance is not { } map) return;
        var cell = builder!.GetCursor(out _, out _);
        if (map.RegistryTables.BlockOf(cell) is { } block) Store(current, block);
    }

    /// <summary>Makes a slot the current one and keeps it, also for the slots read when the block sets change.</summary>
    public void Choose(int slot)
    {
        current = Math.Clamp(slot, 0, SLOTS - 1);
        Preferences.SetInt(CURRENT_KEY, current);
    }

    private void Store(int slot, Block? block)
    {
        slots[slot] = block;
        Preferences.SetInt(SLOT_KEY + slot, block == null ? 0 : KeyOf(block));
    }

    private void Give()
    {
        given = slots[current];
        if (builder != null) builder.selectedBlock = given;
    }

    private void Load()
    {
        loadedFor = MapManager.blocks;
        current = Math.Clamp(Preferences.GetInt(CURRENT_KEY), 0, SLOTS - 1);
        for (int i = 0; i < SLOTS; i++) slots[i] = StoredBlock(i);
        Give();
    }

    // A block the current sets do not have leaves its slot empty.
    private static Block? StoredBlock(int slot)
    {
        string key = SLOT_KEY + slot;
        if (!Preferences.HasKey(key)) return FindBlock(b => b.IsName(firstBlocks[slot]));
        int stored = Preferences.GetInt(key);
        return stored == 0 ? null : FindBlock(b => KeyOf(b) == stored);
    }

    private static Block? FindBlock(Func<Block, bool> match) => MapManager.blocks.FirstOrDefault(b => b != null && match(b));
}
