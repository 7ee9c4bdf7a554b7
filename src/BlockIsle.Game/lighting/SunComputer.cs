namespace BlockIsle.Game;

/// <summary>
/// Sun light: direct light comes from the column rays; indirect light is flooded from the
/// directly lit cells that border shadow, for a whole map or around one edited cell.
/// Works in the queues of the sun lightmap it is given and reads the numbering of that lightmap's
/// map, once per computation, so two maps can be lit at once.
/// </summary>
public static class SunComputer
{
    private const int MAX_X = Map.X_SIZE - 1;
    private const int MAX_Z = Map.Z_SIZE - 1;

    /// <summary>All sun light of a freshly filled map with empty lightmaps.</summary>
    public static void ComputeMapLight(Map map, DirectSunLightmap directSunLightmap, SunLightmap sunLightmap)
    {
        DirectSunComputer.ComputeDirectSun(map, directSunLightmap);
        LightQueue lightList = sunLightmap.lightList;
        lightList.Clear();
        for (int cz = 0; cz < ChunkGrid.Z_SIZE; cz++)
            for (int cx = 0; cx < ChunkGrid.X_SIZE; cx++)
                GatherDirectLight(directSunLightmap, lightList, cx, cz);
        LightComputerUtils.SpreadLight(new SunLightAccess(sunLightmap, map.RegistryTables), lightList);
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
        LightQueue lightList = sunLightmap.lightList;
        lightList.Clear();
        for (int wy = y; wy < y2; wy++)
        {
            sunLightmap.Clear(x, wy, z);
            LightComputerUtils.AddLightPoint(lightList, x, wy, z, CubeSide.Bottom, SunLightmap.MAX_LIGHT);
        }
        LightComputerUtils.SpreadLight(new SunLightAccess(sunLightmap), lightList);
    }

    /// <summary>
    /// Seeds the open-sky cells of chunk column (cx, cz) that have a shadowed cell beside them
    /// at the same height. Each pair of neighbouring columns is compared once.
    /// </summary>
    public static void GatherDirectLight(DirectSunLightmap directSunLightmap, LightQueue lightList, int cx, int cz)
    {
        int x0 = cx * Chunk.X_SIZE, z0 = cz * Chunk.Z_SIZE;
        for (int z = z0; z < z0 + Chunk.Z_SIZE; z++)
        {
            for (int x = x0; x < x0 + Chunk.X_SIZE; x++)
            {
                int r = directSunLightmap.GetRay(x, z).ray;
                if (x < MAX_X)
                {
                    int rx = directSunLightmap.GetRay(x + 1, z).ray;
                    if (r < rx) FillRay(lightList, x, r, z, rx);
                    else if (rx < r) FillRay(lightList, x + 1, rx, z, r);
                }
                if (z < MAX_Z)
                {
                    int rz = directSunLightmap.GetRay(x, z + 1).ray;
                    if (r < rz) FillRay(lightList, x, r, z, rz);
                    else if (rz < r) FillRay(lightList, x, rz, z + 1, r);
                }
            }
        }
    }

    /// <summary>Queues full light at the cells y..upperRay-1 of a column, spreading every way but up.</summary>
    public static void FillRay(LightQueue list, int x, int y, int z, int upperRay)
    {
        for (int wy = y; wy < upperRay; wy++)
            LightComputerUtils.AddLightPoint(list, x, wy, z, CubeSide.Bottom, SunLightmap.MAX_LIGHT);
    }

    /// <summary>
    /// Direct sun is computed from the ray, not stored, so no lightmap write tells of its change:
    /// the cells it changes lie between the lower of the rays' lowest lit cells and the higher ray.
    /// </summary>
    private static void MarkDirectSunChange(Map map, int x, int z, SunRay oldSky, SunRay newSky)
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
