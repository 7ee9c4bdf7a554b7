namespace BlockIsle.Game.Blocks;

using BlockIsle.Game;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>A side of the unit cell.</summary>
public enum CubeSide
{
    Front = 0,  // +z
    Back = 1,   // -z
    Right = 2,  // +x
    Left = 3,   // -x
    Top = 4,    // +y
    Bottom = 5, // -y
}
