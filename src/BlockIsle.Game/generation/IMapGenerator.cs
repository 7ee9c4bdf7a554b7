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

/// <summary>The passes of a world generator, run in order by <see cref="GenerationUtils.Generate"/>.</summary>
public interface IMapGenerator
{
    void GenerateTerrain(Map map);

    void GenerateTrees(Map map);

    /// <summary>Grass and flora: they need the map's light, computed between the trees and them.</summary>
    void GeneratePlants(Map map);
}
