namespace BlockIsle.Game.Generation;

using BlockIsle.Game.World;

/// <summary>The passes of a world generator, run in order by <see cref="GenerationUtils.Generate"/>.</summary>
public interface IMapGenerator
{
    void GenerateTerrain(Map map);

    void GenerateTrees(Map map);

    /// <summary>Grass and flora: they need the map's light, computed between the trees and them.</summary>
    void GeneratePlants(Map map);
}
