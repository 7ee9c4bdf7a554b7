namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>A laid-out scroll view for as long as the guard lives; the caller's position is updated in place.</summary>
public sealed class ScrollView : IDisposable
{
    public ScrollView(ref Vec2f position, params LayoutOption[] options) : this(ref position, false, options) { }

    /// <summary>With isBarOnlyWhenNeeded, content that fits lies as it would without the view.</summary>
    public ScrollView(ref Vec2f position, bool isBarOnlyWhenNeeded, params LayoutOption[] options) =>
        position = GuiLayout.BeginScroll(position, isBarOnlyWhenNeeded, options);

    public void Dispose() => GuiLayout.EndScroll();
}
