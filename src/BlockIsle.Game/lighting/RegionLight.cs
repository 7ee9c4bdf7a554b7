namespace BlockIsle.Game.Lighting;

using System.Buffers;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// Light after a box of cells was written at once. The sky rays of its columns are found again;
/// then, for sun and glow alike, the stored light of a box around everything that could have
/// changed is cleared and flooded again from the sources inside it and the light just outside it,
/// by the rules of the whole-map computation, so the result is the light that computation gives.
/// Only the chunks whose light really changed are marked, each once. Main thread.
/// </summary>
public static class RegionLight
{
    /// <summary>Light fades by at least 1 a cell, so a cell this far from every change keeps its light.</summary>
    private const int REACH = SunLightmap.MAX_LIGHT;

    private static readonly byte[] darkChunk = new byte[Chunk.ARRAY_SIZE];

    public static void Repair(Map map, DirectSunLightmap direct, SunLightmap sun, GlowLightmap glow, CellRegion written)
    {
        RegistrySnapshot tables = map.RegistryTables;
        var marks = new LightMarks();
        CellRegion sunChanges = written;
        if (RecomputeRays(map, direct, written) is { } rays) sunChanges = sunChanges.Union(rays);

        CellRegion sunBox = sunChanges.Grow(REACH).ClipToMap();
        VoxelLightmap sunStore = sun.voxelLightmap;
        Reflood(sunStore, sunBox, new RegionFill(sunStore, direct, tables), sun.lightList, marks,
            queue => SeedOpenSky(direct, sunBox, queue),
            (x, y, z) => IsOpenSkySeed(direct, x, y, z) ? SunLightmap.MAX_LIGHT : sunStore.GetLight(x, y, z));

        CellRegion glowBox = written.Grow(REACH).ClipToMap();
        VoxelLightmap glowStore = glow.voxelLightmap;
        Reflood(glowStore, glowBox, new RegionFill(glowStore, null, tables), glow.lightList, marks,
            queue => SeedEmitters(map, glowStore, glowBox, GlowLightComputer.BuildEmittedGlowTable(tables), queue),
            glowStore.GetLight);
        marks.MarkChunks(map);
    }

    /// <summary>Stores the written columns' new rays; the cells whose direct sun changed, or none.</summary>
    private static CellRegion? RecomputeRays(Map map, DirectSunLightmap direct, CellRegion written)
    {
        int low = int.MaxValue, high = int.MinValue;
        for (int z = written.min.z; z <= written.max.z; z++)
            for (int x = written.min.x; x <= written.max.x; x++)
            {
                SunRay old = direct.GetRay(x, z);
                SunRay now = DirectSunComputer.RecomputeDirectSun(map, direct, x, z);
                if (old == now) continue;
                SunComputer.MarkDirectSunChange(map, x, z, old, now);
                low = Math.Min(low, Math.Min(DirectSunLightmap.LowestLitY(old), DirectSunLightmap.LowestLitY(now)));
                high = Math.Max(high, Math.Max(old.ray, now.ray) - 1);
            }
        if (high < low) return null;
        return new CellRegion(new Vector3i(written.min.x, low, written.min.z), new Vector3i(written.max.x, high, written.max.z));
    }

    /// <summary>Clears the box's stored light, floods it again from the seeds, and marks what differs from before.</summary>
    private static void Reflood(VoxelLightmap store, CellRegion box, RegionFill fill, LightQueue queue, LightMarks marks,
        Action<LightQueue> seedInside, Func<int, int, int, int> lightOutside)
    {
        List<(int chunk, byte[]? before)> kept = KeepAndClear(store, box);
        queue.Clear();
        seedInside(queue);
        SeedBorder(box, queue, lightOutside);
        LightComputerUtils.SpreadLight(fill, queue);
        foreach (var (chunk, before) in kept)
        {
            MarkDifferences(marks, chunk, before ?? darkChunk, store.chunks[chunk]?.lights ?? darkChunk);
            if (before != null) ArrayPool<byte>.Shared.Return(before);
        }
    }

    /// <summary>A copy of each stored chunk the box meets (none where a chunk has no store yet), then the box cleared.</summary>
    private static List<(int chunk, byte[]? before)> KeepAndClear(VoxelLightmap store, CellRegion box)
    {
        var kept = new List<(int, byte[]?)>();
        for (int cz = box.min.z >> 5; cz <= box.max.z >> 5; cz++)
            for (int cx = box.min.x >> 5; cx <= box.max.x >> 5; cx++)
                for (int cy = box.min.y >> 5; cy <= box.max.y >> 5; cy++)
                {
                    int chunk = ChunkPosition.ToIndex(cx, cy, cz);
                    byte[]? lights = store.chunks[chunk]?.lights;
                    byte[]? before = null;
                    if (lights != null)
                    {
                        before = ArrayPool<byte>.Shared.Rent(Chunk.ARRAY_SIZE);
                        lights.CopyTo(before, 0);
                        ClearPart(lights, box, cx, cy, cz);
                    }
                    kept.Add((chunk, before));
                }
        return kept;
    }

