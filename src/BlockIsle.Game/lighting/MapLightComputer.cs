namespace BlockIsle.Game.Lighting;

using System.Diagnostics;
using System.Globalization;
using BlockIsle.Engine;
using BlockIsle.Game.World;

/// <summary>All light of one map from scratch: its sky rays, the sun flooded from them, and glow.</summary>
public static class MapLightComputer
{
    /// <summary>
    /// Computes all light of the map with these lightmaps and logs how long it took. Any thread,
    /// while nothing else reads or writes that map (a load lights its new map on a worker).
    /// </summary>
    public static void ComputeMapLight(Map map, DirectSunLightmap direct, SunLightmap sun, GlowLightmap glow)
    {
        long start = Stopwatch.GetTimestamp();
        SunComputer.ComputeMapLight(map, direct, sun);
        GlowLightComputer.ComputeMapLight(map, glow);
        float seconds = (float)Stopwatch.GetElapsedTime(start).TotalSeconds;
        Log.Info("Light Computing Time: " + seconds.ToString(CultureInfo.InvariantCulture));
    }
}
