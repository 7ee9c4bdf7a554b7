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

/// <summary>One light level (0..15) per cell of one chunk, at the packed cell index.</summary>
public sealed class LightChunk
{
    public readonly byte[] lights = new byte[Chunk.ARRAY_SIZE];
}
