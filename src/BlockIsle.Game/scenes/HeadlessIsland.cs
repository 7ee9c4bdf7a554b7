namespace BlockIsle.Game.Scenes;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Generation;
using BlockIsle.Game.World;

/// <summary>
/// Makes an island without a window: the generator scene's objects (its screen switched off),
/// one frame for their start phases, then the whole generation over a square of the given side.
/// One seed, one island.
/// </summary>
public static class HeadlessIsland
{
    public static Map Generate(int side, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(side, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(side, Map.X_SIZE);
        var host = new HeadlessHost();
        var screen = MapGeneratorScene.Build(BlockCatalog.Shipped, seed);
        // Without a window the screen has nothing to show, and an island made earlier in the
        // process leaves its screen behind: two would draw their controls in one pass.
        screen.Enabled = false;
        host.RunFrames(1);
        var island = screen.GetComponent<IslandGenerator>()!;
        island.sizeX = island.sizeZ = side;
        var map = Map.instance!;
        island.Generate(MapManager.instance!, map);
        return map;
    }
}
