using System.Runtime.CompilerServices;

namespace BlockIsle.Engine;

/// <summary>
/// The immediate-mode GUI: every pass, screens call these controls again; a control reacts to
/// the current event and draws during repaint. Controls placed by hand take rectangles in the
/// coordinates of the innermost open group; <see cref="GuiLayout"/> computes them instead.
/// Controls are known between passes by ids made from their labels and the id scopes around
/// them (<see cref="GuiIdStack"/>). Every Begin… must meet its End… in the same pass: a caller
/// that leaves one open or ends one twice is reported (<see cref="OnMisuse"/>, the log) and the
/// GUI closes what was left open.
///
/// Index: [SECTION] state, [SECTION] passes, [SECTION] groups and clipping,
/// [SECTION] control ids, [SECTION] drawing, [SECTION] controls, [SECTION] scroll views,
/// [SECTION] windows.
/// Depends on: <see cref="IGuiCanvas"/> for drawing and measuring, <see cref="Screen"/>.
/// </summary>
public static class Gui
{
    // [SECTION] state

    internal readonly record struct ClipFrame(Vec2f Origin, RectF ScreenClip);
    internal readonly record struct ScrollFrame(int Id, RectF Rect, Vec2f Position, float MaxY);
    internal readonly record struct WindowCall(int Id, RectF Rect, Action<int> Contents, string Title, GuiStyle? Style);

    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public readonly Stack<ClipFrame> clips = new();
        public readonly Stack<ScrollFrame> scrolls = new();
        public readonly List<WindowCall> windows = new();
        public readonly Dictionary<int, object> states = new();
        public readonly GuiIdStack ids = new();
        public readonly GuiScopeStack scopes = new(CloseScope);
        public readonly HashSet<int> labelIdsThisPass = new();
        public List<RectF> windowRects = new();
        public bool mouseOverWindow;
        public bool inPass;
        public IGuiCanvas canvas = new HeadlessCanvas();
        public GuiSkin skin = GuiSkin.CreateDefault();
        public Rgba8 tint = Rgba8.white;
        public bool changed;
        public int mouseOwner;
        public GuiEvent currentEvent = new(GuiEventKind.Repaint, Vec2f.Zero);
        public Action<string>? onMisuse;
        public bool isLayoutPass;
    }

    private static State S => EngineContext.Current.gui;

    public static IGuiCanvas Canvas { get => S.canvas; set => S.canvas = value; }
    public static GuiSkin Skin { get => S.skin; set => S.skin = value; }

    /// <summary>Multiplies every colour drawn (textures, fills and text).</summary>
    public static Rgba8 Tint { get => S.tint; set => S.tint = value; }

    /// <summary>Set by a control whose value changed during the pass; cleared when a pass begins.</summary>
    public static bool Changed { get => S.changed; set => S.changed = value; }

    /// <summary>The control that holds the mouse between a press and its release; 0 for none.</summary>
    public static int MouseOwner { get => S.mouseOwner; set => S.mouseOwner = value; }

    public static GuiEvent CurrentEvent { get => S.currentEvent; private set => S.currentEvent = value; }

    /// <summary>Told of every misuse (unbalanced Begin…/End…, two controls with one id); tests fail on it.</summary>
    public static Action<string>? OnMisuse { get => S.onMisuse; set => S.onMisuse = value; }

    /// <summary>True during the measuring pass that precedes every event.</summary>
    public static bool IsLayoutPass { get => S.isLayoutPass; private set => S.isLayoutPass = value; }

    /// <summary>Screen position of the innermost group's (0, 0).</summary>
    internal static Vec2f Origin => S.clips.Count > 0 ? S.clips.Peek().Origin : Vec2f.Zero;

    /// <summary>Forgets all control state: between test runs and scenes.</summary>
    public static void Reset()
    {
        S.clips.Clear();
        S.scrolls.Clear();
        S.windows.Clear();
        S.states.Clear();
        S.ids.Reset();
        S.scopes.Reset();
        S.labelIdsThisPass.Clear();
        GuiMisuse.Reset();
        OnMisuse = null;
        S.inPass = false;
        S.windowRects = new List<RectF>();
        MouseOwner = 0;
        Changed = false;
        Tint = Rgba8.white;
        GuiLayout.Reset();
    }

    // [SECTION] passes

    /// <summary>Runs one pass: drawAll calls every screen's controls for evt.</summary>
    public static void RunPass(GuiEvent evt, Action drawAll)
    {
        BeginPass(evt);
        bool completed = false;
        try
        {
            drawAll();
            completed = true;
        }
        finally
        {
            // After a failure the scopes left open are the failure's, not a caller's mistake.
            EndPass(completed);
        }
    }

    private static void BeginPass(GuiEvent evt)
    {
        S.inPass = true;
        CurrentEvent = evt;
        IsLayoutPass = evt.Kind == GuiEventKind.Layout;
        S.ids.Reset();
        S.scopes.StartPass();
        S.labelIdsThisPass.Clear();
        Changed = false;
        Tint = Rgba8.white;
        S.clips.Clear();
        S.scrolls.Clear();
        S.windows.Clear();
        S.clips.Push(new ClipFrame(Vec2f.Zero, Screen.Rect));
        S.mouseOverWindow = !IsLayoutPass && S.windowRects.Any(r => r.Contains(evt.ScreenPosition));
        Canvas.SetClip(null);
        GuiLayout.BeginPass(Screen.Rect);
    }

    private static void EndPass(bool completed)
    {
        try
        {
            S.scopes.Leave(0, "closed at the end of the pass", completed);
        }
        finally
        {
            GuiLayout.EndMainRoot();
            S.mouseOverWindow = false;
            try
            {
                RunWindows();
            }
            finally
            {
                Canvas.SetClip(null);
                S.inPass = false;
            }
        }
    }

    /// <summary>Undoes what the Begin… of a kind did; the scope stack calls it for every scope it closes.</summary>
    private static void CloseScope(GuiScopeKind kind)
    {
        switch (kind)
        {
            case GuiScopeKind.Clip: CloseClip(); break;
            case GuiScopeKind.Scroll: CloseScroll(); break;
            case GuiScopeKind.LayoutArea: GuiLayout.CloseArea(); break;
            case GuiScopeKind.Row or GuiScopeKind.Column: GuiLayout.CloseGroup(); break;
            case GuiScopeKind.LayoutScroll: GuiLayout.CloseScroll(); break;
            case GuiScopeKind.Id: S.ids.Pop(); break;
        }
    }

    internal static void OpenScope(GuiScopeKind kind, GuiCallSite site) => S.scopes.Open(kind, site);

    /// <summary>The End… of a kind: closes the innermost open scope of that kind, or reports that none is open.</summary>
    internal static void EndScope(GuiScopeKind kind)
    {
        if (S.scopes.Close(kind)) CloseScope(kind);
    }

    private static GuiCallSite Site(string member, string file, int line) => new(member, file, line);

    // [SECTION] groups and clipping

    /// <summary>
    /// Opens a clipping group: contents use coordinates relative to rect, are cut at its edges
    /// and make their ids in the group's own scope (the group's id is label-less).
    /// </summary>
    public static void BeginClip(RectF rect,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        S.scopes.Open(GuiScopeKind.Clip, Site(member, file, line));
        OpenClip(rect);
    }

    public static void EndClip() => EndScope(GuiScopeKind.Clip);

    internal static void OpenClip(RectF rect)
    {
        S.ids.PushControl(NextControlId());
        PushClip(rect, Vec2f.Zero);
    }

    internal static void CloseClip()
    {
        PopClip();
        S.ids.Pop();
    }

    private static void PushClip(RectF rect, Vec2f scroll)
    {
        var parent = S.clips.Count > 0 ? S.clips.Peek() : new ClipFrame(Vec2f.Zero, Screen.Rect);
        var screenRect = new RectF(rect.x + parent.Origin.X, rect.y + parent.Origin.Y, rect.width, rect.height);
        var frame = new ClipFrame(screenRect.Position - scroll, Intersect(parent.ScreenClip, screenRect));
        S.clips.Push(frame);
        if (CurrentEvent.Kind == GuiEventKind.Repaint) Canvas.SetClip(frame.ScreenClip);
    }

    private static void PopClip()
    {
        if (S.clips.Count <= 1) return;
        S.clips.Pop();
        if (CurrentEvent.Kind == GuiEventKind.Repaint) Canvas.SetClip(S.clips.Count > 1 ? S.clips.Peek().ScreenClip : null);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = Math.Max(a.XMin, b.XMin), y0 = Math.Max(a.YMin, b.YMin);
        float x1 = Math.Min(a.XMax, b.XMax), y1 = Math.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The pointer lies over rect (in the innermost group's coordinates), inside every open clip and under no window drawn on top.</summary>
    public static bool IsMouseOver(RectF rect)
    {
        if (S.mouseOverWindow) return false;
        var evt = CurrentEvent;
        return rect.Contains(evt.MousePosition) && S.clips.Peek().ScreenClip.Contains(evt.ScreenPosition);
    }

    // [SECTION] control ids

    /// <summary>
    /// Opens an id scope named id: controls inside it get ids apart from those outside, so that
    /// controls with one label (the cells of a grid) or label-less ones drawn only sometimes
    /// keep their own. Closed by <see cref="PopId"/>.
    /// </summary>
    public static void PushId(string id,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        S.scopes.Open(GuiScopeKind.Id, Site(member, file, line));
        S.ids.PushName(id);
    }

    /// <summary>Opens an id scope numbered id (an index in a list or grid).</summary>
    public static void PushId(int id,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        S.scopes.Open(GuiScopeKind.Id, Site(member, file, line));
        S.ids.PushIndex(id);
    }

    public static void PopId() => EndScope(GuiScopeKind.Id);

    /// <summary>
    /// The id of a labelled control: its label hashed into the innermost id scope, the same every
    /// pass whatever else is drawn. In "Save##slot3" only "slot3" makes the id and only "Save"
    /// is shown. Two controls with one id in one scope are reported.
    /// </summary>
    public static int GetControlId(string label)
    {
        int id = S.ids.LabelId(label);
        if (!S.labelIdsThisPass.Add(id)) ReportSharedId(label);
        return id;
    }

    private static void ReportSharedId(string label) =>
        GuiMisuse.Report($"two controls share the id of \"{label}\" in one scope (add \"##\" and an id, or push an id)", GuiCallSite.Trace());

    /// <summary>
    /// The id of a label-less control (slider, picture button, scroll view, group): the next
    /// ordinal of the innermost id scope, the same every pass while the label-less controls
    /// before it in that scope are the same.
    /// </summary>
    public static int NextControlId() => S.ids.NextOrdinalId();

    /// <summary>The part of a control's label that is shown (without "##" and the id after it).</summary>
    public static string ShownText(string label) => GuiIdStack.ShownPart(label);

    /// <summary>The state object a control keeps between passes, created on first use.</summary>
    public static T GetState<T>(int controlId) where T : class, new()
    {
        if (S.states.TryGetValue(controlId, out var state) && state is T typed) return typed;
        var created = new T();
        S.states[controlId] = created;
        return created;
    }

    // [SECTION] drawing (repaint only)

    private static bool IsRepaint => CurrentEvent.Kind == GuiEventKind.Repaint;

    private static RectF ToScreen(RectF rect) => new(rect.x + Origin.X, rect.y + Origin.Y, rect.width, rect.height);

    private static Rgba8 Tinted(Rgba8 c) =>
        new((byte)(c.r * Tint.r / 255), (byte)(c.g * Tint.g / 255), (byte)(c.b * Tint.b / 255), (byte)(c.a * Tint.a / 255));

    /// <summary>The whole texture stretched over rect.</summary>
    public static void DrawTexture(RectF rect, Texture2D? texture) => DrawTexture(rect, texture, new RectF(0, 0, 1, 1));

    /// <summary>The part textureRect (0..1 texture units, origin bottom-left) of the texture stretched over rect.</summary>
    public static void DrawTexture(RectF rect, Texture2D? texture, RectF textureRect)
    {
        if (!IsRepaint || texture == null) return;
        Canvas.DrawTexture(texture, ToScreen(rect), textureRect, Tint);
    }

    public static void FillRect(RectF rect, Rgba8 color)
    {
        if (IsRepaint && color.a > 0) Canvas.FillRect(ToScreen(rect), Tinted(color));
    }

    /// <summary>A frame of the given thickness just inside rect.</summary>
    public static void DrawFrame(RectF rect, float thickness, Rgba8 color)
    {
        FillRect(new RectF(rect.x, rect.y, rect.width, thickness), color);
        FillRect(new RectF(rect.x, rect.YMax - thickness, rect.width, thickness), color);
        FillRect(new RectF(rect.x, rect.y + thickness, thickness, rect.height - 2 * thickness), color);
        FillRect(new RectF(rect.XMax - thickness, rect.y + thickness, thickness, rect.height - 2 * thickness), color);
    }

    public static void DrawLine(Vec2f a, Vec2f b, Rgba8 color)
    {
        if (IsRepaint) Canvas.DrawLine(a + Origin, b + Origin, Tinted(color));
    }

    public static void DrawText(RectF rect, string text, GuiStyle style)
    {
        if (!IsRepaint || text.Length == 0) return;
        var size = Canvas.MeasureText(text, style.FontSize);
        var inner = style.Padding.Shrink(rect);
        float x = style.Align switch
        {
            TextAlign.Center => inner.x + (inner.width - size.X) / 2,
            TextAlign.Right => inner.XMax - size.X,
            _ => inner.x,
        };
        float y = inner.y + (inner.height - size.Y) / 2;
        Canvas.DrawText(text, new Vec2f(MathF.Round(x), MathF.Round(y)) + Origin, style.FontSize, Tinted(style.TextColor));
    }

    /// <summary>The background and border of a style in the given state.</summary>
    public static void DrawBackground(RectF rect, GuiStyle style, bool hover = false, bool active = false, bool on = false)
    {
        if (!IsRepaint) return;
        var fill = on ? style.OnBackground : active ? style.ActiveBackground : hover ? style.HoverBackground : style.Background;
        if (fill.a == 0) fill = style.Background;
        // What reaches outside the rectangle may reach as far past the clip that holds it (a panel
        // round the rows of a scroll view that start at its edge).
        bool overflows = style.Overflow != default && S.clips.Count > 1;
        var clip = overflows ? S.clips.Peek().ScreenClip : default;
        if (overflows) Canvas.SetClip(style.Overflow.Grow(clip));
        rect = style.Overflow.Grow(rect);
        FillRect(rect, fill);
        bool framed = style.Border.a != 0;
        if (framed) DrawFrame(rect, 1, style.Border);
        if (style.Highlight.a != 0 && !active && !on)
        {
            float inset = framed ? 1 : 0;
            FillRect(new RectF(rect.x + inset, rect.y + inset, rect.width - 2 * inset, 1), style.Highlight);
        }
        if (overflows) Canvas.SetClip(clip);
    }

    private static void DrawPicture(RectF rect, Texture2D picture, GuiStyle style)
    {
        var inner = style.Padding.Shrink(rect);
        float scale = Math.Min(inner.width / picture.Width, inner.height / picture.Height);
        float w = picture.Width * scale, h = picture.Height * scale;
        DrawTexture(new RectF(inner.x + (inner.width - w) / 2, inner.y + (inner.height - h) / 2, w, h), picture);
    }

    // [SECTION] controls

    public static void Label(RectF rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.label;
        DrawBackground(rect, style);
        DrawText(rect, text, style);
    }

    public static void Box(RectF rect, string text = "", GuiStyle? style = null)
    {
        style ??= Skin.box;
        DrawBackground(rect, style);
        DrawText(rect, text, style);
    }

    /// <summary>A push button; true on the pass where a press on it is released over it.</summary>
    public static bool Button(RectF rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.button;
        int id = GetControlId(text);
        bool clicked = Press(id, rect);
        if (IsRepaint)
        {
            DrawBackground(rect, style, hover: IsHot(id, rect), active: MouseOwner == id);
            DrawText(rect, ShownText(text), style);
        }
        return clicked;
    }

    /// <summary>A push button showing a picture fitted into it.</summary>
    public static bool Button(RectF rect, Texture2D? picture, GuiStyle? style = null)
    {
        style ??= Skin.button;
        int id = NextControlId();
        bool clicked = Press(id, rect);
        if (IsRepaint)
        {
            DrawBackground(rect, style, hover: IsHot(id, rect), active: MouseOwner == id);
            if (picture != null) DrawPicture(rect, picture, style);
        }
        return clicked;
    }

    private static bool IsHot(int id, RectF rect) => (MouseOwner == 0 || MouseOwner == id) && IsMouseOver(rect);

    /// <summary>Press-and-release behaviour with the left button, shared by buttons and tabs.</summary>
    private static bool Press(int id, RectF rect)
    {
        var evt = CurrentEvent;
        switch (evt.Kind)
        {
            case GuiEventKind.MouseDown when evt.Button == 0 && IsMouseOver(rect):
                MouseOwner = id;
                evt.Consume();
                break;
            case GuiEventKind.MouseDrag when MouseOwner == id:
                evt.Consume();
                break;
            case GuiEventKind.MouseUp when MouseOwner == id:
                MouseOwner = 0;
                evt.Consume();
                if (IsMouseOver(rect))
                {
                    Changed = true;
                    Sounds.Play(Sounds.CLICK);
                    return true;
                }
                break;
        }
        return false;
    }

    /// <summary>
    /// A row of tabs; returns the index of the chosen one. The bar's id comes from all its
    /// labels and each tab's from its place, so that tabs named alike (two block sets of one
    /// name) are still apart.
    /// </summary>
    public static int TabBar(RectF rect, int selected, IReadOnlyList<string> labels, GuiStyle? style = null)
    {
        style ??= Skin.tab;
        if (labels.Count == 0) return selected;
        int barId = S.ids.LabelsId(labels);
        if (!S.labelIdsThisPass.Add(barId)) ReportSharedId(string.Join(", ", labels));
        float width = rect.width / labels.Count;
        for (int i = 0; i < labels.Count; i++)
        {
            var cell = new RectF(rect.x + i * width, rect.y, width, rect.height);
            int id = GuiIdStack.PartId(barId, i);
            if (Press(id, cell)) selected = i;
            if (!IsRepaint) continue;
            DrawBackground(cell, style, hover: IsHot(id, cell), active: MouseOwner == id, on: i == selected);
            DrawText(cell, ShownText(labels[i]), style);
        }
        return selected;
    }

    /// <summary>A horizontal slider between min and max (either order); press or drag to set it.</summary>
    public static float Slider(RectF rect, float value, float min, float max)
    {
        var track = Skin.sliderTrack;
        var thumbStyle = Skin.sliderThumb;
        int id = NextControlId();
        float thumbWidth = Math.Min(thumbStyle.FixedWidth > 0 ? thumbStyle.FixedWidth : 14, rect.width);
        var evt = CurrentEvent;
        switch (evt.Kind)
        {
            case GuiEventKind.MouseDown when evt.Button == 0 && IsMouseOver(rect):
                MouseOwner = id;
                value = SliderValueAt(evt.MousePosition.X, rect, thumbWidth, min, max);
                Changed = true;
                evt.Consume();
                break;
            case GuiEventKind.MouseDrag when MouseOwner == id:
                value = SliderValueAt(evt.MousePosition.X, rect, thumbWidth, min, max);
                Changed = true;
                evt.Consume();
                break;
            case GuiEventKind.MouseUp when MouseOwner == id:
                MouseOwner = 0;
                evt.Consume();
                break;
        }
        float low = Math.Min(min, max), high = Math.Max(min, max);
        value = Math.Clamp(value, low, high);
        if (IsRepaint)
        {
            float t = max == min ? 0 : (value - min) / (max - min);
            var bar = new RectF(rect.x, rect.y + rect.height / 2 - 3, rect.width, 6);
            DrawBackground(bar, track);
            FillRect(new RectF(bar.x + 1, bar.y + 1, (rect.width - thumbWidth) * t + thumbWidth / 2, bar.height - 2), track.ActiveBackground);
            var thumb = new RectF(rect.x + (rect.width - thumbWidth) * t, rect.y, thumbWidth, rect.height);
            DrawBackground(thumb, thumbStyle, hover: IsHot(id, rect), active: MouseOwner == id);
        }
        return value;
    }

    private static float SliderValueAt(float mouseX, RectF rect, float thumbWidth, float min, float max)
    {
        float travel = rect.width - thumbWidth;
        float t = travel <= 0 ? 0 : Math.Clamp((mouseX - rect.x - thumbWidth / 2) / travel, 0, 1);
        return min + (max - min) * t;
    }

    // [SECTION] scroll views

    public const float WHEEL_STEP = 30;

    /// <summary>
    /// Opens a scroll view over rect showing content (in the view's own coordinates) from
    /// position; returns the position to keep. A wheel turn over the view is handled after the
    /// content had its chance, and shows from the next pass. The view's id is label-less; its
    /// content makes ids in the view's own scope.
    /// </summary>
    public static Vec2f BeginScroll(RectF rect, Vec2f position, RectF content,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        S.scopes.Open(GuiScopeKind.Scroll, Site(member, file, line));
        return OpenScroll(rect, position, content);
    }

    public static void EndScroll() => EndScope(GuiScopeKind.Scroll);

    internal static Vec2f OpenScroll(RectF rect, Vec2f position, RectF content)
    {
        int id = NextControlId();
        var state = GetState<ScrollState>(id);
        S.ids.PushControl(id);
        if (IsLayoutPass)
        {
            // Sizes are not known while measuring: keep the position as it is.
            S.scrolls.Push(new ScrollFrame(id, rect, position, 0));
            PushClip(rect, position);
            return position;
        }
        if (state.hasPending)
        {
            position = state.pendingPosition;
            state.hasPending = false;
        }
        float maxY = Math.Max(0, content.height - rect.height);
        float maxX = Math.Max(0, content.width - rect.width);
        position = DragScrollThumb(id, state, rect, position, maxY);
        position = new Vec2f(Math.Clamp(position.X, 0, maxX), Math.Clamp(position.Y, 0, maxY));
        S.scrolls.Push(new ScrollFrame(id, rect, position, maxY));
        PushClip(rect, position);
        return position;
    }

    internal static void CloseScroll()
    {
        S.ids.Pop();
        PopClip();
        var frame = S.scrolls.Pop();
        var evt = CurrentEvent;
        if (evt.Kind == GuiEventKind.ScrollWheel && IsMouseOver(frame.Rect) && frame.MaxY > 0)
        {
            var state = GetState<ScrollState>(frame.Id);
            float y = Math.Clamp(frame.Position.Y + evt.Delta.Y * WHEEL_STEP, 0, frame.MaxY);
            state.pendingPosition = new Vec2f(frame.Position.X, y);
            state.hasPending = true;
            evt.Consume();
        }
        if (IsRepaint && frame.MaxY > 0)
        {
            var thumb = ScrollThumbRect(frame.Rect, frame.Position.Y, frame.MaxY);
            DrawBackground(ScrollBarRect(frame.Rect), Skin.scrollTrack);
            DrawBackground(thumb, Skin.scrollThumb, hover: IsMouseOver(thumb), active: MouseOwner == frame.Id);
        }
    }

    private static RectF ScrollBarRect(RectF view) =>
        new(view.XMax - Skin.scrollBarWidth, view.y, Skin.scrollBarWidth, view.height);

    private static RectF ScrollThumbRect(RectF view, float y, float maxY)
    {
        var bar = ScrollBarRect(view);
        float length = Math.Max(20, bar.height * view.height / (view.height + maxY));
        float top = bar.y + (bar.height - length) * (maxY > 0 ? y / maxY : 0);
        return new RectF(bar.x + 2, top, bar.width - 4, length);
    }

    private static Vec2f DragScrollThumb(int id, ScrollState state, RectF rect, Vec2f position, float maxY)
    {
        var evt = CurrentEvent;
        if (maxY <= 0) return position;
        var bar = ScrollBarRect(rect);
        var thumb = ScrollThumbRect(rect, position.Y, maxY);
        switch (evt.Kind)
        {
            case GuiEventKind.MouseDown when evt.Button == 0 && IsMouseOver(bar):
                MouseOwner = id;
                state.grabOffset = thumb.Contains(evt.MousePosition) ? evt.MousePosition.Y - thumb.y : thumb.height / 2;
                evt.Consume();
                return ScrollFromThumb(evt.MousePosition.Y - state.grabOffset, bar, thumb.height, position, maxY);
            case GuiEventKind.MouseDrag when MouseOwner == id:
                evt.Consume();
                return ScrollFromThumb(evt.MousePosition.Y - state.grabOffset, bar, thumb.height, position, maxY);
            case GuiEventKind.MouseUp when MouseOwner == id:
                MouseOwner = 0;
                evt.Consume();
                break;
        }
        return position;
    }

    private static Vec2f ScrollFromThumb(float thumbTop, RectF bar, float thumbLength, Vec2f position, float maxY)
    {
        float travel = bar.height - thumbLength;
        float t = travel <= 0 ? 0 : Math.Clamp((thumbTop - bar.y) / travel, 0, 1);
        Changed = true;
        return new Vec2f(position.X, t * maxY);
    }

    // [SECTION] windows

    /// <summary>
    /// A titled panel in screen coordinates whose contents (in the window's coordinates, laid out
    /// inside its padding) are drawn after every other control, so that it lies on top and
    /// receives the mouse first. Presses on the window go no further. A window lies over the
    /// windows drawn before it in the same pass.
    /// </summary>
    public static RectF DrawWindow(int id, RectF rect, Action<int> contents, string title, GuiStyle? style = null) =>
        AddWindow(new WindowCall(id, rect, contents, title, style ?? Skin.window));

    /// <summary>
    /// A window with no frame, title or padding: for a control that must lie over the windows
    /// drawn before it (a window's close button standing partly outside the window).
    /// </summary>
    public static RectF DrawBareWindow(int id, RectF rect, Action<int> contents) =>
        AddWindow(new WindowCall(id, rect, contents, "", null));

    private static RectF AddWindow(WindowCall call)
    {
        // Outside a pass (a frame loop without a GUI pass) nothing would ever run or drop it.
        if (S.inPass) S.windows.Add(call);
        return call.Rect;
    }

    private static void RunWindows()
    {
        var calls = S.windows.ToArray();
        var rects = calls.Select(c => c.Rect).ToList();
        var mouse = CurrentEvent.ScreenPosition;
        for (int i = 0; i < calls.Length; i++)
        {
            // The mouse belongs to the topmost window under it: a later one.
            S.mouseOverWindow = !IsLayoutPass && rects.Skip(i + 1).Any(r => r.Contains(mouse));
            RunWindow(calls[i]);
        }
        S.mouseOverWindow = false;
        S.windows.Clear();
        S.windowRects = rects;
    }

    private static void RunWindow(WindowCall call)
    {
        var client = new RectF(0, 0, call.Rect.width, call.Rect.height);
        if (call.Style is { } style)
        {
            DrawWindowFrame(call, style);
            client = style.Padding.Shrink(client);
        }
        PushClip(call.Rect, Vec2f.Zero);
        GuiLayout.BeginWindowRoot(call.Id, client);
        S.ids.PushWindow(call.Id);
        int outer = S.scopes.Enter();
        bool completed = false;
        try
        {
            call.Contents(call.Id);
            completed = true;
        }
        finally
        {
            try
            {
                S.scopes.Leave(outer, "closed at the end of the window's contents", completed);
            }
            finally
            {
                S.ids.Pop();
                GuiLayout.EndWindowRoot();
                while (S.clips.Count > 1) S.clips.Pop();
                if (IsRepaint) Canvas.SetClip(null);
            }
        }

        var evt = CurrentEvent;
        if (evt.Kind is GuiEventKind.MouseDown or GuiEventKind.ScrollWheel && call.Rect.Contains(evt.ScreenPosition) && !S.mouseOverWindow)
            evt.Consume();
    }

    private static void DrawWindowFrame(WindowCall call, GuiStyle style)
    {
        DrawBackground(call.Rect, style);
        // The title's band, inside the border.
        FillRect(new RectF(call.Rect.x + 1, call.Rect.y + 1, call.Rect.width - 2, style.Padding.Top - style.Padding.Bottom / 2), Skin.windowTitle);
        var titleStyle = style.Clone();
        titleStyle.Padding = new Edges(8, 8, 0, 0);
        DrawText(new RectF(call.Rect.x, call.Rect.y, call.Rect.width, style.Padding.Top), call.Title, titleStyle);
    }
}
