namespace BlockIsle.Game.Persistence;

using BlockIsle.Game.World;

/// <summary>
/// Writes Map.bytes: the version, the count of non-empty chunks, then each such chunk in chunk
/// index order as its position, its 32768 block identifiers, whether any data byte is set, and
/// the 32768 data bytes only when one is. Empty and missing chunks are left out.
/// </summary>
public static class MapExporter
{
    public const int VERSION = 1;

    /// <summary>Writes the map's cells as they are; on the thread that owns the map.</summary>
    public static void WriteMap(BinaryWriter writer, Map map) => WriteMap(writer, CellsAsTheyAre(map));

    /// <summary>
    /// The map's chunks in index order with their cells as they are now, kept so while play goes on
    /// (the next write of a chunk goes into a copy), for a writer on another thread. Main thread.
    /// </summary>
    public static SavedChunk[] Snapshot(Map map) => ChunksOf(map, chunk => chunk.ShareBlocks());

    /// <summary>
    /// The map's chunks in index order with the cells they hold now, not kept from later writes: for
    /// a writer that cannot wait for the main thread, such as a crash's.
    /// </summary>
    public static SavedChunk[] CellsAsTheyAre(Map map) => ChunksOf(map, chunk => chunk.blocks);

    /// <summary>Writes these chunks, given in chunk index order; any thread, as long as nothing writes their cells.</summary>
    public static void WriteMap(BinaryWriter writer, IReadOnlyList<SavedChunk> chunks)
    {
        var saved = chunks.Where(chunk => !IsChunkEmpty(chunk.blocks)).ToList();
        writer.Write(VERSION);
        writer.Write(saved.Count);
        var bytes = new byte[Chunk.ARRAY_SIZE];
        foreach (var chunk in saved) WriteChunk(writer, chunk, bytes);
    }

    /// <summary>Every cell has block identifier 0.</summary>
    public static bool IsChunkEmpty(Chunk chunk) => IsChunkEmpty(chunk.blocks);

    /// <summary>Some cell has a non-zero data byte.</summary>
    public static bool HasData(Chunk chunk) => HasData(chunk.blocks);

    private static bool IsChunkEmpty(DataBlock[] cells)
    {
        foreach (var cell in cells)
            if (cell.blockID != 0) return false;
        return true;
    }

    private static bool HasData(DataBlock[] cells)
    {
        foreach (var cell in cells)
            if (cell.data != 0) return true;
        return false;
    }

    private static SavedChunk[] ChunksOf(Map map, Func<Chunk, DataBlock[]> cellsOf)
    {
        var chunks = new List<SavedChunk>();
        foreach (var chunk in map.chunks)
            if (chunk != null) chunks.Add(new SavedChunk(chunk.index, cellsOf(chunk)));
        return chunks.ToArray();
    }

    // bytes is a scratch buffer of one chunk's cells, reused across chunks.
    private static void WriteChunk(BinaryWriter writer, SavedChunk chunk, byte[] bytes)
    {
        var position = ChunkIndex.ToPosition(chunk.index);
        writer.Write((int)position.x);
        writer.Write((int)position.y);
        writer.Write((int)position.z);
        var cells = chunk.blocks;
        for (int i = 0; i < cells.Length; i++) bytes[i] = cells[i].blockID;
        writer.Write(bytes);
        bool hasData = HasData(cells);
        writer.Write(hasData);
        if (!hasData) return;
        for (int i = 0; i < cells.Length; i++) bytes[i] = cells[i].data;
        writer.Write(bytes);
    }
}
