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
        // The last kind met and whether it is a cube: most runs repeat the kind before, and the type test is slow.
        Block? lastKind = null;
        SixFacedBlock? lastCube = null;
        for (int column = 0; column < visit.Length; column++)
        {
            uint bits = visit[column];
            if (bits == 0) continue;
            uint runStarts = cellsToBuild.RunStartsOf(column);
            while (bits != 0)
            {
                int y = BitOperations.TrailingZeroCount(bits);
                int index = (column << 5) | y;
                var cell = cells[index];
                var kind = cell.blockID < kinds.Length ? kinds[cell.blockID] : null;
                if (kind != lastKind)
                {
                    lastKind = kind;
                    lastCube = kind as SixFacedBlock;
                }
                if (lastCube != null && CubeBuilder.DrawsInRuns(lastCube, cell))
                {
                    // The cells up to the next change in the column hold the same cube: drawn in one go.
                    uint run = bits & RunFrom(y, runStarts);
                    bits &= ~run;
                    builder.cubeFaces.AddRun(builder, lastCube, column, run);
                    continue;
                }
                bits &= bits - 1;
                // A worker may see a cell emptied by an edit since the masks were made; the edit's dirty mark redoes the chunk.
                if (cell.blockID == 0) continue;
                if (kind == null)
                {
                    ReportUnbuildable(kinds, cell.blockID);
                    continue;
                }
                builder.cubeFaces.Flush(builder);
                kind.Build(builder, cell, BlockIndex.ToPosition(index), index);
            }
        }
        builder.cubeFaces.Flush(builder);
        cellsToBuild.walking = null;
    }

    /// <summary>The cells from y up to (not including) the next run start above it.</summary>
    private static uint RunFrom(int y, uint runStarts)
    {
        uint above = runStarts & (~1u << y);
        uint upToNext = above == 0 ? ~0u : (above & (0u - above)) - 1;
        return upToNext & (~0u << y);
    }

    private static void ReportUnbuildable(Block?[] kinds, int id)
    {
        if (kinds.Length == 0) MeshingLog.ReportNoRegistry();
        else MeshingLog.ReportUnknownBlock(id);
    }
}
