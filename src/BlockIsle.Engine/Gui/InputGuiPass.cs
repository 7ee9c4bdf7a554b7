namespace BlockIsle.Engine;

/// <summary>
/// Turns the frame's input into GUI events (presses, drags, releases, the wheel, key presses)
/// and runs the passes for them. It reads only <see cref="Input"/>, so scripted input drives
/// screens exactly as the keyboard and mouse do, with or without a window.
/// </summary>
public sealed class InputGuiPass : IGuiPass
{
    private static readonly Key[] everyKey = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly List<GuiEvent> events = new();

    public void RunGuiPass(Action drawAll)
    {
        CollectEvents();
        GuiPump.RunFrame(events, Screen.ToLogical(Input.MousePosition), drawAll);
    }

    /// <summary>The events of this frame, in the order presses, drags, releases, wheel, keys.</summary>
    internal IReadOnlyList<GuiEvent> CollectEvents()
    {
        events.Clear();
        var position = Screen.ToLogical(Input.MousePosition);
        for (int button = 0; button < InputFrame.MOUSE_BUTTONS; button++)
            if (Input.GetMouseButtonDown(button)) events.Add(new GuiEvent(GuiEventKind.MouseDown, position, button));
        if (Input.MouseDelta != Vec2f.Zero && HeldButton() is int held)
            events.Add(new GuiEvent(GuiEventKind.MouseDrag, position, held, Screen.ToLogical(Input.MouseDelta)));
        for (int button = 0; button < InputFrame.MOUSE_BUTTONS; button++)
            if (Input.GetMouseButtonUp(button)) events.Add(new GuiEvent(GuiEventKind.MouseUp, position, button));
        // The GUI's wheel runs the other way: negative is away from the user.
        if (Input.MouseWheel != 0)
            events.Add(new GuiEvent(GuiEventKind.ScrollWheel, position, 0, new Vec2f(0, -Input.MouseWheel)));
        foreach (var key in everyKey)
            if (Input.GetKeyDown(key)) events.Add(new GuiEvent(GuiEventKind.KeyDown, position, keyCode: (int)key));
        return events;
    }

    private static int? HeldButton()
    {
        for (int button = 0; button < InputFrame.MOUSE_BUTTONS; button++)
            if (Input.GetMouseButton(button)) return button;
        return null;
    }
}
