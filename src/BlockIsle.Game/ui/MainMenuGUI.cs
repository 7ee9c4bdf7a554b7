namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Persistence;

/// <summary>
/// The main menu: the world size choice and the buttons "Map Generator", "Load Map" and "Quit" at
/// the bottom left; the game's title at the top, which shakes when pressed; and at the bottom
/// right the settings and the menu's own actions: a new world, rating the game, leaving. The
/// first menu of a run says for a while what it found at start: damaged preferences, saves an
/// earlier run left unfinished; a world recovered after a crash, or the newest autosave after a run
/// that ended in play, is offered before the menu shows.
/// </summary>
public sealed class MainMenuGUI : GUIScreen
{
    public const string MAP_GENERATOR_SCENE = "Map Generator";
    public const string NEW_WORLD_LABEL = "New World";
    public const string RATE_LABEL = "Rate";
    public const string EXIT_LABEL = "Exit";
    /// <summary>Screen pixels per unit of the title's offset while it shakes.</summary>
    public const float TITLE_SHAKE_PIXELS = 40;
    public const float TITLE_FONT_SIZE = 44;
    public const float DAMAGE_NOTICE_SECONDS = 10;

    /// <summary>The size choice drawn above the buttons; none on a menu without it.</summary>
    public WorldSize? worldSize;
    /// <summary>The actions of the bottom right row; none leaves the row out.</summary>
    public MainMenu? actions;
    /// <summary>The shake of the title, whose object's offset moves the title; none leaves the title out.</summary>
    public MainMenuAnimataion? title;

    /// <summary>What the menu tells the player at the start of a run, while <see cref="noticeLeft"/> lasts; none when there is nothing.</summary>
    public string? notice;

    private GuiStyle? titleStyle;
    private float noticeLeft;

    /// <summary>The menus' area: 80 % of the screen, centred.</summary>
    public static RectF MenuArea() =>
        new(Screen.Width * 0.1f, Screen.Height * 0.1f, Screen.Width * 0.8f, Screen.Height * 0.8f);

    /// <summary>How wide a message of the menus may be: half their area, so a long one wraps within the window.</summary>
    public static float MessageWidth() => MenuArea().width / 2;

    protected override void OnStart()
    {
        if ((CrashRecovery.IsOfferDue || PlayMark.IsOfferDue) && GetComponent<RecoveryOfferGUI>() != null) SetScreen<RecoveryOfferGUI>();
        var news = new List<string>();
        if (GameSettings.TakeDamageNotice()) news.Add(GameSettings.DAMAGED_MESSAGE);
        if (SaveRecovery.TakeNotice() is { } recovered) news.Add(recovered);
        if (news.Count == 0) return;
        notice = string.Join("\n", news);
        noticeLeft = DAMAGE_NOTICE_SECONDS;
    }

    protected override void OnFrame() => noticeLeft = Math.Max(0, noticeLeft - Time.UnscaledDeltaTime);

    protected override void OnGui()
    {
        if (title != null) DrawTitle(title);
        if (noticeLeft > 0 && notice != null) DrawNotice(notice);
        using (new AreaLayout(MenuArea()))
        using (new HorizontalLayout(0, 0))
        {
            using (new VerticalLayout(1, 0))
            using (new VerticalLayout(Gui.Skin.panel))
            {
                worldSize?.WSize.Draw(LayoutOption.FillWidth(false));
                if (GuiLayout.Button("Map Generator")) Scenes.Load(MAP_GENERATOR_SCENE);
                if (GuiLayout.Button("Load Map")) SetScreen<LoadMapGUI>();
                if (GuiLayout.Button("Quit")) Application.Quit();
            }
            GuiLayout.Stretch();
            using (new VerticalLayout(1, 0))
            using (new VerticalLayout(Gui.Skin.panel))
            {
                // Above the actions, so that the buttons below keep their places.
                if (GuiLayout.Button(SettingsGUI.TITLE)) SettingsGUI.Open(this);
                if (actions != null) DrawActions(actions);
            }
        }
    }

    /// <summary>Where the title stands when still: centred near the top of the menu's area.</summary>
    public RectF TitleRect()
    {
        titleStyle ??= new GuiStyle("title") { FontSize = TITLE_FONT_SIZE, Align = TextAlign.Center, Padding = new Edges(12, 12, 6, 6) };
        var size = titleStyle.SizeFor(GameInfo.TITLE);
        var area = MenuArea();
        return new RectF(area.x + (area.width - size.X) / 2, area.y, size.X, size.Y);
    }

    // Over the view between the title and the buttons, outside every layout, so nothing moves for it.
    private static void DrawNotice(string text)
    {
        string wrapped = Gui.Skin.box.Wrap(text, MenuArea().width);
        var size = Gui.Skin.box.SizeFor(wrapped);
        Gui.Box(new RectF((Screen.Width - size.X) / 2, Screen.Height * 0.35f, size.X, size.Y), wrapped);
    }

    private void DrawTitle(MainMenuAnimataion shake)
    {
        var rest = TitleRect();
        var offset = shake.Transform.Position * TITLE_SHAKE_PIXELS;
        var rect = new RectF(rest.x + offset.X, rest.y - offset.Y, rest.width, rest.height);
        if (Gui.Button(rect, GameInfo.TITLE, titleStyle)) shake.DoShake();
    }

    private static void DrawActions(MainMenu menu)
    {
        if (GuiLayout.Button(NEW_WORLD_LABEL)) menu.NewWorld();
        if (GuiLayout.Button(RATE_LABEL)) menu.Rate();
        if (GuiLayout.Button(EXIT_LABEL)) menu.KillApp();
    }
}
