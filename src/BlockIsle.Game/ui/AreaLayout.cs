namespace BlockIsle.Game.Ui;

using System.Runtime.CompilerServices;
using BlockIsle.Engine;

/// <summary>A layout area over a rectangle for as long as the guard lives.</summary>
public sealed class AreaLayout : IDisposable
{
    public AreaLayout(RectF rect,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        GuiLayout.BeginLayoutArea(rect, member, file, line);

    public void Dispose() => GuiLayout.EndLayoutArea();
}
