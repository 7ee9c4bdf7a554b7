namespace BlockIsle.Game.Ui;

using System.Globalization;
using BlockIsle.Engine;
using BlockIsle.Game.Controls;

/// <summary>
/// The in-game overlay: the frame rate, the crosshair at the screen centre and, at the top right,
/// the way back to the main menu (reachable once Tab frees the pointer; left out while the
/// inventory is open, whose close button stands there); the help key shows or hides every action
/// with its keys in the middle of the view. It hands over to the pause menu on the
/// first frame the game is paused.
/// </summary>
public sealed class GameGUI : GUIScreen
{
    public const string CROSSHAIR = "+";
    public const string LEAVE_LABEL = "Main Menu";
    public const float MARGIN = 8;
    /// <summary>The help's type grows no smaller than this to fit a large GUI scale.</summary>
    public const float MIN_HELP_FONT_SIZE = 9;

    /// <summary>The action of the overlay's leave button; none hides the button.</summary>
    public bPause? leave;

    private InventoryGUI? inventory;
    private bool isHelpShown;

    /// <summary>The help's lines, "keys - action" for every action as bound now, in the table's order.</summary>
    public static IReadOnlyList<string> HelpLines() =>
        ControlTable.entries.Select(e => $"{Controls.KeysOf(e.Action)} - {e.Label}").ToList();

    /// <summary>Whole frames per second for a frame of this many seconds; 0 for a frame that took no time.</summary>
    public static int FrameRate(float frameSeconds) =>
        frameSeconds > 0 ? (int)MathF.Min(1 / frameSeconds, int.MaxValue) : 0;

    public static string FrameRateText(float frameSeconds) =>
        "FPS " + FrameRate(frameSeconds).ToString(CultureInfo.InvariantCulture);

    /// <summary>The crosshair's label: large and light, so it reads over sky and ground alike.</summary>
    public static readonly GuiStyle crosshairStyle = new("crosshair")
    {
        FontSize = 28, Align = TextAlign.Center, TextColor = new Rgba8(250, 250, 250),
    };

    /// <summary>The crosshair's rectangle: exactly its label's size for "+", centred on the screen, on whole pixels.</summary>
    public static RectF CrosshairRect()
    {
        var size = crosshairStyle.SizeFor(CROSSHAIR);
        return new RectF(MathF.Round((Screen.Width - size.X) / 2), MathF.Round((Screen.Height - size.Y) / 2), size.X, size.Y);
    }

    protected override void OnStart() => inventory = SceneGraph.FindComponent<InventoryGUI>();

    protected override void OnFrame()
    {
        if (Time.IsPaused) SetScreen<PauseGUI>();
        if (Controls.Pressed(GameAction.Help)) isHelpShown = !isHelpShown;
    }

    protected override void OnGui()
    {
        // The real frame time: the overlay reads how fast the game draws, whatever the time scale.
        string rate = FrameRateText(Time.UnscaledDeltaTime);
        var box = Gui.Skin.box;
        Gui.Box(new RectF(MARGIN, MARGIN, box.SizeFor(rate).X, box.SizeFor(rate).Y), rate);
        Gui.Label(CrosshairRect(), CROSSHAIR, crosshairStyle);
        if (isHelpShown) DrawHelp();
        if (leave == null || inventory is { show: true }) return;
        var button = Gui.Skin.button.SizeFor(LEAVE_LABEL);
        if (Gui.Button(new RectF(Screen.Width - button.X - MARGIN, MARGIN, button.X, button.Y), LEAVE_LABEL)) leave.Pause();
    }

    // Two columns side by side in the middle of the view, between the top row and the hotbar; where
    // the GUI scale leaves them too little room there, in a smaller type.
    private static void DrawHelp()
    {
        var lines = HelpLines();
        int half = (lines.Count + 1) / 2;
        string left = string.Join("\n", lines.Take(half)), right = string.Join("\n", lines.Skip(half));
        var room = HelpRoom();
        var box = Gui.Skin.box.Clone();
        Vec2f leftSize, rightSize;
        while (true)
        {
            (leftSize, rightSize) = (box.SizeFor(left), box.SizeFor(right));
            bool fits = leftSize.X + rightSize.X + MARGIN <= room.width && leftSize.Y <= room.height;
            if (fits || box.FontSize <= MIN_HELP_FONT_SIZE) break;
            box.FontSize--;
        }
        float width = leftSize.X + rightSize.X + MARGIN;
        float x = MathF.Round(room.x + (room.width - width) / 2), y = MathF.Round(room.y + (room.height - leftSize.Y) / 2);
        Gui.Box(new RectF(x, y, leftSize.X, leftSize.Y), left, box);
        Gui.Box(new RectF(x + leftSize.X + MARGIN, y, rightSize.X, rightSize.Y), right, box);
    }

    /// <summary>Where the help may stand: below the frame rate and the leave button, above the hotbar's current frame.</summary>
    public static RectF HelpRoom()
    {
        float top = MARGIN + Math.Max(Gui.Skin.box.SizeFor(FrameRateText(1)).Y, Gui.Skin.button.SizeFor(LEAVE_LABEL).Y) + MARGIN;
        float bottom = Hotbar.SlotRect(0).y - Hotbar.CURRENT_FRAME_GROWTH - MARGIN;
        return new RectF(MARGIN, top, Screen.Width - 2 * MARGIN, bottom - top);
    }
}
