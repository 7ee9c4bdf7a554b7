namespace BlockIsle.Game.Persistence;

using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>One save as the load screen lists it: the archive, its picture beside it, when it was written and its size.</summary>
public sealed record SaveEntry(string Archive, string ThumbnailPath, DateTime WrittenUtc, long Bytes);
