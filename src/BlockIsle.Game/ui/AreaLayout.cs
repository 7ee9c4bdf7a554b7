using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>A layout area over a rectangle for as long as the guard lives.</summary>
public sealed class AreaLayout : IDisposable
{
    public AreaLayout(RectF rect) => GuiLayout.BeginLayoutArea(rect);

    public void Dispose() => GuiLayout.EndLayoutArea();
}
