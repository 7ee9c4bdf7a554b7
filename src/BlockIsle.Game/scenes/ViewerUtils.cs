namespace BlockIsle.Game.Scenes;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>What the development viewers share: shipped blocks by name and a grass floor to stand things on.</summary>
public static class ViewerUtils
{
    public static Block Find(string scene, string name) =>
        MapManager.FindBlock(name) ?? throw new InvalidOperationException($"The {scene} needs a block named \"{name}\"");

    /// <summary>A slab from y = 0 up to groundY: grass on top, two cells of dirt, rock below.</summary>
    public static void LayFloor(Map map, string scene, Vector3i origin, int sizeX, int sizeZ, int groundY)
    {
        Block grass = Find(scene, Blocks.grass), dirt = Find(scene, Blocks.dirt), rock = Find(scene, Blocks.rock);
        for (int x = origin.x; x < origin.x + sizeX; x++)
            for (int z = origin.z; z < origin.z + sizeZ; z++)
                for (int y = 0; y <= groundY; y++)
                    map.SetBlock(x, y, z, y == groundY ? grass : y > groundY - 3 ? dirt : rock);
    }
}
