namespace BlockIsle.Game;

/// <summary>
/// The walk over one chunk's cells: every non-empty cell's block kind appends its geometry.
/// Runs on the main thread with the shared <see cref="builder"/>, or on a worker with its own builder;
/// it only reads cells and the registry and writes only the builder it is given.
/// </summary>
public static class ChunkBuilder
{
    /// <summary>The main thread's builder, shared by every main-thread build.</summary>
    public static readonly ChunkMeshBuilder builder = new();

    public static ChunkMeshBuilder BuildChunk(Chunk chunk)
    {
        BuildChunk(builder, chunk);
        return builder;
    }

    public static void BuildChunk(ChunkMeshBuilder builder, Chunk chunk)
    {
        builder.Clear();
        builder.chunk = chunk;
        var kinds = MapManager.blocks;
        var cells = chunk.blocks;
        // Storage order (z outermost, then x, then y) is the chunk's own cell index.
        for (int index = 0; index < cells.Length; index++)
        {
            var cell = cells[index];
            int id = cell.blockID;
            if (id == 0) continue;
            var kind = kinds != null && id < kinds.Length ? kinds[id] : null;
            if (kind == null)
            {
                ReportUnbuildable(kinds, id);
                continue;
            }
            kind.Build(builder, cell, BlockIndex.ToPosition(index), index);
        }
    }

    private static void ReportUnbuildable(Block?[]? kinds, int id)
    {
        if (kinds == null) MeshingLog.ReportNoRegistry();
        else MeshingLog.ReportUnknownBlock(id);
    }
}
