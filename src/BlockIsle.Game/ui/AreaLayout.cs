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

/// <summary>A layout area over a rectangle for as long as the guard lives.</summary>
public sealed class AreaLayout : IDisposable
{
    public AreaLayout(RectF rect,
        [CallerMemberName] string member = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        GuiLayout.BeginLayoutArea(rect, member, file, line);

    public void Dispose() => GuiLayout.EndLayoutArea();
}
