using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>A clipping group at a rectangle (contents relative to it) for as long as the guard lives.</summary>
public sealed class Group : IDisposable
{
    public Group(RectF rect) => Gui.BeginClip(rect);

    public void Dispose() => Gui.EndClip();
}
