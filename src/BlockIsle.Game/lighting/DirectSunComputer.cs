namespace BlockIsle.Game.Lighting;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// Finds where each column's vertical sky ray stops: it passes see-through cells, sinks
/// through fluids (fading) and stops at the first other cell. Cells are told apart by the
/// numbering of their own map, taken once per computation.
/// </summary>
public static class DirectSunComputer
{
    /// <summary>
    /// The highest ray a byte holds. A cell of the top layer that stops the ray would need 256;
    /// it is given 255 instead, so the column below it still lies in shadow.
    /// </summary>
    public const int MAX_RAY = Map.Y_SIZE - 1;

    private const int CLEAR_OPACITY = 1;
    private const int TOP_Y = Map.Y_SIZE - 1;

    public static void ComputeDirectSun(Map map, DirectSunLightmap lightmap) =>
        ComputeDirectSun(map, lightmap, LightComputerUtils.MapLightWorkers);

    /// <summary>Every column's ray of a fresh lightmap; the chunk columns are shared out among the workers.</summary>
    public static void ComputeDirectSun(Map map, DirectSunLightmap lightmap, int workers)
    {
        RegistrySnapshot tables = map.RegistryTables;
        LightComputerUtils.ForRanges((from, to) =>
        {
            for (int column = from; column < to; column++)
            {
                SunRay[] rays = lightmap.chunks[column];
                for (int cy = ChunkGrid.Y_MAX; cy >= 0; cy--)
                {
                    Chunk? chunk = map.GetChunk(column << ChunkGrid.Y_BITS | cy);
                    if (chunk != null) ComputeDirectSun(rays, chunk, tables);
                }
            }
        }, DirectSunLightmap.GRID_ARRAY_SIZE, workers);
    }

    /// <summary>Continues the still-falling rays of one chunk column through one chunk.</summary>
    public static void ComputeDirectSun(SunRay[] rays, Chunk chunk) => ComputeDirectSun(rays, chunk, chunk.map.RegistryTables);

    public static void ComputeDirectSun(SunRay[] rays, Chunk chunk, RegistrySnapshot tables)
    {
        int wY = chunk.position.y * Chunk.Y_SIZE;
        for (int j = 0; j < DirectSunLightmap.CHUNK_ARRAY_SIZE; j++)
        {
            if (!IsFalling(rays[j])) continue;
            rays[j] = ComputeSunRay(rays[j], wY, chunk, Chunk.Y_MAX + Chunk.Y_SIZE * j, tables);
        }
    }

    /// <summary>
    /// Continues one ray down one column of a chunk; wY is the chunk's lowest world y and
    /// index the block index of the column's top cell.
    /// </summary>
    public static SunRay ComputeSunRay(SunRay ray, int wY, Chunk chunk, int index) =>
        ComputeSunRay(ray, wY, chunk, index, chunk.map.RegistryTables);

    public static SunRay ComputeSunRay(SunRay ray, int wY, Chunk chunk, int index, RegistrySnapshot tables)
    {
        DataBlock[] cells = chunk.blocks;
        int top = ray.ray;
        for (int k = Chunk.Y_MAX; k >= 0; k--)
        {
            DataBlock cell = cells[index - (Chunk.Y_MAX - k)];
            if (top != 0)
            {
                if (tables.IsFluid(cell)) continue;
                return MakeRay(top, wY + k + 1);
            }
            if (tables.GetOpaque(cell) == CLEAR_OPACITY) continue;
            top = Math.Min(wY + k + 1, MAX_RAY);
            if (!tables.IsFluid(cell)) return MakeRay(top, top);
        }
        return MakeRay(top, ray.rayInFluid);
    }

    /// <summary>Recomputes one column from the top of the map, stores it and returns it.</summary>
    public static SunRay RecomputeDirectSun(Map map, DirectSunLightmap lightmap, int x, int z)
    {
        int topChunk = WorldPosition.ToChunkIndex(x, TOP_Y, z);
        int topBlock = WorldPosition.ToBlockIndex(x, TOP_Y, z);
        RegistrySnapshot tables = map.RegistryTables;
        SunRay ray = MakeRay(0, 0);
        for (int cy = ChunkGrid.Y_MAX; cy >= 0; cy--)
        {
            Chunk? chunk = map.GetChunk(topChunk - (ChunkGrid.Y_MAX - cy));
            if (chunk == null) continue;
            ray = ComputeSunRay(ray, cy * Chunk.Y_SIZE, chunk, topBlock, tables);
            if (ray.rayInFluid != 0) break;
        }
        lightmap.SetRay(x, z, ray);
        return ray;
    }

    /// <summary>True when the cell would stop or dim the sky ray (anything not see-through air-like).</summary>
    public static bool StopsRay(RegistrySnapshot tables, DataBlock cell) => tables.GetOpaque(cell) != CLEAR_OPACITY;

    private static bool IsFalling(SunRay ray) => ray.rayInFluid == 0;

    private static SunRay MakeRay(int ray, int rayInFluid) => new SunRay((byte)ray, (byte)rayInFluid);
}
