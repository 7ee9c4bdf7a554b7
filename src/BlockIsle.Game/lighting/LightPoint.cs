namespace BlockIsle.Game.Lighting;

using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>
/// One step of a light flood: the cell, the side the light travelled towards to reach it,
/// and the level it carries.
/// </summary>
public readonly record struct LightPoint(ChunkBlockIndex index, CubeSide dir, byte light);
