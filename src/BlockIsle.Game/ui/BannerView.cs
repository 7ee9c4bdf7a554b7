using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>
/// The promotional banner: a small panel at the top right with a button that opens the promoted
/// application's store page and a button that closes the panel. It sits on the banner's own
/// object, so hiding the banner (deactivating that object) hides the panel.
/// </summary>
public sealed class BannerView : Component
{
    public const string TEXT = "More islands to explore";
    public const string OPEN_LABEL = "See it in the store";
    public const string CLOSE_LABEL = "Close";
    public const float WIDTH = 300;
    public const float MARGIN = 12;
    /// <summary>Below the top edge, where the overlay keeps its own buttons.</summary>
    public const float TOP = 52;

    /// <summary>The banner's object (this one, as the scene builds it).</summary>
    public SceneObject? banner;
    /// <summary>The store identifier of the promoted application.</summary>
    public string AppAdsBundle = "";

    /// <summary>The panel's place: the top right of the screen, under the overlay's row.</summary>
    public static RectF PanelRect() => new(Screen.Width - WIDTH - MARGIN, TOP, WIDTH, 80);

    public void Close_Button() => banner?.SetActive(false);

    public void Bunner_Click()
    {
        StorePage.Open(AppAdsBundle);
        banner?.SetActive(false);
    }

    protected override void OnGui()
    {
        using (new AreaLayout(PanelRect()))
        using (new VerticalLayout(Gui.Skin.box))
        {
            GuiLayout.Label(TEXT);
            using (new HorizontalLayout())
            {
                if (GuiLayout.Button(OPEN_LABEL)) Bunner_Click();
                if (GuiLayout.Button(CLOSE_LABEL)) Close_Button();
            }
        }
    }
}