    private static void ClearPart(byte[] lights, CellRegion box, int cx, int cy, int cz)
    {
        int y0 = Math.Max(box.min.y, cy << 5), y1 = Math.Min(box.max.y, (cy << 5) + Chunk.Y_MAX);
        for (int z = Math.Max(box.min.z, cz << 5); z <= Math.Min(box.max.z, (cz << 5) + Chunk.Z_MAX); z++)
            for (int x = Math.Max(box.min.x, cx << 5); x <= Math.Min(box.max.x, (cx << 5) + Chunk.X_MAX); x++)
                lights.AsSpan(WorldPosition.ToBlockIndex(x, y0, z), y1 - y0 + 1).Clear();
    }

    private static void MarkDifferences(LightMarks marks, int chunk, ReadOnlySpan<byte> before, ReadOnlySpan<byte> after)
    {
        for (int at = 0; ; at++)
        {
            at += before[at..Chunk.ARRAY_SIZE].CommonPrefixLength(after[at..Chunk.ARRAY_SIZE]);
            if (at >= Chunk.ARRAY_SIZE) return;
            marks.Add(chunk, at);
        }
    }

    /// <summary>As the whole-map sun: the open-sky cells of the box with a shadowed cell beside them at their height.</summary>
    private static void SeedOpenSky(DirectSunLightmap direct, CellRegion box, LightQueue queue)
    {
        for (int z = box.min.z; z <= box.max.z; z++)
            for (int x = box.min.x; x <= box.max.x; x++)
            {
                // Only these spread: the sun of other open-sky cells would raise the fluid under them.
                int from = Math.Max(direct.GetRay(x, z).ray, box.min.y);
                int to = Math.Min(SunComputer.HighestNeighbourRay(direct, x, z) - 1, box.max.y);
                for (int y = from; y <= to; y++)
                    LightComputerUtils.AddLightPoint(queue, x, y, z, CubeSide.Bottom, SunLightmap.MAX_LIGHT);
            }
    }

    private static bool IsOpenSkySeed(DirectSunLightmap direct, int x, int y, int z) =>
        y >= direct.GetRay(x, z).ray && y < SunComputer.HighestNeighbourRay(direct, x, z);

    /// <summary>As the whole-map glow: every emitter of the box holds its own light and spreads it every way.</summary>
    private static void SeedEmitters(Map map, VoxelLightmap store, CellRegion box, byte[] emitted, LightQueue queue)
    {
        for (int z = box.min.z; z <= box.max.z; z++)
            for (int x = box.min.x; x <= box.max.x; x++)
                for (int y = box.min.y; y <= box.max.y; y++)
                {
                    int glow = emitted[map.GetBlock(x, y, z).blockID];
                    if (glow == 0) continue;
                    ChunkBlockIndex index = WorldPosition.ToChunkAndBlockIndex(x, y, z);
                    store.GetChunkInstance(index.chunk).lights[index.block] = (byte)glow;
                    LightComputerUtils.AddLightPoint(queue, index, CubeSide.Top, glow);
                    LightComputerUtils.AddLightPoint(queue, index, CubeSide.Bottom, glow);
                }
    }

    /// <summary>The light of the cells just outside each face of the box, spreading inwards.</summary>
    private static void SeedBorder(CellRegion box, LightQueue queue, Func<int, int, int, int> lightOutside)
    {
        Vector3i lo = box.min, hi = box.max;
        SeedLayer(new CellRegion(new Vector3i(lo.x - 1, lo.y, lo.z), new Vector3i(lo.x - 1, hi.y, hi.z)), CubeSide.Right, queue, lightOutside);
        SeedLayer(new CellRegion(new Vector3i(hi.x + 1, lo.y, lo.z), new Vector3i(hi.x + 1, hi.y, hi.z)), CubeSide.Left, queue, lightOutside);
        SeedLayer(new CellRegion(new Vector3i(lo.x, lo.y - 1, lo.z), new Vector3i(hi.x, lo.y - 1, hi.z)), CubeSide.Top, queue, lightOutside);
        SeedLayer(new CellRegion(new Vector3i(lo.x, hi.y + 1, lo.z), new Vector3i(hi.x, hi.y + 1, hi.z)), CubeSide.Bottom, queue, lightOutside);
        SeedLayer(new CellRegion(new Vector3i(lo.x, lo.y, lo.z - 1), new Vector3i(hi.x, hi.y, lo.z - 1)), CubeSide.Front, queue, lightOutside);
        SeedLayer(new CellRegion(new Vector3i(lo.x, lo.y, hi.z + 1), new Vector3i(hi.x, hi.y, hi.z + 1)), CubeSide.Back, queue, lightOutside);
    }

    private static void SeedLayer(CellRegion layer, CubeSide inwards, LightQueue queue, Func<int, int, int, int> lightOutside)
    {
        layer = layer.ClipToMap();
        for (int z = layer.min.z; z <= layer.max.z; z++)
            for (int x = layer.min.x; x <= layer.max.x; x++)
                for (int y = layer.min.y; y <= layer.max.y; y++)
                {
                    int light = lightOutside(x, y, z);
                    if (light >= LightComputerUtils.MIN_SOURCE_LIGHT) LightComputerUtils.AddLightPoint(queue, x, y, z, inwards, light);
                }
    }
}
