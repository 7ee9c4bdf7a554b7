namespace BlockIsle.Engine;

/// <summary>The kinds of paired GUI calls; each Begin… (or Push…) must meet the End… (or Pop…) of its kind.</summary>
internal enum GuiScopeKind
{
    Clip,
    Scroll,
    LayoutArea,
    Row,
    Column,
    LayoutScroll,
    Id,
}
