namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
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

/// <summary>The nine packed light samples in front of one face, in the order of <see cref="ChunkLightBuilder.points"/>.</summary>
[InlineArray(9)]
internal struct FaceSamples
{
    private ushort first;
}
