namespace BlockIsle.Game.Ui;

using System.Globalization;
using BlockIsle.Engine;

/// <summary>
/// The in-game overlay: the frame rate, the crosshair at the screen centre and, at the top right,
/// the way back to the main menu (reachable once Tab frees the pointer; left out while the
/// inventory is open, whose close button stands there). It hands over to the pause menu on the
/// first frame the game is paused.
/// </summary>
public sealed class GameGUI : GUIScreen
{
    public const string CROSSHAIR = "+";
    public const string LEAVE_LABEL = "Main Menu";
    public const float MARGIN = 8;

    /// <summary>The action of the overlay's leave button; none hides the button.</summary>
    public bPause? leave;

    private InventoryGUI? inventory;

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
    }

    protected override void OnGui()
    {
        // The real frame time: the overlay reads how fast the game draws, whatever the time scale.
        string rate = FrameRateText(Time.UnscaledDeltaTime);
        var box = Gui.Skin.box;
        Gui.Box(new RectF(MARGIN, MARGIN, box.SizeFor(rate).X, box.SizeFor(rate).Y), rate);
        Gui.Label(CrosshairRect(), CROSSHAIR, crosshairStyle);
        if (leave == null || inventory is { show: true }) return;
        var button = Gui.Skin.button.SizeFor(LEAVE_LABEL);
        if (Gui.Button(new RectF(Screen.Width - button.X - MARGIN, MARGIN, button.X, button.Y), LEAVE_LABEL)) leave.Pause();
    }
}
