namespace BlockIsle.Engine;

/// <summary>
/// Runs the GUI passes of one frame: for each input event a layout pass and then the event's
/// pass, and finally a layout pass and the repaint. drawAll calls every active screen once.
/// </summary>
public static class GuiPump
{
    public static void RunFrame(IReadOnlyList<GuiEvent> events, Vec2f pointer, Action drawAll)
    {
        foreach (var evt in events)
        {
            Gui.RunPass(new GuiEvent(GuiEventKind.Layout, evt.ScreenPosition), drawAll);
            Gui.RunPass(evt, drawAll);
        }
        Gui.RunPass(new GuiEvent(GuiEventKind.Layout, pointer), drawAll);
        Gui.RunPass(new GuiEvent(GuiEventKind.Repaint, pointer), drawAll);
    }
}
