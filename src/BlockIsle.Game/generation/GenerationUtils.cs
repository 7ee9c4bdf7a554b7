namespace BlockIsle.Game.Generation;

using System.Diagnostics;
using System.Globalization;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>What both world generators share: their sequence of passes, planting trees on bare dirt, picking flora, logging their time.</summary>
public static class GenerationUtils
{
    /// <summary>About one column in this many gets a tree.</summary>
    public const int TREE_RARITY = 700;

    /// <summary>
    /// The passes of a generator over the map it is given, that map's whole light between the trees
    /// and the plants, then the label with the seconds taken. A seed fixes every random choice.
    /// </summary>
    public static void Generate(IMapGenerator generator, Map map, int? seed, string timeLabel)
    {
        long start = Stopwatch.GetTimestamp();
        if (seed is int fixedSeed) GameRandom.InitState(fixedSeed);
        generator.GenerateTerrain(map);
        generator.GenerateTrees(map);
        map.ComputeLight();
        generator.GeneratePlants(map);
        LogTime(timeLabel, start);
    }

    /// <summary>Logs the label followed by the seconds since the timestamp.</summary>
    public static void LogTime(string label, long startTimestamp)
    {
        float seconds = (float)Stopwatch.GetElapsedTime(startTimestamp).TotalSeconds;
        Log.Info(label + seconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Sorts a flora list by ascending chance, the order <see cref="GetRandomPlant"/> walks it in.</summary>
    public static void SortFlora(List<RandomBlock> flora) => flora.Sort(RandomBlock.Compare);

    /// <summary>
    /// One draw in [0, 100] from the shared generator; the first entry whose running sum of
    /// chances passes it, or none (the rest up to 100 means no plant).
    /// </summary>
    public static Block? GetRandomPlant(List<RandomBlock> flora) => PickPlant(flora, GameRandom.Range(0f, 100f));

    public static Block? PickPlant(List<RandomBlock> flora, float draw)
    {
        float sum = 0;
        foreach (var entry in flora)
        {
            sum += entry.probability;
            if (draw < sum) return entry.block;
        }
        return null;
    }

    /// <summary>
    /// For every column (x-major), one draw in [0, 700); on a hit whose column tops out in dirt, a tree
    /// picked uniformly from the list grows on it. With no trees to pick from nothing grows.
    /// </summary>
    public static void GenerateTrees(Map map, int sizeX, int sizeZ, Block? dirt, IReadOnlyList<VoxelTree> trees)
    {
        for (int x = 0; x < sizeX; x++)
            for (int z = 0; z < sizeZ; z++)
            {
                if (GameRandom.Range(0, TREE_RARITY) != 0) continue;
                int y = MapUtils.GetMaxY(map, x, z);
                if (dirt == null || map.GetBlock(x, y, z).blockID != dirt.blockID || trees.Count == 0) continue;
                trees[GameRandom.Range(0, trees.Count)].Generate(map, new Vector3i(x, y + 1, z));
            }
    }
}
