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

/// <summary>The way a placed cell faces, stored in bits 0-1 of its data byte.</summary>
public enum BlockDirection : byte
{
    Forward = 0,
    Backward = 1,
    Right = 2,
    Left = 3,
}
