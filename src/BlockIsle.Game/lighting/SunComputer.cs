namespace BlockIsle.Game.Lighting;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// Sun light: direct light comes from the column rays; indirect light is flooded from the
/// directly lit cells that border shadow, for a whole map (chunk by chunk, over the cores) or
/// around one edited cell.
/// Works in the queues of the sun lightmap it is given and reads the numbering of that lightmap's
/// map, once per computation, so two maps can be lit at once.
/// </summary>
public static class SunComputer
{
    /// <summary>A ray opened this long or longer lights cells in several chunks, enough to share out among threads.</summary>
    private const int LONG_RAY = 16;

    /// <summary>All sun light of a freshly filled map with empty lightmaps, on every core.</summary>
    public static void ComputeMapLight(Map map, DirectSunLightmap directSunLightmap, SunLightmap sunLightmap) =>
        ComputeMapLight(map, directSunLightmap, sunLightmap, LightComputerUtils.MapLightWorkers);

    /// <summary>The same on the given number of workers; one works on the calling thread alone.</summary>
    public static void ComputeMapLight(Map map, DirectSunLightmap directSunLightmap, SunLightmap sunLightmap, int workers)
    {
        DirectSunComputer.ComputeDirectSun(map, directSunLightmap, workers);
        var flood = new MapLightFlood<SunFloodRule>(new SunFloodRule(map, directSunLightmap, sunLightmap), workers);
        flood.Run((tile, column) => SeedShadowEdges(directSunLightmap, tile, column));
        flood.MarkChangedChunks(map);
        // The edit floods compile on their first call: an empty one now, while the map loads, spares the first edit.
        RemoveRay(sunLightmap, 0, 0, 0, 0);
        // So does the shared flood of long rays: a step of light 1, which enters no cell, changes nothing.
        sunLightmap.Spreading.Seed(new ChunkBlockIndex(0, 0), CubeSide.Bottom, 1);
        sunLightmap.Spreading.Run(new SunFloodRule(map, directSunLightmap, sunLightmap), map);
    }

    /// <summary>Repairs sun light after the cell at pos was written.</summary>
    public static void Recompute(Map map, DirectSunLightmap directSunLightmap, SunLightmap sunLightmap, Vector3i pos)
    {
        int x = pos.x, y = pos.y, z = pos.z;
        // The cell may now hide a corner of faces around it, or stop showing one.
        MapUtils.MarkCellAsDirtyLight(map, pos);
        SunRay oldSky = directSunLightmap.GetRay(x, z);
        SunRay newSky = DirectSunComputer.RecomputeDirectSun(map, directSunLightmap, x, z);
        MarkDirectSunChange(map, x, z, oldSky, newSky);
        int oldRay = oldSky.ray, newRay = newSky.ray;
        if (oldRay < newRay) RemoveRay(sunLightmap, x, oldRay, z, newRay);
        else if (newRay < oldRay) AddRay(directSunLightmap, sunLightmap, x, newRay, z, oldRay);
        else if (map.GetBlock(pos).IsEmpty()) FillFromBrightestNeighbour(sunLightmap, x, y, z);
        else ClearCell(map, sunLightmap, pos);
    }

    /// <summary>The cells y..y2-1 of a column lost direct sun: clear what they lit, refill from the sides.</summary>
    public static void RemoveRay(SunLightmap sunLightmap, int x, int y, int z, int y2)
    {
        LightQueue removeList = sunLightmap.removeList;
        removeList.Clear();
        for (int wy = y; wy < y2; wy++)
        {
            sunLightmap.Clear(x, wy, z);
            LightComputerUtils.AddLightPoint(removeList, x, wy, z, CubeSide.Bottom, SunLightmap.MAX_LIGHT);
        }
        LightComputerUtils.RemoveLight(new SunLightAccess(sunLightmap), removeList, sunLightmap.lightList);
    }

    /// <summary>The cells y..y2-1 of a column gained direct sun: spread it from them.</summary>
    public static void AddRay(DirectSunLightmap directSunLightmap, SunLightmap sunLightmap, int x, int y, int z, int y2)
    {
        if (y2 - y >= LONG_RAY)
        {
            AddLongRay(directSunLightmap, sunLightmap, x, y, z, y2);
            return;
        }
        LightQueue lightList = sunLightmap.lightList;
        lightList.Clear();
        for (int wy = y; wy < y2; wy++)
        {
            sunLightmap.Clear(x, wy, z);
            LightComputerUtils.AddLightPoint(lightList, x, wy, z, CubeSide.Bottom, SunLightmap.MAX_LIGHT);
        }
        LightComputerUtils.SpreadLight(new SunLightAccess(sunLightmap), lightList);
    }

