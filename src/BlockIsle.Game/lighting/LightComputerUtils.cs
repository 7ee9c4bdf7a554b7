namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// The breadth-first flood fill shared by sun and glow light. It works on any lightmap:
/// the lightmap decides what a step costs and whether a cell is raised or cleared.
/// Neighbours are always expanded right, left, forward, back, up, down, never straight back.
/// The fills are generic over struct lightmaps so that each is compiled for its lightmap and
/// calls it directly; they keep no state, so maps with queues of their own can be lit at once.
/// </summary>
public static class LightComputerUtils
{
    /// <summary>Cells whose surviving light is below this cannot light a neighbour.</summary>
    internal const int MIN_SOURCE_LIGHT = 2;

    /// <summary>Workers a whole-map pass takes: one per core, at most one per chunk column along x.</summary>
    public static int MapLightWorkers => Math.Min(Environment.ProcessorCount, ChunkGrid.X_SIZE);

    /// <summary>
    /// Calls loop over ranges that together cover 0 .. count, one per worker, and waits for all;
    /// one worker runs it on the calling thread.
    /// </summary>
    public static void ForRanges(Action<int, int> loop, int count, int workers)
    {
        if (workers <= 1)
        {
            loop(0, count);
            return;
        }
        // A failed range would leave part of the map dark with nothing to tell why.
        if (!Tasks.ParallelFor(loop, count, Math.Min(workers, count)))
            throw new InvalidOperationException("Light: a worker of a whole-map pass failed");
    }

    // The edit floods are compiled fully optimised from their first call: they run a few times a
    // minute, so the runtime's counting would leave them slow for the first dozens of edits. They are
    // never inlined either: a caller recompiled later would take the loop in with its steps left as calls.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    public static void SpreadLight<TLight>(TLight lightmap, LightQueue lightList) where TLight : struct, ILightFill
    {
        while (lightList.Count > 0)
        {
            LightPoint pnt = lightList.Dequeue();
            CubeSide dir = pnt.dir;
            if (dir != CubeSide.Left) SpreadLight(lightmap, ToRight(pnt), lightList);
            if (dir != CubeSide.Right) SpreadLight(lightmap, ToLeft(pnt), lightList);
            if (dir != CubeSide.Back) SpreadLight(lightmap, ToForward(pnt), lightList);
            if (dir != CubeSide.Front) SpreadLight(lightmap, ToBack(pnt), lightList);
            if (dir != CubeSide.Bottom) SpreadLight(lightmap, ToUp(pnt), lightList);
            if (dir != CubeSide.Top) SpreadLight(lightmap, ToDown(pnt), lightList);
        }
        lightmap.MarkChanged();
    }

    /// <summary>Lights the neighbour pnt points at, queueing it when it was raised.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void SpreadLight<TLight>(TLight lightmap, LightPoint pnt, LightQueue lightList) where TLight : struct, ILightFill
    {
        if (!pnt.index.Check()) return;
        byte light = pnt.light;
        // Every cell takes at least 1 on entry, so a cell left with 1 lights no neighbour.
        if (lightmap.SetMaxLight(pnt.index, ref light) && light > 1)
            lightList.Enqueue(new LightPoint(pnt.index, pnt.dir, light));
    }

    /// <summary>
    /// Clears every cell that got its light through the queued cells, then fills the cleared
    /// region again from the brighter cells found on its border.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    public static void RemoveLight<TLight>(TLight lightmap, LightQueue removeList, LightQueue lightList) where TLight : struct, ILightFill
    {
        lightList.Clear();
        while (removeList.Count > 0)
        {
            LightPoint pnt = removeList.Dequeue();
            CubeSide dir = pnt.dir;
            if (dir != CubeSide.Left) RemoveLight(lightmap, ToRight(pnt), removeList, lightList);
            if (dir != CubeSide.Right) RemoveLight(lightmap, ToLeft(pnt), removeList, lightList);
            if (dir != CubeSide.Back) RemoveLight(lightmap, ToForward(pnt), removeList, lightList);
            if (dir != CubeSide.Front) RemoveLight(lightmap, ToBack(pnt), removeList, lightList);
            if (dir != CubeSide.Bottom) RemoveLight(lightmap, ToUp(pnt), removeList, lightList);
            if (dir != CubeSide.Top) RemoveLight(lightmap, ToDown(pnt), removeList, lightList);
        }
        DropClearedSources(lightmap, lightList);
        SpreadLight(lightmap, lightList);
    }

