namespace BlockIsle.Game.Persistence;

using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>
/// A save or a load that cannot go on: a damaged or foreign file, a missing or failing archiver,
/// a folder that cannot be written. The message says what and where, in words for the player.
/// </summary>
public sealed class SaveException : IOException
{
    public SaveException(string message) : base(message) { }

    public SaveException(string message, Exception inner) : base(message, inner) { }
}
