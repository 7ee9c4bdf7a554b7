namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>
/// The promotional banner: a one-row panel in the strip above the menus' area, at the right but
/// short of the overlay's "Main Menu", with a button that opens the promoted application's store
/// page and a button that closes the panel; so it covers no menu and no overlay button. It sits on
/// the banner's own object, so hiding the banner (deactivating that object) hides the panel.
/// </summary>
public sealed class BannerView : Component
{
    public const string TEXT = "More islands to explore";
    public const string OPEN_LABEL = "See it in the store";
    public const string CLOSE_LABEL = "Close";
    /// <summary>Above the menus' area, whose top is a tenth of the screen down: 48 at 150 % in a 720-pixel window.</summary>
    public const float TOP = 4;

    /// <summary>The banner's object (this one, as the scene builds it).</summary>
    public SceneObject? banner;
    /// <summary>The store identifier of the promoted application.</summary>
    public string AppAdsBundle = "";

    /// <summary>The panel's place: its row's size, at the top right, left of the overlay's button.</summary>
    public static RectF PanelRect()
    {
        var skin = Gui.Skin;
        var open = skin.button.SizeFor(OPEN_LABEL);
        var close = skin.button.SizeFor(CLOSE_LABEL);
        float width = skin.box.Padding.Horizontal + skin.label.SizeFor(TEXT).X + open.X + close.X + 2 * skin.spacing;
        float height = skin.box.Padding.Vertical + open.Y;
        float right = Screen.Width - GameGUI.MARGIN - skin.button.SizeFor(GameGUI.LEAVE_LABEL).X - GameGUI.MARGIN;
        return new RectF(right - width, TOP, width, height);
    }

    public void Close_Button() => banner?.SetActive(false);

    public void Bunner_Click()
    {
        StorePage.Open(AppAdsBundle);
        banner?.SetActive(false);
    }

    protected override void OnGui()
    {
        var panel = PanelRect();
        using (new AreaLayout(panel))
        using (new HorizontalLayout(Gui.Skin.box))
        {
            // As tall as the buttons, so that the text sits on their line.
            GuiLayout.Label(TEXT, LayoutOption.MinHeight(panel.height - Gui.Skin.box.Padding.Vertical));
            if (GuiLayout.Button(OPEN_LABEL)) Bunner_Click();
            if (GuiLayout.Button(CLOSE_LABEL)) Close_Button();
        }
    }
}
