namespace BlockIsle.Engine;

/// <summary>What a GUI pass is answering. Every input event is preceded by a layout pass.</summary>
public enum GuiEventKind
{
    Layout,
    Repaint,
    MouseDown,
    MouseUp,
    MouseDrag,
    ScrollWheel,
    KeyDown,
    /// <summary>A control consumed the event; later controls ignore it.</summary>
    Consumed,
}
