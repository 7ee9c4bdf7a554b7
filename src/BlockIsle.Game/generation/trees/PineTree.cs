namespace BlockIsle.Game.Generation;

using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>A trunk in four segments, each topped by a whorl of tilted leaf shoots; the turns of a whorl carry on into the segment above.</summary>
public sealed class PineTree : GrammarTree
{
    public PineTree() : base("111111A 1111A 1111A 1111A", "blockZ[B]AAA", "xxx22222", 1f, 0.8f) { }
}
