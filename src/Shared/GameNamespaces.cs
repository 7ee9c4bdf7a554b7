// The tests, the benchmarks and the executable reach into every part of the game, so they see all
// of its namespaces; the game's own files name what they use one by one.
global using BlockIsle.Game;
global using BlockIsle.Game.Blocks;
global using BlockIsle.Game.Content;
global using BlockIsle.Game.Flow;
global using BlockIsle.Game.Generation;
global using BlockIsle.Game.Lighting;
global using BlockIsle.Game.Meshing;
global using BlockIsle.Game.Meshing.Kinds;
global using BlockIsle.Game.Persistence;
global using BlockIsle.Game.Physics;
global using BlockIsle.Game.Scenes;
global using BlockIsle.Game.Ui;
global using BlockIsle.Game.World;
