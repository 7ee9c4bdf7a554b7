
namespace BlockIsle.Tests.Lighting;

/// <summary>
/// Whole-map light the first way it was written: every source in one global front in scan order,
/// spread by the same flood fill the edits use. The yardstick the chunk-by-chunk flood must match
/// cell for cell.
/// </summary>
internal static class ReferenceMapLight
{
    private const int MAX_X = Map.X_SIZE - 1;
    private const int MAX_Z = Map.Z_SIZE - 1;

    public static void Compute(Map map, DirectSunLightmap direct, SunLightmap sun, GlowLightmap glow)
    {
        DirectSunComputer.ComputeDirectSun(map, direct, workers: 1);
        LightQueue sunList = sun.lightList;
        sunList.Clear();
        for (int cz = 0; cz < ChunkGrid.Z_SIZE; cz++)
            for (int cx = 0; cx < ChunkGrid.X_SIZE; cx++)
                GatherDirectLight(direct, sunList, cx, cz);
        LightComputerUtils.SpreadLight(new SunLightAccess(sun, map.RegistryTables), sunList);

        RegistrySnapshot tables = map.RegistryTables;
        LightQueue glowList = glow.lightList;
        glowList.Clear();
        foreach (Chunk? chunk in map.chunks)
        {
            if (chunk == null) continue;
            for (int blockIndex = 0; blockIndex < Chunk.ARRAY_SIZE; blockIndex++)
            {
                int light = GlowLightComputer.EmittedGlow(tables, chunk.blocks[blockIndex]);
                if (light == 0) continue;
                var index = new ChunkBlockIndex(chunk.index, blockIndex);
                glow.SetLight(index, light);
                LightComputerUtils.AddLightPoint(glowList, index, CubeSide.Bottom, light);
                LightComputerUtils.AddLightPoint(glowList, index, CubeSide.Top, light);
            }
        }
        LightComputerUtils.SpreadLight(new GlowLightAccess(glow, tables), glowList);
    }

    /// <summary>Each pair of neighbouring columns once: full light at the lower ray's cells up to the higher ray.</summary>
    private static void GatherDirectLight(DirectSunLightmap direct, LightQueue list, int cx, int cz)
    {
        for (int z = cz * Chunk.Z_SIZE; z < (cz + 1) * Chunk.Z_SIZE; z++)
            for (int x = cx * Chunk.X_SIZE; x < (cx + 1) * Chunk.X_SIZE; x++)
            {
                int r = direct.GetRay(x, z).ray;
                if (x < MAX_X) FillBetween(list, x, z, r, x + 1, z, direct.GetRay(x + 1, z).ray);
                if (z < MAX_Z) FillBetween(list, x, z, r, x, z + 1, direct.GetRay(x, z + 1).ray);
            }
    }

    private static void FillBetween(LightQueue list, int x, int z, int ray, int nx, int nz, int neighbourRay)
    {
        if (ray < neighbourRay) FillRay(list, x, ray, z, neighbourRay);
        else if (neighbourRay < ray) FillRay(list, nx, neighbourRay, nz, ray);
    }

    private static void FillRay(LightQueue list, int x, int y, int z, int upperRay)
    {
        for (int wy = y; wy < upperRay; wy++)
            LightComputerUtils.AddLightPoint(list, x, wy, z, CubeSide.Bottom, SunLightmap.MAX_LIGHT);
    }
}
