namespace BlockIsle.Game.Ui;

using System.Diagnostics.CodeAnalysis;
using BlockIsle.Engine;
using BlockIsle.Game.Controls;
using BlockIsle.Game;
using BlockIsle.Game.Blocks;

/// <summary>
/// The inventory: the window in which the player chooses the block the builder places. E opens and
/// closes it (not while paused; pausing closes it), and so does its close button. It shows the
/// current choice, a tab for all blocks and one per block set, and the chosen tab's blocks as a
/// scrolling grid of previews ten to a row. While it is open the pointer shows, so the view holds
/// still. Every third opening or closing by E shows an advert.
/// </summary>
public sealed class InventoryGUI : Component
{
    public const string TITLE = "Inventory";
    public const string ALL_TAB = "All";
    public const string NOTHING_CHOSEN = "None";
    public const int COLUMNS = 10;
    public const float SCREEN_SHARE = 0.9f;
    public const int CLOSE_BUTTON_SIZE = 60;
    /// <summary>The close button's left edge lies this far from the screen's right edge.</summary>
    public const int CLOSE_BUTTON_INSET = 80;
    /// <summary>The close button is a window of its own, drawn after the inventory's.</summary>
    private const int CLOSE_BUTTON_WINDOW = 1;
    /// <summary>A preview is this much narrower and lower than its cell.</summary>
    public const int PREVIEW_INSET = 8;

    public Builder? builder;
    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.REASON)]
    public Texture2D? btn_Texture;
    public bool show;
    /// <summary>The chosen tab minus one: -1 for all blocks, otherwise a block set of the registry.</summary>
    public int selectedBlockSet = -1;
    public Vec2f scrollPosition;
    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.REASON)]
    public int ad_num;
    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.REASON)]
    public int ad_max = 2;

    /// <summary>The look components held still while the window is open.</summary>

    protected override void OnStart() => builder = SceneGraph.FindComponent<Builder>();

    /// <summary>One step of the advert counter: every third step shows an advert.</summary>
    public void PlusOne()
    {
        if (ad_num < ad_max)
        {
            ad_num++;
            return;
        }
        AdvertHooks.Show("inventory");
        ad_num = 0;
    }

    protected override void OnFrame()
    {
        if (Controls.Pressed(GameAction.Inventory) && !Time.IsPaused)
        {
            if (show) Close();
            else Open();
            PlusOne();
        }
        if (Time.IsPaused && show) Close();
    }

    protected override void OnGui()
    {
        if (!show) return;
        var size = Screen.Size * SCREEN_SHARE;
        var rect = new RectF((Screen.Width - size.X) / 2, (Screen.Height - size.Y) / 2, size.X, size.Y);
        Gui.DrawWindow(0, rect, DoInventoryWindow, TITLE);
        // The button reaches into the window's corner, more so the larger the GUI scale: it lies over the window.
        var closeRect = new RectF(Screen.Width - CLOSE_BUTTON_INSET, 0, CLOSE_BUTTON_SIZE, CLOSE_BUTTON_SIZE);
        Gui.DrawBareWindow(CLOSE_BUTTON_WINDOW, closeRect, _ => DrawCloseButton());
    }

    private void DrawCloseButton()
    {
        if (Gui.Button(new RectF(0, 0, CLOSE_BUTTON_SIZE, CLOSE_BUTTON_SIZE), btn_Texture)) Close();
    }

    /// <summary>The window's contents: the current choice, the tabs and the chosen tab's grid.</summary>
    public void DoInventoryWindow(int windowID)
    {
        var selected = builder?.selectedBlock;
        GuiLayout.Box(selected == null ? NOTHING_CHOSEN : selected.GetType().Name + " " + selected.name, LayoutOption.FillWidth(true));
        var sets = MapManager.instance?.blockSet ?? Array.Empty<BlockSet>();
        var labels = new List<string> { ALL_TAB };
        labels.AddRange(sets.Select(s => s.name));
        // A set list that shrank since the tab was chosen falls back to all blocks.
        if (selectedBlockSet >= sets.Length) selectedBlockSet = -1;
        selectedBlockSet = GuiLayout.TabBar(selectedBlockSet + 1, labels, null, LayoutOption.FillWidth(true)) - 1;
        IReadOnlyList<Block?> blocks = selectedBlockSet < 0 ? MapManager.blocks : sets[selectedBlockSet].GetBlocks();
        var chosen = DrawBlockSet(blocks, ref scrollPosition, selected);
        if (builder != null) builder.selectedBlock = chosen;
    }

    /// <summary>The grid of previews, ten to a row, the last row padded with empty cells; returns the selection after this pass.</summary>
    public static Block? DrawBlockSet(IReadOnlyList<Block?> blocks, ref Vec2f scrollPosition, Block? selected)
    {
        using (new ScrollView(ref scrollPosition))
        {
            int start = blocks.Count > 0 && blocks[0] == null ? 1 : 0;
            for (int i = start; i < blocks.Count; i += COLUMNS)
            {
                using (new HorizontalLayout())
                {
                    for (int j = 0; j < COLUMNS; j++)
                    {
                        var block = SafeGetBlock(blocks, i + j);
                        if (DrawBlockItem(block, block != null && block == selected)) selected = block;
                    }
                }
            }
        }
        return selected;
    }

    /// <summary>The entry at index, or none when index lies outside the list.</summary>
    public static Block? SafeGetBlock(IReadOnlyList<Block?> blocks, int index) =>
        index >= 0 && index < blocks.Count ? blocks[index] : null;

    /// <summary>One square cell; true when its block's preview was pressed. An empty cell only takes its room.</summary>
    public static bool DrawBlockItem(Block? block, bool selected)
    {
        var cell = GuiLayout.ReserveAspect(1);
        if (block == null) return false;
        if (selected) Gui.Box(cell);
        var preview = RectUtils.ResizeAroundCenter(cell, -PREVIEW_INSET, -PREVIEW_INSET);
        // A row scrolled out of sight is not pressed through whatever lies over it.
        if (!block.DrawPreview(preview) || !Gui.IsMouseOver(preview)) return false;
        GuiEvent.Current.Consume();
        return true;
    }

    private void Open()
    {
        show = true;
        Pointer.Visible = true;
    }

    private void Close()
    {
        show = false;
        // While paused the pause screen owns the pointer.
        if (!Time.IsPaused) Pointer.Visible = false;
    }
}