    /// <summary>
    /// A border cell can be kept as a source and then be cleared by a later part of the same
    /// removal; spreading its old light would leave light behind that nothing emits.
    /// </summary>
    private static void DropClearedSources<TLight>(TLight lightmap, LightQueue lightList) where TLight : struct, ILightFill
    {
        for (int n = lightList.Count; n > 0; n--)
        {
            LightPoint source = lightList.Dequeue();
            if (lightmap.GetLight(source.index) >= source.light) lightList.Enqueue(source);
        }
    }

    /// <summary>
    /// Clears the neighbour pnt points at if its light was darker than pnt's (and so may have
    /// come from it); otherwise keeps it as a source to fill back from.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void RemoveLight<TLight>(TLight lightmap, LightPoint pnt, LightQueue removeList, LightQueue lightList)
        where TLight : struct, ILightFill
    {
        if (!pnt.index.Check()) return;
        byte light = pnt.light;
        if (lightmap.RemoveLight(pnt.index, ref light))
            removeList.Enqueue(new LightPoint(pnt.index, pnt.dir, light));
        else if (light >= MIN_SOURCE_LIGHT)
            lightList.Enqueue(new LightPoint(pnt.index, Invert(pnt.dir), light));
    }

    public static LightPoint GetMaxAdjacentLight(ILightmap lightmap, Vector3i pos) =>
        GetMaxAdjacentLight(lightmap, pos.x, pos.y, pos.z);

    /// <summary>
    /// The brightest face neighbour inside the map, pointing back at (x, y, z); the first one
    /// wins a tie. Light 0 when no neighbour is lit.
    /// </summary>
    public static LightPoint GetMaxAdjacentLight(ILightmap lightmap, int x, int y, int z)
    {
        var best = new LightPoint(ChunkBlockIndex.wrong, CubeSide.Front, 0);
        for (int side = 0; side < 6; side++)
        {
            Vector3i offset = CubeSideUtils.ToOffset((CubeSide)side);
            int nx = x + offset.x, ny = y + offset.y, nz = z + offset.z;
            if (!WorldPosition.Check(nx, ny, nz)) continue;
            ChunkBlockIndex index = WorldPosition.ToChunkAndBlockIndex(nx, ny, nz);
            int light = lightmap.GetLight(index);
            if (light > best.light) best = new LightPoint(index, Invert((CubeSide)side), (byte)light);
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LightPoint ToRight(LightPoint pnt) =>
        new(ChunkBlockIndex.AddX(pnt.index), CubeSide.Right, pnt.light);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LightPoint ToLeft(LightPoint pnt) =>
        new(ChunkBlockIndex.SubX(pnt.index), CubeSide.Left, pnt.light);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LightPoint ToUp(LightPoint pnt) =>
        new(ChunkBlockIndex.AddY(pnt.index), CubeSide.Top, pnt.light);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LightPoint ToDown(LightPoint pnt) =>
        new(ChunkBlockIndex.SubY(pnt.index), CubeSide.Bottom, pnt.light);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LightPoint ToForward(LightPoint pnt) =>
        new(ChunkBlockIndex.AddZ(pnt.index), CubeSide.Front, pnt.light);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LightPoint ToBack(LightPoint pnt) =>
        new(ChunkBlockIndex.SubZ(pnt.index), CubeSide.Back, pnt.light);

    /// <summary>The opposite side: front and back, right and left, top and bottom.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static CubeSide Invert(CubeSide dir) => (CubeSide)((int)dir ^ 1);

    public static void AddLightPoint(LightQueue queue, ChunkBlockIndex index, CubeSide dir, int light) =>
        queue.Enqueue(new LightPoint(index, dir, (byte)light));

    public static void AddLightPoint(LightQueue queue, Vector3i pos, CubeSide dir, int light) =>
        AddLightPoint(queue, pos.x, pos.y, pos.z, dir, light);

    /// <summary>Queues the cell at (x, y, z); a position outside the map is dropped.</summary>
    public static void AddLightPoint(LightQueue queue, int x, int y, int z, CubeSide dir, int light)
    {
        if (!WorldPosition.Check(x, y, z)) return;
        AddLightPoint(queue, WorldPosition.ToChunkAndBlockIndex(x, y, z), dir, light);
    }
}
