using System.Runtime.CompilerServices;

namespace BlockIsle.Engine;

/// <summary>
/// Automatic placement on top of <see cref="Gui"/>. The layout pass records what every call
/// needs (a tree of rows, columns and entries) and computes the rectangles when a root closes;
/// the event pass that follows makes the same calls and receives those rectangles in order.
/// Roots: the whole screen (implicit), each area, each window's inside.
/// Rows, columns and layout scroll views take options after their style and so cannot name
/// their caller for free: one left open is reported by kind first, and by caller from the next
/// pass on.
/// </summary>
public static class GuiLayout
{
    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public readonly List<LayoutGroup> areaRoots = new();
        public readonly Dictionary<int, LayoutGroup> windowRoots = new();
        public readonly Stack<LayoutGroup> open = new();
        public readonly Stack<RectF> rootAreas = new();
        public int areaCursor;
    }

    private static State S => EngineContext.Current.guiLayout;


    private static bool Recording => Gui.IsLayoutPass;
    private static GuiSkin Skin => Gui.Skin;

    internal static void Reset()
    {
        S.areaRoots.Clear();
        S.windowRoots.Clear();
        S.open.Clear();
        S.rootAreas.Clear();
        S.areaCursor = 0;
    }

    // [SECTION] roots

    internal static void BeginPass(RectF screen)
    {
        S.open.Clear();
        S.rootAreas.Clear();
        S.areaCursor = 0;
        if (Recording) S.areaRoots.Clear();
        BeginRoot(screen);
    }

    internal static void EndMainRoot() => EndRoot();

    internal static void BeginWindowRoot(int windowId, RectF client)
    {
        LayoutGroup root;
        if (Recording)
        {
            root = NewGroup(vertical: true, null, Array.Empty<LayoutOption>());
            S.windowRoots[windowId] = root;
        }
        else if (!S.windowRoots.TryGetValue(windowId, out root!))
        {
            root = NewGroup(vertical: true, null, Array.Empty<LayoutOption>());
        }
        OpenRoot(root, client);
    }

    internal static void EndWindowRoot() => EndRoot();

    private static void BeginRoot(RectF area)
    {
        LayoutGroup root;
        if (Recording)
        {
            root = NewGroup(vertical: true, null, Array.Empty<LayoutOption>());
            S.areaRoots.Add(root);
        }
        else
        {
            root = S.areaCursor < S.areaRoots.Count ? S.areaRoots[S.areaCursor] : NewGroup(true, null, Array.Empty<LayoutOption>());
            S.areaCursor++;
        }
        OpenRoot(root, area);
    }

    private static void OpenRoot(LayoutGroup root, RectF area)
    {
        root.Rewind();
        S.open.Push(root);
        S.rootAreas.Push(area);
    }

    private static void EndRoot()
    {
        if (S.open.Count == 0) return;
        var root = S.open.Pop();
        var area = S.rootAreas.Pop();
        if (Recording) root.LayOut(area);
    }

    /// <summary>Opens a layout area over rect (a clipping group; contents are laid out inside it).</summary>
    public static void BeginLayoutArea(RectF rect,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        Gui.OpenScope(GuiScopeKind.LayoutArea, new GuiCallSite(member, file, line));
        Gui.OpenClip(rect);
        BeginRoot(new RectF(0, 0, rect.width, rect.height));
    }

    public static void EndLayoutArea() => Gui.EndScope(GuiScopeKind.LayoutArea);

    internal static void CloseArea()
    {
        EndRoot();
        Gui.CloseClip();
    }

    // [SECTION] rows and columns

    /// <summary>Opens a row: entries side by side, left to right.</summary>
    public static void BeginRow(GuiStyle? style = null, params LayoutOption[] options)
    {
        Gui.OpenScope(GuiScopeKind.Row, default);
        OpenGroup(false, style, options);
    }

    public static void EndRow() => Gui.EndScope(GuiScopeKind.Row);

    /// <summary>Opens a column: entries one below the other.</summary>
    public static void BeginColumn(GuiStyle? style = null, params LayoutOption[] options)
    {
        Gui.OpenScope(GuiScopeKind.Column, default);
        OpenGroup(true, style, options);
    }

    public static void EndColumn() => Gui.EndScope(GuiScopeKind.Column);

    private static void OpenGroup(bool vertical, GuiStyle? style, LayoutOption[] options)
    {
        LayoutGroup group;
        if (Recording)
        {
            group = NewGroup(vertical, style, options);
            Current.children.Add(group);
        }
        else
        {
            group = Current.Next() as LayoutGroup ?? NewGroup(vertical, style, options);
            if (style != null) Gui.DrawBackground(group.rect, style);
        }
        group.Rewind();
        S.open.Push(group);
    }

    /// <summary>Closes the innermost row, column or scroll content: the scope stack closes whatever was opened inside it first.</summary>
    internal static void CloseGroup() => S.open.Pop();

    private static LayoutGroup NewGroup(bool vertical, GuiStyle? style, LayoutOption[] options) =>
        new(vertical, style, Skin.spacing, options);

    private static LayoutGroup Current => S.open.Count > 0 ? S.open.Peek() : NewGroup(true, null, Array.Empty<LayoutOption>());

    // [SECTION] spaces

    /// <summary>Empty room that takes a share of the free length of its row or column.</summary>
    public static void Stretch()
    {
        var group = Current;
        if (!Recording)
        {
            group.Next();
            return;
        }
        var entry = new LayoutEntry(Vec2f.Zero, null, Array.Empty<LayoutOption>())
        {
            fillWidth = !group.vertical,
            fillHeight = group.vertical,
        };
        group.children.Add(entry);
    }

    /// <summary>Empty room of a fixed length along the row or column.</summary>
    public static void Gap(float pixels)
    {
        var group = Current;
        var size = group.vertical ? new Vec2f(0, pixels) : new Vec2f(pixels, 0);
        Reserve(size, null, Array.Empty<LayoutOption>());
    }

    // [SECTION] reserving rectangles

    /// <summary>A rectangle of at least the given size for drawing by hand.</summary>
    public static RectF Reserve(Vec2f minSize, GuiStyle? style, params LayoutOption[] options)
    {
        var group = Current;
        if (Recording)
        {
            var entry = new LayoutEntry(minSize, style, options);
            group.children.Add(entry);
            return entry.rect;
        }
        return group.Next()?.rect ?? default;
    }

    /// <summary>A rectangle that fills the free width and is width / aspect tall.</summary>
    public static RectF ReserveAspect(float aspect, params LayoutOption[] options)
    {
        var group = Current;
        if (Recording)
        {
            var entry = new LayoutEntry(Vec2f.Zero, null, options) { aspect = aspect, fillWidth = true };
            group.children.Add(entry);
            return entry.rect;
        }
        return group.Next()?.rect ?? default;
    }

    // [SECTION] controls

    public static void Label(string text, GuiStyle? style = null, params LayoutOption[] options)
    {
        style ??= Skin.label;
        Gui.Label(Reserve(style.SizeFor(text), style, options), text, style);
    }

    public static void Label(string text, params LayoutOption[] options) => Label(text, null, options);

    public static void Box(string text, GuiStyle? style = null, params LayoutOption[] options)
    {
        style ??= Skin.box;
        Gui.Box(Reserve(style.SizeFor(text), style, options), text, style);
    }

    public static void Box(string text, params LayoutOption[] options) => Box(text, null, options);

    public static bool Button(string text, GuiStyle? style = null, params LayoutOption[] options)
    {
        style ??= Skin.button;
        return Gui.Button(Reserve(style.SizeFor(Gui.ShownText(text)), style, options), text, style);
    }

    public static bool Button(string text, params LayoutOption[] options) => Button(text, null, options);

    public static bool Button(Texture2D? picture, GuiStyle? style = null, params LayoutOption[] options)
    {
        style ??= Skin.button;
        return Gui.Button(Reserve(style.SizeFor(picture), style, options), picture, style);
    }

    public static bool Button(Texture2D? picture, params LayoutOption[] options) => Button(picture, null, options);

    public static float Slider(float value, float min, float max, params LayoutOption[] options)
    {
        var track = Skin.sliderTrack;
        var rect = Reserve(new Vec2f(100, track.FixedHeight > 0 ? track.FixedHeight : 22), track, options);
        return Gui.Slider(rect, value, min, max);
    }

    public static int TabBar(int selected, IReadOnlyList<string> labels, GuiStyle? style = null, params LayoutOption[] options)
    {
        style ??= Skin.tab;
        var size = Vec2f.Zero;
        foreach (var label in labels)
        {
            var tab = style.SizeFor(Gui.ShownText(label));
            size = new Vec2f(Math.Max(size.X, tab.X), Math.Max(size.Y, tab.Y));
        }
        var rect = Reserve(new Vec2f(size.X * labels.Count, size.Y), style, options);
        return Gui.TabBar(rect, selected, labels, style);
    }

    public static void Texture(Texture2D? texture, params LayoutOption[] options)
    {
        var size = texture == null ? Vec2f.Zero : new Vec2f(texture.Width, texture.Height);
        Gui.DrawTexture(Reserve(size, null, options), texture);
    }

    // [SECTION] scroll views

    /// <summary>Opens a scroll view that fills the free room; returns the position to keep.</summary>
    public static Vec2f BeginScroll(Vec2f position, params LayoutOption[] options) => BeginScroll(position, false, options);

    /// <summary>
    /// Opens a scroll view that fills the free room; with isBarOnlyWhenNeeded, content that fits
    /// takes the bar's width too and sits as it would without the view. Returns the position to keep.
    /// </summary>
    public static Vec2f BeginScroll(Vec2f position, bool isBarOnlyWhenNeeded, params LayoutOption[] options)
    {
        Gui.OpenScope(GuiScopeKind.LayoutScroll, default);
        var group = Current;
        LayoutScroll scroll;
        if (Recording)
        {
            scroll = new LayoutScroll(Skin.spacing, Skin.scrollBarWidth, isBarOnlyWhenNeeded, options);
            group.children.Add(scroll);
        }
        else
        {
            scroll = group.Next() as LayoutScroll ?? new LayoutScroll(Skin.spacing, Skin.scrollBarWidth, isBarOnlyWhenNeeded, options);
        }
        position = Gui.OpenScroll(scroll.rect, position, scroll.content.rect);
        scroll.content.Rewind();
        S.open.Push(scroll.content);
        return position;
    }

    public static void EndScroll() => Gui.EndScope(GuiScopeKind.LayoutScroll);

    internal static void CloseScroll()
    {
        CloseGroup();
        Gui.CloseScroll();
    }
}
