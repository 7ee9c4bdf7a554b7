/*
 * Sets up a camera and one screen component, whose GUI pass draws a tabbed panel, a pannable
 * texture view and a window afresh each time. The values that must outlast a pass live in the
 * component's fields: a control is handed the current value and gives back the new one, by return
 * value or by ref. The panel's buttons and the window's share one click counter.
 */
namespace BlockIsle.Game.Scenes;

using System.Numerics;
using BlockIsle.Engine;
using BlockIsle.Game.Ui;

/// <summary>
/// The "GUI Test" scene: every control of the immediate-mode GUI at work (areas, rows and
/// columns with flexible space, buttons, a slider, tabs, a scroll view, a window and the
/// interactive texture view), for looking at the skin and trying the controls by hand.
/// </summary>
public sealed class GuiTestScreen : GUIScreen
{
    public const string SCENE = "GUI Test";

    private static readonly string[] tabNames = { "Buttons", "Slider", "List" };

    private int tab;
    private int clicks;
    /// <summary>
    /// Rows count from 1, so 0 means that no row has been taken yet.
    /// </summary>
    private int taken;
    private float slider = 0.5f;
    private Vec2f scroll;
    private Vec2f viewOffset;
    private float viewScale = 1;
    private Texture2D? checker;

    public static void Build()
    {
        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera>().clearColor = new Rgba8(46, 58, 78);
        new SceneObject("GUI").AddComponent<GuiTestScreen>();
    }

    protected override void OnAwake() => checker = CreateChecker();

    protected override void OnGui()
    {
        // The rectangles are worked out from the screen size on every pass, so the panel keeps a
        // 20 pixel margin above and below, and the view keeps one at the right, after a resize.
        DrawPanel(new RectF(20, 20, 380, Screen.Height - 40));
        DrawTextureView(new RectF(Screen.Width - 420, 20, 400, 400));
        Gui.DrawWindow(1, new RectF(430, 60, 360, 220), DrawWindow, "Window");
    }

    private void DrawPanel(RectF rect)
    {
        Gui.Box(rect);
        using (new AreaLayout(RectUtils.ResizeAroundCenter(rect, -20, -20)))
        {
            GuiLayout.Label("BlockIsle GUI test");
            tab = GuiLayout.TabBar(tab, tabNames);
            switch (tab)
            {
                case 0: DrawButtons(); break;
                case 1: DrawSlider(); break;
                default: DrawList(); break;
            }
        }
    }

    private void DrawButtons()
    {
        if (GuiLayout.Button("Stretched button")) clicks++;
        // The two numbers weigh the flexible space before and after the content: 1, 1 centres it
        // and 1, 0 pushes it right. The button must not fill the width, or no space would be left
        // to share.
        using (new HorizontalLayout(1, 1))
            if (GuiLayout.Button("Centred", LayoutOption.FillWidth(false))) clicks++;
        using (new HorizontalLayout(1, 0))
            if (GuiLayout.Button("Right", LayoutOption.FillWidth(false))) clicks++;
        GuiLayout.Box($"Clicks: {clicks}");
        GuiLayout.Box("A box of three lines:\nright-drag the picture to pan it,\nturn the wheel over it to zoom", LayoutOption.FillWidth(false));
    }

    private void DrawSlider()
    {
        using (new HorizontalLayout(Gui.Skin.box))
        {
            GuiLayout.Label("Sun", LayoutOption.FillWidth(false));
            // The lower bound is 1/15, about 0.067, so the value stays above zero.
            slider = GuiLayout.Slider(slider, 1f / 15, 1, LayoutOption.FixedWidth(220));
        }
        GuiLayout.Box($"Value: {slider:0.000}");
    }

    private void DrawList()
    {
        // Drawn before the rows, so a click on "Take" shows here from the next pass on.
        GuiLayout.Box(taken > 0 ? $"Taken: row {taken}" : "Take a row");
        using (new ScrollView(ref scroll))
        {
            for (int i = 1; i <= 40; i++)
            {
                // Every row has a "Take" button: the row's index tells them apart.
                using var rowIds = new IdScope(i);
                using (new HorizontalLayout())
                {
                    GuiLayout.Label($"Row {i}");
                    if (GuiLayout.Button("Take", LayoutOption.FixedWidth(80))) taken = i;
                }
            }
        }
    }

    private void DrawWindow(int id)
    {
        GuiLayout.Label("Windows lie on top and take the mouse first.");
        using (new HorizontalLayout(1, 1))
        {
            if (GuiLayout.Button("OK", LayoutOption.FixedWidth(90))) clicks++;
            if (GuiLayout.Button("Cancel", LayoutOption.FixedWidth(90))) clicks--;
        }
        GuiLayout.Stretch();
        var cells = GUIExts.Separate(GuiLayout.Reserve(new Vec2f(300, 40), null), 6, 1);
        // Red rises and blue falls by 40 a cell: cell 0 is (0, 160, 255), cell 5 is (200, 160,
        // 55). From index 7 on, 280 would no longer fit a byte and would wrap.
        for (int i = 0; i < cells.Length; i++)
            GUIExts.FillRect(RectUtils.ResizeAroundCenter(cells[i], -4, -4), new Rgba8((byte)(40 * i), 160, (byte)(255 - 40 * i)));
    }

    private void DrawTextureView(RectF rect)
    {
        using (new Group(rect))
        {
            var local = new RectF(0, 0, rect.width, rect.height);
            var coords = Matrix4x4.Identity;
            // Called with no texture, for the offset and scale it updates by ref; it has to run
            // before the checker's rectangle is computed from them. At scale 2 and offset (-200,
            // -200), the 400 pixel view shows the middle of an 800 pixel checker.
            GUIExts.DrawTexture(local, local, null, coords, ref viewOffset, ref viewScale);
            // The checker moves and zooms with the view: right-drag pans, the wheel zooms.
            var shown = new RectF(viewOffset.X, viewOffset.Y, local.width * viewScale, local.height * viewScale);
            Gui.DrawTexture(shown, checker);
            // One pixel less each way keeps the right and bottom lines inside the group.
            GUIExts.DrawRect(new RectF(0, 0, local.width - 1, local.height - 1), Rgba8.white);
        }
    }

    private static Texture2D CreateChecker()
    {
        var texture = new Texture2D(64, 64, "checker") { PointFilter = true };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Squares are 8 pixels wide: (8, 0) sums to 1 and is light, (8, 8) sums to 2 and
                // is dark. The light shades peak at 246 and 243, within a byte.
                bool dark = ((x / 8) + (y / 8)) % 2 == 0;
                texture.SetPixel(x, y, dark ? new Rgba8(60, 120, 70) : new Rgba8((byte)(120 + x * 2), (byte)(180 + y), 110));
            }
        texture.Apply();
        return texture;
    }
}
