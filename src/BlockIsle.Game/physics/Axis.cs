namespace BlockIsle.Game.Physics;

using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>Which turn a <see cref="MouseLook"/> drives: pitch only, yaw only, or both.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    X_AND_Y = 2,
}
