namespace BlockIsle.Game.Ui;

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

/// <summary>The place for a creature's controller; creatures are steered by <see cref="CreatureAI"/> for now.</summary>
public sealed class AIController : Component
{
}
