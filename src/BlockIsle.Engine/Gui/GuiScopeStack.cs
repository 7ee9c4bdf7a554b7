namespace BlockIsle.Engine;

/// <summary>
/// The paired GUI calls open at this point of a pass, innermost last. An End… closes the
/// innermost open scope of its kind: scopes opened inside it and left open are reported and
/// closed first; an End… with none open is reported and ignored. A boundary (a pass, a
/// window's contents) closes whatever was left open inside it.
/// </summary>
internal sealed class GuiScopeStack
{
    /// <summary>
    /// After a scope opened by a call that cannot name its caller was left open, such calls walk
    /// the stack for their caller during a few passes, so that the next report names it; walking
    /// is slow, so it stops again.
    /// </summary>
    private const int TRACED_PASSES = 8;

    private readonly record struct OpenScope(GuiScopeKind Kind, GuiCallSite Site);

    // Made once: an End… passes its text on every call, reported or not.
    private static readonly string[] closedBy = Enum.GetValues<GuiScopeKind>().Select(kind => $"closed by {EndName(kind)}").ToArray();

    private readonly List<OpenScope> open = new();
    private readonly Action<GuiScopeKind> close;
    private int floor;
    private int tracedPassesLeft;

    /// <summary>close undoes what the Begin… of a kind did.</summary>
    public GuiScopeStack(Action<GuiScopeKind> close) => this.close = close;

    public void Reset()
    {
        open.Clear();
        floor = 0;
        tracedPassesLeft = 0;
    }

    public void StartPass()
    {
        if (tracedPassesLeft > 0) tracedPassesLeft--;
    }

    public void Open(GuiScopeKind kind, GuiCallSite site)
    {
        if (!site.IsKnown && tracedPassesLeft > 0) site = GuiCallSite.Trace();
        open.Add(new OpenScope(kind, site));
    }

    /// <summary>True when a scope of the kind was open and is now closed; the caller then does the closing.</summary>
    public bool Close(GuiScopeKind kind)
    {
        int at = open.Count - 1;
        while (at >= floor && open[at].Kind != kind) at--;
        if (at < floor)
        {
            GuiMisuse.Report($"{EndName(kind)} without an open {BeginName(kind)}", GuiCallSite.Trace());
            return false;
        }
        CloseAbove(at + 1, closedBy[(int)kind], report: true);
        open.RemoveAt(at);
        return true;
    }

    /// <summary>Starts a boundary; returns what <see cref="Leave"/> needs to restore the outer one.</summary>
    public int Enter()
    {
        int outer = floor;
        floor = open.Count;
        return outer;
    }

    /// <summary>
    /// Closes what was left open inside the boundary (reported unless the contents failed) and
    /// restores the outer one; how says so in a report ("closed at the end of the pass").
    /// </summary>
    public void Leave(int outer, string how, bool report)
    {
        try
        {
            CloseAbove(floor, how, report);
        }
        finally
        {
            // A report handler that throws must not leave scopes behind.
            CloseAbove(floor, "", report: false);
            floor = outer;
        }
    }

    private void CloseAbove(int depth, string how, bool report)
    {
        while (open.Count > depth)
        {
            var scope = open[^1];
            open.RemoveAt(open.Count - 1);
            close(scope.Kind);
            if (!report) continue;
            if (!scope.Site.IsKnown) tracedPassesLeft = TRACED_PASSES + 1;
            GuiMisuse.Report($"{BeginName(scope.Kind)} left open ({how})", scope.Site);
        }
    }

    private static string BeginName(GuiScopeKind kind) => kind switch
    {
        GuiScopeKind.Clip => "Gui.BeginClip",
        GuiScopeKind.Scroll => "Gui.BeginScroll",
        GuiScopeKind.LayoutArea => "GuiLayout.BeginLayoutArea",
        GuiScopeKind.Row => "GuiLayout.BeginRow",
        GuiScopeKind.Column => "GuiLayout.BeginColumn",
        GuiScopeKind.LayoutScroll => "GuiLayout.BeginScroll",
        _ => "Gui.PushId",
    };

    private static string EndName(GuiScopeKind kind) => kind switch
    {
        GuiScopeKind.Clip => "Gui.EndClip",
        GuiScopeKind.Scroll => "Gui.EndScroll",
        GuiScopeKind.LayoutArea => "GuiLayout.EndLayoutArea",
        GuiScopeKind.Row => "GuiLayout.EndRow",
        GuiScopeKind.Column => "GuiLayout.EndColumn",
        GuiScopeKind.LayoutScroll => "GuiLayout.EndScroll",
        _ => "Gui.PopId",
    };
}
