namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>
/// A row for as long as the guard lives, with left flexible spaces before its contents and
/// right after them: (1, 1) centres the contents, (0, 1) pushes them to the start, (1, 0) to the end.
/// </summary>
public sealed class HorizontalLayout : IDisposable
{
    /// <summary>Flexible spaces added when the row closes.</summary>
    public int right;

    public HorizontalLayout(params LayoutOption[] options) : this(null, 0, 0, options) { }

    public HorizontalLayout(GuiStyle? style, params LayoutOption[] options) : this(style, 0, 0, options) { }

    public HorizontalLayout(int left, int right) : this(null, left, right) { }

    public HorizontalLayout(GuiStyle? style, int left, int right, params LayoutOption[] options)
    {
        GuiLayout.BeginRow(style, options);
        for (int i = 0; i < left; i++) GuiLayout.Stretch();
        this.right = right;
    }

    public void Dispose()
    {
        for (int i = 0; i < right; i++) GuiLayout.Stretch();
        GuiLayout.EndRow();
    }
}
