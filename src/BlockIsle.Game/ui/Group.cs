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

/// <summary>A clipping group at a rectangle (contents relative to it) for as long as the guard lives.</summary>
public sealed class Group : IDisposable
{
    public Group(RectF rect,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Gui.BeginClip(rect, member, file, line);

    public void Dispose() => Gui.EndClip();
}
