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

/// <summary>A tall trunk of wood steps whose side shoots tilt far over and draw strings of leaf clusters.</summary>
public sealed class BirchTree : GrammarTree
{
    public BirchTree() : base("11111AAA", "111B", "tyz[XXX-2-2-2-2-2]BB", 1f, 0.8f) { }
}
