namespace BlockIsle.Game.Flow;

using BlockIsle.Engine;
using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>Carried on a loaded map into the game: where the player stood when the world was saved.</summary>
public sealed class LoadedPlace : Component
{
    public PlayerPlace? place;
}
