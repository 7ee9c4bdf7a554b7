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

/// <summary>A stalk that splits into three branches, with caps of leaves on the deep ones; the same grammar as the oak, other blocks.</summary>
public sealed class MushroomTree : GrammarTree
{
    public MushroomTree() : base("FFFFFFA", "[XFFFA] yyyy [XFFFA] yyyy [XFFFA]", "[X222A]yyyy[X222A]yyyy[X222A]", 1f, 0.8f) { }
}
