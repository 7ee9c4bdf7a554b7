namespace BlockIsle.Game.Meshing.Kinds;

using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>A cube kind of its own so that tools can tell the world's floor apart; drawn like a <see cref="CubeBlock"/>.</summary>
public class BedrockBlock : SixFacedBlock
{
}
