namespace BlockIsle.Game.Ui;

using System.Numerics;
using BlockIsle.Engine;

/// <summary>
/// Drawing extras for screens, above all the interactive texture view: drag with mouse
/// button 1 to pan, turn the wheel to zoom by 1.1 a notch about the pointer.
/// </summary>
public static class GUIExts
{
    public const float ZOOM_STEP = 1.1f;
    public const int PAN_BUTTON = 1;

    private static Texture2D? white;

    /// <summary>A shared 1 × 1 white texture, made on first use.</summary>
    public static Texture2D whiteTexture
    {
        get
        {
            if (white == null)
            {
                white = new Texture2D(1, 1, "white");
                white.SetPixel(0, 0, Rgba8.white);
                white.Apply();
            }
            return white;
        }
    }

    /// <summary>
    /// Draws texture over textureRect and lets the player pan and zoom the view it shows.
    /// offset and scale are the view in the coordinates of coordSystem (a screen-from-view
    /// transform); the caller redraws its content with the values it gets back. The wheel keeps
    /// scale within [minScale, maxScale]; the point under the pointer stays put even at a bound.
    /// </summary>
    public static void DrawTexture(RectF areaRect, RectF textureRect, Texture2D? texture, Matrix4x4 coordSystem,
        ref Vec2f offset, ref float scale, float minScale = 0, float maxScale = float.PositiveInfinity)
    {
        Gui.DrawTexture(textureRect, texture);
        int id = Gui.NextControlId();
        var evt = GuiEvent.Current;
        if (!Matrix4x4.Invert(coordSystem, out var toView)) return;

        if (evt.IsMouseDown(PAN_BUTTON) && Gui.IsMouseOver(areaRect))
        {
            // Only a press on the view starts a pan; a drag begun elsewhere is not ours.
            Gui.MouseOwner = id;
            evt.Consume();
        }
        else if (evt.IsMouseDrag(PAN_BUTTON) && Gui.MouseOwner == id)
        {
            var delta = Vector3.TransformNormal(new Vec3f(evt.Delta, 0), toView);
            offset += new Vec2f(delta.X, delta.Y);
            Gui.Changed = true;
            evt.Consume();
        }
        else if (evt.IsMouseUp(PAN_BUTTON) && Gui.MouseOwner == id)
        {
            Gui.MouseOwner = 0;
            evt.Consume();
        }
        else if (evt.IsScrollWheel() && Gui.IsMouseOver(areaRect))
        {
            var p3 = Vector3.Transform(new Vec3f(evt.MousePosition, 0), toView);
            var p = new Vec2f(p3.X, p3.Y);
            var r = (p - offset) / scale;
            // One event carries every notch turned since the last frame, away from the user negative.
            scale = Math.Clamp(scale * MathF.Pow(ZOOM_STEP, -evt.Delta.Y), minScale, maxScale);
            offset = p - r * scale;
            Gui.Changed = true;
            evt.Consume();
        }
    }

    /// <summary>The interactive view with its state held in one matrix (position = offset, x scale = scale).</summary>
    public static void DrawTexture(RectF areaRect, RectF rect, Texture2D? texture, ref Matrix4x4 matrix)
    {
        var position = MatrixUtils.GetPosition(matrix);
        var offset = new Vec2f(position.X, position.Y);
        float scale = MatrixUtils.GetScale(matrix).X;
        DrawTexture(areaRect, rect, texture, Matrix4x4.Identity, ref offset, ref scale);
        matrix = MatrixUtils.Create(offset.X, offset.Y, scale, scale);
    }

    /// <summary>For a text in a row of buttons: as tall as they are, so that its words stand level with theirs, not above.</summary>
    public static LayoutOption AsTallAsAButton() => LayoutOption.FixedHeight(Gui.Skin.button.SizeFor("Off").Y);

    /// <summary>Fills rect with colour during repaint; the GUI tint is restored afterwards.</summary>
    public static void FillRect(RectF rect, Rgba8 color)
    {
        if (GuiEvent.Current.Kind != GuiEventKind.Repaint) return;
        var saved = Gui.Tint;
        Gui.Tint = color;
        Gui.DrawTexture(rect, whiteTexture);
        Gui.Tint = saved;
    }

    public static void DrawLine(Vec2f a, Vec2f b, Rgba8 color) => Gui.DrawLine(a, b, color);

    /// <summary>The four edges of rect: top, right, bottom, left.</summary>
    public static void DrawRect(RectF rect, Rgba8 color)
    {
        var topLeft = new Vec2f(rect.XMin, rect.YMin);
        var topRight = new Vec2f(rect.XMax, rect.YMin);
        var bottomRight = new Vec2f(rect.XMax, rect.YMax);
        var bottomLeft = new Vec2f(rect.XMin, rect.YMax);
        DrawLine(topLeft, topRight, color);
        DrawLine(topRight, bottomRight, color);
        DrawLine(bottomRight, bottomLeft, color);
        DrawLine(bottomLeft, topLeft, color);
    }

    /// <summary>mainRect cut into xCount × yCount equal cells, row by row.</summary>
    public static RectF[] Separate(RectF mainRect, int xCount, int yCount)
    {
        if (xCount <= 0 || yCount <= 0) return Array.Empty<RectF>();
        float width = mainRect.width / xCount, height = mainRect.height / yCount;
        var cells = new RectF[xCount * yCount];
        for (int y = 0; y < yCount; y++)
            for (int x = 0; x < xCount; x++)
                cells[y * xCount + x] = new RectF(mainRect.x + x * width, mainRect.y + y * height, width, height);
        return cells;
    }

    /// <summary>The state object the GUI keeps for a control.</summary>
    public static T GetStateObject<T>(int controlID) where T : class, new() => Gui.GetState<T>(controlID);
}
