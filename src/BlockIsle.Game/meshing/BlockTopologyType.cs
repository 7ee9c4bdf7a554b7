namespace BlockIsle.Game.Meshing;

using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>How the vertices of one emission are lit. Face values equal those of <see cref="CubeSide"/>.</summary>
public enum BlockTopologyType : byte
{
    FrontFace = 0,
    BackFace = 1,
    RightFace = 2,
    LeftFace = 3,
    TopFace = 4,
    BottomFace = 5,
    Vertex = 6,
    Model = 7,
}
