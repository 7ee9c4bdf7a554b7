namespace BlockIsle.Engine;

/// <summary>
/// The event one GUI pass answers. Positions are screen pixels from the top-left corner;
/// <see cref="MousePosition"/> is relative to the innermost open group.
/// </summary>
public sealed class GuiEvent
{
    public GuiEvent(GuiEventKind kind, Vec2f screenPosition, int button = 0, Vec2f delta = default, int keyCode = 0)
    {
        Kind = kind;
        ScreenPosition = screenPosition;
        Button = button;
        Delta = delta;
        KeyCode = keyCode;
    }

    public GuiEventKind Kind { get; private set; }
    public Vec2f ScreenPosition { get; }

    /// <summary>Mouse button of a press, release or drag: 0 left, 1 right, 2 middle.</summary>
    public int Button { get; }

    /// <summary>Pointer movement of a drag; scroll amount of a wheel event (negative y: away from the user).</summary>
    public Vec2f Delta { get; }

    /// <summary>The key of a key event, as the integer value of the input layer's key enumeration.</summary>
    public int KeyCode { get; }

    public Vec2f MousePosition => ScreenPosition - Gui.Origin;

    /// <summary>The event of the pass in progress.</summary>
    public static GuiEvent Current => Gui.CurrentEvent;

    /// <summary>Consumes the event: controls drawn later see <see cref="GuiEventKind.Consumed"/>.</summary>
    public void Consume()
    {
        if (Kind is GuiEventKind.Layout or GuiEventKind.Repaint) return;
        Kind = GuiEventKind.Consumed;
    }

    public override string ToString() => $"{Kind} at {ScreenPosition} button {Button} delta {Delta}";
}
