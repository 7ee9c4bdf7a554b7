namespace BlockIsle.Game;

/// <summary>
/// Writes Map.bytes: the version, the count of non-empty chunks, then each such chunk in chunk
/// index order as its position, its 32768 block identifiers, whether any data byte is set, and
/// the 32768 data bytes only when one is. Empty and missing chunks are left out.
/// </summary>
public static class MapExporter
{
    public const int VERSION = 1;

    public static void WriteMap(BinaryWriter writer, Map map)
    {
        var saved = new List<Chunk>();
        foreach (var chunk in map.chunks)
            if (chunk != null && !IsChunkEmpty(chunk)) saved.Add(chunk);
        writer.Write(VERSION);
        writer.Write(saved.Count);
        var bytes = new byte[Chunk.ARRAY_SIZE];
        foreach (var chunk in saved) WriteChunk(writer, chunk, bytes);
    }

    /// <summary>Every cell has block identifier 0.</summary>
    public static bool IsChunkEmpty(Chunk chunk)
    {
        foreach (var cell in chunk.blocks)
            if (cell.blockID != 0) return false;
        return true;
    }

    /// <summary>Some cell has a non-zero data byte.</summary>
    public static bool HasData(Chunk chunk)
    {
        foreach (var cell in chunk.blocks)
            if (cell.data != 0) return true;
        return false;
    }

    // bytes is a scratch buffer of one chunk's cells, reused across chunks.
    private static void WriteChunk(BinaryWriter writer, Chunk chunk, byte[] bytes)
    {
        writer.Write((int)chunk.position.x);
        writer.Write((int)chunk.position.y);
        writer.Write((int)chunk.position.z);
        var cells = chunk.blocks;
        for (int i = 0; i < cells.Length; i++) bytes[i] = cells[i].blockID;
        writer.Write(bytes);
        bool hasData = HasData(chunk);
        writer.Write(hasData);
        if (!hasData) return;
        for (int i = 0; i < cells.Length; i++) bytes[i] = cells[i].data;
        writer.Write(bytes);
    }
}
