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

/// <summary>A tall trunk of eight wood steps with spreading shoots of leaf clusters.</summary>
public sealed class SakuraTree : GrammarTree
{
    public SakuraTree() : base("11111111 AAAAA", "YY[B]", "yxx22222B", 0.8f, 0.8f) { }
}
