namespace BlockIsle.Game.Ui;

using System.Runtime.CompilerServices;
using BlockIsle.Engine;

/// <summary>
/// An id scope for as long as the guard lives: controls inside it get ids apart from those
/// outside. Push the index of a grid cell or list row whose controls share labels, or name a
/// label-less control that is drawn only sometimes.
/// </summary>
public sealed class IdScope : IDisposable
{
    public IdScope(int index,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Gui.PushId(index, member, file, line);

    public IdScope(string name,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Gui.PushId(name, member, file, line);

    public void Dispose() => Gui.PopId();
}
