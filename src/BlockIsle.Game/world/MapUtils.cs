namespace BlockIsle.Game;

/// <summary>Helpers over a whole map: clearing, rebuilding every mesh, column heights and dirty marking.</summary>
public static class MapUtils
{
    /// <summary>Empties every chunk, destroys their render objects at once and drops them.</summary>
    public static void Clear(Map map)
    {
        var chunks = map.chunks;
        foreach (var chunk in chunks)
            if (chunk != null) Array.Clear(chunk.blocks);
        foreach (var chunk in chunks)
            chunk?.chunkRenderer.SceneObject.DestroyNow();
        Array.Clear(chunks);
    }

    /// <summary>Rebuilds the mesh of every existing chunk now, in index order.</summary>
    public static void Build(Map map)
    {
        foreach (var chunk in map.chunks)
            chunk?.chunkRenderer.Build();
    }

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
        if (chunk != null) chunk.chunkRenderer.dirty = true;
    }

    /// <summary>Marks the chunk's vertex colours for recomputation, if the chunk exists.</summary>
    public static void MarkChunkAsDirtyLight(Map map, int chunkIndex)
    {
        if ((uint)chunkIndex >= ChunkGrid.ARRAY_SIZE) return;
        var chunk = map.chunks[chunkIndex];
        if (chunk != null) chunk.chunkRenderer.lightDirty = true;
    }
}
