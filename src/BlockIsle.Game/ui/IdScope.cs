namespace BlockIsle.Game.Ui;

using System.Runtime.CompilerServices;
using BlockIsle.Engine;
using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.World;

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
