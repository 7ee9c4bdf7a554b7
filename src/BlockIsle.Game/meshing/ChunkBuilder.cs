using System.Numerics;

namespace BlockIsle.Game;

/// <summary>
/// The walk over one chunk's cells: every non-empty cell's block kind appends its geometry, in
/// storage order (z outermost, then x, then y). Cells that could emit nothing (opaque cubes buried
/// in opaque cells) are skipped up front. Runs on the main thread with the shared <see cref="builder"/>,
/// or on a worker with its own builder; it only reads cells and the registry.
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
        var cellsToBuild = builder.cellsToBuild;
        var visit = cellsToBuild.Compute(chunk);
        cellsToBuild.walking = chunk;
        for (int column = 0; column < visit.Length; column++)
        {
            uint bits = visit[column];
            while (bits != 0)
            {
                int index = (column << 5) | BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                var cell = cells[index];
                // A worker may see a cell emptied by an edit since the masks were made; the edit's dirty mark redoes the chunk.
                if (cell.blockID == 0) continue;
                var kind = cell.blockID < kinds.Length ? kinds[cell.blockID] : null;
                if (kind == null) ReportUnbuildable(kinds, cell.blockID);
                else kind.Build(builder, cell, BlockIndex.ToPosition(index), index);
            }
        }
        cellsToBuild.walking = null;
    }

    private static void ReportUnbuildable(Block?[] kinds, int id)
    {
        if (kinds.Length == 0) MeshingLog.ReportNoRegistry();
        else MeshingLog.ReportUnknownBlock(id);
    }
}
