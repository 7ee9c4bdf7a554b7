namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>
/// A column for as long as the guard lives, with top flexible spaces above its contents and
/// bottom below them: (1, 1) centres the contents, (0, 1) pushes them up, (1, 0) down.
/// </summary>
public sealed class VerticalLayout : IDisposable
{
    /// <summary>Flexible spaces added when the column closes.</summary>
    public int bottom;

    public VerticalLayout(params LayoutOption[] options) : this(null, 0, 0, options) { }

    public VerticalLayout(GuiStyle? style, params LayoutOption[] options) : this(style, 0, 0, options) { }

    public VerticalLayout(int top, int bottom) : this(null, top, bottom) { }

    public VerticalLayout(GuiStyle? style, int top, int bottom, params LayoutOption[] options)
    {
        GuiLayout.BeginColumn(style, options);
        for (int i = 0; i < top; i++) GuiLayout.Stretch();
        this.bottom = bottom;
    }

    public void Dispose()
    {
        for (int i = 0; i < bottom; i++) GuiLayout.Stretch();
        GuiLayout.EndColumn();
    }
}
