namespace BlockIsle.Game.Ui;

using System.Runtime.CompilerServices;
using BlockIsle.Engine;

/// <summary>A clipping group at a rectangle (contents relative to it) for as long as the guard lives.</summary>
public sealed class Group : IDisposable
{
    public Group(RectF rect,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Gui.BeginClip(rect, member, file, line);

    public void Dispose() => Gui.EndClip();
}
