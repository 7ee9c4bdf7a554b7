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

/// <summary>A trunk that splits into three branches again and again, leafy from the second split on.</summary>
public sealed class OakTree : GrammarTree
{
    public OakTree() : base("FFFFFFA", "[XFFFA] yyyy [XFFFA] yyyy [XFFFA]", "[X222A]yyyy[X222A]yyyy[X222A]", 1f, 0.8f) { }
}
