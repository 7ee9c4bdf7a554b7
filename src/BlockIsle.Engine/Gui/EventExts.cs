/*
 * Tests a GUI event's kind; each overload with a button asks its kind-only namesake first and
 * reads the button only if that holds.
 */
namespace BlockIsle.Engine;

/// <summary>Questions about a GUI event; none of them changes it.</summary>
public static class EventExts
{
    public static bool IsMouseDown(this GuiEvent evt) => evt.Kind == GuiEventKind.MouseDown;
    /// <summary>
    /// With button 0 (left), a press of button 1 gives false here but true without the argument.
    /// </summary>
    public static bool IsMouseDown(this GuiEvent evt, int button) => evt.IsMouseDown() && evt.Button == button;

    public static bool IsMouseUp(this GuiEvent evt) => evt.Kind == GuiEventKind.MouseUp;
    public static bool IsMouseUp(this GuiEvent evt, int button) => evt.IsMouseUp() && evt.Button == button;

    public static bool IsMouseDrag(this GuiEvent evt) => evt.Kind == GuiEventKind.MouseDrag;
    public static bool IsMouseDrag(this GuiEvent evt, int button) => evt.IsMouseDrag() && evt.Button == button;

    /// <summary>
    /// Matches by kind alone, whatever the event's button holds.
    /// </summary>
    public static bool IsScrollWheel(this GuiEvent evt) => evt.Kind == GuiEventKind.ScrollWheel;
}
