using System.Diagnostics;
using System.Globalization;
using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>What both world generators share: picking flora, logging their time.</summary>
public static class GenerationUtils
{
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
}
