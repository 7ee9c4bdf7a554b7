namespace BlockIsle.Game.Meshing;

using System.Numerics;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.World;

/// <summary>
/// The walk over one chunk's cells: every non-empty cell's block kind appends its geometry, in
/// storage order (z outermost, then x, then y). Cells that could emit nothing (opaque cubes buried
/// in opaque cells) are skipped up front.
///
/// The contract with worker threads: <see cref="BuildChunk(ChunkMeshBuilder, Chunk)"/> may run on
/// any thread with a builder that thread owns. It reads only the chunk's cells, its own map's
/// neighbouring cells, the registry snapshot it takes once as it begins and the block kinds'
/// authored fields, and writes only that builder: no scene object, cell, light or dirty flag.
/// Everything else is the main thread's: editing cells, creating chunks, and publishing the filled
/// builder with <see cref="ChunkRenderer.Build(ChunkMeshBuilder)"/>. Edits made while a worker
/// builds are not lost: the builder records the chunk's edit stamp before reading any cell, and
/// publishing a mesh begun before a later edit leaves the chunk dirty for the next late frame.
/// A worker also lights its build (<see cref="BuildFinished"/>) from the lightmaps it was handed;
/// light works the same way, through the chunk's light stamp and its light mark.
/// </summary>
public static class ChunkBuilder
{
    private static readonly ChunkMeshBuilder shared = new();

    /// <summary>The main thread's builder, shared by every main-thread build; never touched by a worker.</summary>
    public static ChunkMeshBuilder builder
    {
        get
        {
            MainThread.Check("the shared chunk builder");
            return shared;
        }
    }

    public static ChunkMeshBuilder BuildChunk(Chunk chunk)
    {
        var mine = builder;
        BuildChunk(mine, chunk);
        return mine;
    }

    /// <summary>Fills a builder from the chunk; any thread, with a builder no other thread uses meanwhile.</summary>
    public static void BuildChunk(ChunkMeshBuilder builder, Chunk chunk)
    {
        builder.Clear();
        builder.chunk = chunk;
        // Stamp first, cells after: an edit that lands later than this read is seen as a newer stamp.
        builder.editStamp = chunk.EditStamp;
        var tables = chunk.map.RegistryTables;
        builder.tables = tables;
        var kinds = tables.blocks;
        var cells = chunk.blocks;
        var cellsToBuild = builder.cellsToBuild;
        var visit = cellsToBuild.Compute(chunk, tables);
        cellsToBuild.walking = chunk;
        for (int column = 0; column < visit.Length; column++)
        {
            uint bits = visit[column];
            if (bits == 0) continue;
            uint wholeCubes = cellsToBuild.WholeCubesOf(column);
            while (bits != 0)
            {
                // The cubes and ground cells up to the next cell of another kind go to the batch in one go; it hands back any it does not draw.
                uint others = bits & ~wholeCubes;
                uint batched = bits & ((others & (0u - others)) - 1);
                if (batched != 0) bits &= ~batched | builder.cubeFaces.AddCells(builder, cells, column, batched);
                if (bits == 0) break;
                int index = (column << 5) | BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                BuildCell(builder, kinds, cells[index], index);
            }
        }
        builder.cubeFaces.Flush(builder);
        builder.queuedFaces.WriteAll();
        cellsToBuild.walking = null;
    }

    /// <summary>All a worker does for a chunk, so that showing it is a swap of arrays: fills the builder, lights it and packs the mesh's arrays.</summary>
    public static void BuildFinished(ChunkMeshBuilder builder, Chunk chunk, LightStores stores)
    {
        BuildChunk(builder, chunk);
        Light(builder, chunk, stores, builder.tables);
        builder.Pack();
    }

    /// <summary>The colours of a filled builder's vertices, from the lightmaps and numbering given; any thread, like the walk.</summary>
    public static void Light(ChunkMeshBuilder builder, Chunk chunk, LightStores stores, RegistrySnapshot tables)
    {
        // Stamp first, light after: a change that lands later than this read is seen as a newer stamp.
        builder.lightStamp = chunk.LightStamp;
        builder.colors.Clear();
        ChunkLightBuilder.BuildLight(builder.topology.AsSpan(), builder.colors.Reserve(builder.vertices.Count), chunk, stores, tables);
        builder.isLit = true;
    }

    /// <summary>One cell drawn by its kind, after the pending batch.</summary>
    private static void BuildCell(ChunkMeshBuilder builder, Block?[] kinds, DataBlock cell, int index)
    {
        // A worker may see a cell emptied by an edit since the masks were made; the edit's dirty mark redoes the chunk.
        if (cell.blockID == 0) return;
        var kind = cell.blockID < kinds.Length ? kinds[cell.blockID] : null;
        if (kind == null)
        {
            ReportUnbuildable(kinds, cell.blockID);
            return;
        }
        builder.cubeFaces.Flush(builder);
        kind.Build(builder, cell, BlockIndex.ToPosition(index), index);
    }

    private static void ReportUnbuildable(Block?[] kinds, int id)
    {
        if (kinds.Length == 0) MeshingLog.ReportNoRegistry(kinds);
        else MeshingLog.ReportUnknownBlock(kinds, id);
    }
}
