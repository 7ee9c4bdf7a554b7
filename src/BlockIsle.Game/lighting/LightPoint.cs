namespace BlockIsle.Game.Lighting;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// One step of a light flood: the cell, the side the light travelled towards to reach it,
/// and the level it carries.
/// </summary>
public readonly record struct LightPoint(ChunkBlockIndex index, CubeSide dir, byte light);