    /// <summary>The same for a ray long enough to light cells in several chunks: the flood is shared out among the pool's threads.</summary>
    private static void AddLongRay(DirectSunLightmap directSunLightmap, SunLightmap sunLightmap, int x, int y, int z, int y2)
    {
        SpreadFlood<SunFloodRule> flood = sunLightmap.Spreading;
        for (int wy = y; wy < y2; wy++)
        {
            sunLightmap.Clear(x, wy, z);
            if (WorldPosition.Check(x, wy, z)) flood.Seed(WorldPosition.ToChunkAndBlockIndex(x, wy, z), CubeSide.Bottom, SunLightmap.MAX_LIGHT);
        }
        Map map = sunLightmap.voxelLightmap.map;
        flood.Run(new SunFloodRule(map, directSunLightmap, sunLightmap), map);
    }

    /// <summary>
    /// Seeds the open-sky cells of one chunk column (index cx + 32·cz) that have a shadowed cell
    /// beside them at the same height: a column's cells from its own ray up to the highest ray
    /// of its four neighbours. They spread every way but up.
    /// </summary>
    private static void SeedShadowEdges(DirectSunLightmap directSunLightmap, FloodTile<SunFloodRule> tile, int column)
    {
        int x0 = (column & ChunkGrid.X_MASK) * Chunk.X_SIZE, z0 = (column >> ChunkGrid.X_BITS) * Chunk.Z_SIZE;
        for (int z = z0; z < z0 + Chunk.Z_SIZE; z++)
            for (int x = x0; x < x0 + Chunk.X_SIZE; x++)
            {
                int ray = directSunLightmap.GetRay(x, z).ray;
                int top = HighestNeighbourRay(directSunLightmap, x, z);
                for (int y = ray; y < top; y++)
                    tile.Seed(WorldPosition.ToChunkIndex(x, y, z), WorldPosition.ToBlockIndex(x, y, z), (int)CubeSide.Bottom, SunLightmap.MAX_LIGHT);
            }
    }

    /// <summary>The highest ray of the four columns beside (x, z); a column off the map is open sky.</summary>
    public static int HighestNeighbourRay(DirectSunLightmap directSunLightmap, int x, int z) =>
        Math.Max(Math.Max(directSunLightmap.GetRay(x + 1, z).ray, directSunLightmap.GetRay(x - 1, z).ray),
            Math.Max(directSunLightmap.GetRay(x, z + 1).ray, directSunLightmap.GetRay(x, z - 1).ray));

    /// <summary>
    /// Direct sun is computed from the ray, not stored, so no lightmap write tells of its change:
    /// the cells it changes lie between the lower of the rays' lowest lit cells and the higher ray.
    /// </summary>
    internal static void MarkDirectSunChange(Map map, int x, int z, SunRay oldSky, SunRay newSky)
    {
        if (oldSky == newSky) return;
        int low = Math.Min(DirectSunLightmap.LowestLitY(oldSky), DirectSunLightmap.LowestLitY(newSky));
        int high = Math.Max(oldSky.ray, newSky.ray) - 1;
        MapUtils.MarkCellsAsDirtyLight(map, x, low, z, x, high, z);
    }

    private static void FillFromBrightestNeighbour(SunLightmap sunLightmap, int x, int y, int z)
    {
        LightPoint brightest = LightComputerUtils.GetMaxAdjacentLight(sunLightmap, x, y, z);
        if (brightest.light < LightComputerUtils.MIN_SOURCE_LIGHT) return;
        LightQueue lightList = sunLightmap.lightList;
        lightList.Clear();
        lightList.Enqueue(brightest);
        LightComputerUtils.SpreadLight(new SunLightAccess(sunLightmap), lightList);
    }

    private static void ClearCell(Map map, SunLightmap sunLightmap, Vector3i pos)
    {
        int old = sunLightmap.Clear(pos.x, pos.y, pos.z);
        LightQueue removeList = sunLightmap.removeList;
        removeList.Clear();
        LightComputerUtils.AddLightPoint(removeList, pos, CubeSide.Top, old);
        LightComputerUtils.AddLightPoint(removeList, pos, CubeSide.Bottom, old);
        LightComputerUtils.RemoveLight(new SunLightAccess(sunLightmap), removeList, sunLightmap.lightList);
        // A removal from a cell that held no indirect light finds no sources around it, so a
        // see-through block placed there is lit from its brightest neighbour instead.
        if (map.RegistryTables.IsAlpha(map.GetBlock(pos))) FillFromBrightestNeighbour(sunLightmap, pos.x, pos.y, pos.z);
    }
}
