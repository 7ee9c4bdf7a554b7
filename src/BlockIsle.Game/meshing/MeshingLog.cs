namespace BlockIsle.Game;

/// <summary>
/// Reports content faults met while meshing, once each, instead of failing the build:
/// a cell whose identifier has no block type, and a material slot beyond the 30 a mesh has.
/// Safe to call from worker threads.
/// </summary>
internal static class MeshingLog
{
    private static readonly int[] reportedBlockIDs = new int[256];
    private static int reportedSlot;
    private static int reportedNoRegistry;

    public static void ReportUnknownBlock(int blockID)
    {
        if (Interlocked.Exchange(ref reportedBlockIDs[blockID & 255], 1) == 0)
            Report($"Meshing: cells with block identifier {blockID} have no block type and are not drawn");
    }

    public static void ReportNoRegistry()
    {
        if (Interlocked.Exchange(ref reportedNoRegistry, 1) == 0)
            Report("Meshing: no block table is installed; chunk cells are not drawn");
    }

    public static void ReportMaterialSlot(int materialID)
    {
        if (Interlocked.Exchange(ref reportedSlot, 1) == 0)
            Report($"Meshing: material slot {materialID} is outside 0..{ChunkMeshBuilder.MAX_MATERIAL_COUNT - 1}; its triangles are not drawn");
    }

    public static void ReportModel(string message) => Report(message);

    // Goes to the engine's log once it is in place.
    private static void Report(string message) => Console.Error.WriteLine(message);
}
