namespace BlockIsle.Game.World;

/// <summary>Helpers over a whole map: clearing, rebuilding every mesh, column heights and dirty marking.</summary>
public static class MapUtils
{
    /// <summary>Empties every chunk, destroys their render objects at once and drops them.</summary>
    public static void Clear(Map map) => map.Clear();

    /// <summary>Rebuilds the mesh of every existing chunk now, in index order.</summary>
    public static void Build(Map map) => map.Rebuild();

    /// <summary>The world y of the highest non-empty cell of the column, or -1 when it holds none or lies off the map.</summary>
    public static int GetMaxY(Map map, int x, int z)
    {
        if (!WorldPosition.Check(x, 0, z)) return -1;
        var top = WorldPosition.ToChunkAndBlockIndex(x, Map.Y_SIZE - 1, z);
        int chunkIndex = top.chunk;
        for (int cy = ChunkGrid.Y_MAX; cy >= 0; cy--, chunkIndex -= ChunkIndex.DY)
        {
            var chunk = map.chunks[chunkIndex];
            if (chunk == null) continue;
            var cells = chunk.blocks;
            for (int index = top.block, by = Chunk.Y_MAX; by >= 0; by--, index--)
                if (cells[index].blockID != 0) return cy * Chunk.Y_SIZE + by;
        }
        return -1;
    }

    public static void MarkBlockAsDirty(Map map, Vector3i worldPos) => MarkBlockAsDirty(map, worldPos.x, worldPos.y, worldPos.z);

    /// <summary>Marks the mesh of the chunk holding the cell for a rebuild; off the map or in a missing chunk nothing happens.</summary>
    public static void MarkBlockAsDirty(Map map, int x, int y, int z)
    {
        if (!WorldPosition.Check(x, y, z)) return;
        var chunk = map.chunks[WorldPosition.ToChunkIndex(x, y, z)];
        chunk?.MarkMeshDirty();
    }

    /// <summary>Marks the chunk's vertex colours for recomputation, if the chunk exists; any thread (a map lit on a worker).</summary>
    public static void MarkChunkAsDirtyLight(Map map, int chunkIndex)
    {
        if ((uint)chunkIndex >= ChunkGrid.ARRAY_SIZE) return;
        var chunk = map.chunks[chunkIndex];
        chunk?.MarkLightDirty();
    }

    /// <summary>
    /// Marks the colours of every chunk whose faces can sample the cell: a face reads the layer of
    /// 3 × 3 cells in front of it, so a cell on its chunk's border is seen from the chunks across
    /// that face, edge or corner as well.
    /// </summary>
    public static void MarkCellAsDirtyLight(Map map, ChunkBlockIndex index)
    {
        MarkChunkAsDirtyLight(map, index.chunk);
        if (!BlockIndex.IsOnChunkBorder(index.block)) return;
        int x = ((index.chunk & ChunkIndex.X_MASK) << 2) | ((index.block & BlockIndex.X_MASK) >> 5);
        int y = index.GetWorldY();
        int z = ((index.chunk & ChunkIndex.Z_MASK) >> 3) | ((index.block & BlockIndex.Z_MASK) >> 10);
        MarkCellsAsDirtyLight(map, x, y, z, x, y, z);
    }

    public static void MarkCellAsDirtyLight(Map map, Vector3i pos)
    {
        if (WorldPosition.Check(pos)) MarkCellsAsDirtyLight(map, pos.x, pos.y, pos.z, pos.x, pos.y, pos.z);
    }

    /// <summary>Marks the colours of every chunk whose faces can sample a cell of the box between the two corners (both included).</summary>
    public static void MarkCellsAsDirtyLight(Map map, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        int cx0 = Math.Max(x0 - 1, 0) >> 5, cx1 = Math.Min(x1 + 1, Map.X_MASK) >> 5;
        int cy0 = Math.Max(y0 - 1, 0) >> 5, cy1 = Math.Min(y1 + 1, Map.Y_MASK) >> 5;
        int cz0 = Math.Max(z0 - 1, 0) >> 5, cz1 = Math.Min(z1 + 1, Map.Z_MASK) >> 5;
        for (int cz = cz0; cz <= cz1; cz++)
            for (int cx = cx0; cx <= cx1; cx++)
                for (int cy = cy0; cy <= cy1; cy++)
                    MarkChunkAsDirtyLight(map, ChunkPosition.ToIndex(cx, cy, cz));
    }
}
