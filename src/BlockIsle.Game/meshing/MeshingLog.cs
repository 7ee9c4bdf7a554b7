namespace BlockIsle.Game.Meshing;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;

/// <summary>
/// Reports content faults met while meshing instead of failing the build: a cell whose identifier
/// has no block type, and a material slot beyond the 30 a chunk mesh has. Each fault is reported
/// once per block table, the one the reporting build numbers its cells with. Safe to call from worker threads.
/// </summary>
internal static class MeshingLog
{
    private static readonly int[] reportedBlockIDs = new int[256];
    private static int reportedSlot;
    private static int reportedNoRegistry;
    private static object? reportedFor;

    public static void ReportUnknownBlock(Block?[] table, int blockID)
    {
        ForgetIfNewTable(table);
        if (Interlocked.Exchange(ref reportedBlockIDs[blockID & 255], 1) == 0)
            Log.Warning($"Meshing: cells with block identifier {blockID} have no block type and are not drawn");
    }

    public static void ReportNoRegistry(Block?[] table)
    {
        ForgetIfNewTable(table);
        if (Interlocked.Exchange(ref reportedNoRegistry, 1) == 0)
            Log.Warning("Meshing: no block table is installed; chunk cells are not drawn");
    }

    public static void ReportMaterialSlot(Block?[] table, int materialID)
    {
        ForgetIfNewTable(table);
        if (Interlocked.Exchange(ref reportedSlot, 1) == 0)
            Log.Warning($"Meshing: material slot {materialID} is outside 0..{ChunkMeshBuilder.MAX_MATERIAL_COUNT - 1}; its triangles are not drawn");
    }

    // A new table is a new world: its faults are worth reporting again.
    private static void ForgetIfNewTable(Block?[] table)
    {
        if (ReferenceEquals(Volatile.Read(ref reportedFor), table)) return;
        Interlocked.Exchange(ref reportedFor, table);
        Array.Clear(reportedBlockIDs);
        reportedSlot = 0;
        reportedNoRegistry = 0;
    }
}
