namespace BlockIsle.Game.Persistence;

using System.Buffers.Binary;
using BlockIsle.Game.World;

/// <summary>
/// Reads Map.bytes into chunk records, renumbering every block identifier through the remapping
/// table of BlockSet.bytes. Nothing is written into a map here: a record whose position lies
/// outside the map, a position given twice, an identifier beyond the table, another version or a
/// short file ends the read with a <see cref="SaveException"/> before any world is touched.
/// </summary>
public static class MapImporter
{
    public const int VERSION = 1;

    private const int HEADER_BYTES = 8;
    // A record's position, then its block identifiers, before the byte that says whether data bytes follow.
    private const int RECORD_HEAD_BYTES = 12 + Chunk.ARRAY_SIZE;

    /// <summary>
    /// Whether the file holds every chunk record its count promises and ends with the last: one a
    /// killed game was still writing does not. Only the header and each record's data flag are
    /// read, so a large world is checked in a moment. A file that cannot be read is not whole.
    /// </summary>
    public static bool IsWholeFile(string path)
    {
        try
        {
            // Anything but a plain file (a pipe, say) tells no length, and is not opened: reading it would take what its writer sends.
            long length = new FileInfo(path) is { Exists: true } file ? file.Length : 0;
            if (length < HEADER_BYTES) return false;
            using var handle = File.OpenHandle(path);
            Span<byte> header = stackalloc byte[HEADER_BYTES];
            if (RandomAccess.Read(handle, header, 0) != HEADER_BYTES) return false;
            int chunkCount = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            if (BinaryPrimitives.ReadInt32LittleEndian(header) != VERSION || (uint)chunkCount > ChunkGrid.ARRAY_SIZE) return false;
            long end = HEADER_BYTES;
            Span<byte> hasData = stackalloc byte[1];
            for (int i = 0; i < chunkCount; i++)
            {
                if (RandomAccess.Read(handle, hasData, end + RECORD_HEAD_BYTES) != 1) return false;
                end += RECORD_HEAD_BYTES + 1 + (hasData[0] != 0 ? Chunk.ARRAY_SIZE : 0);
            }
            return end == length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static SavedChunk[] ReadMap(SaveFileReader reader, int[] newIndices)
    {
        int version = reader.ReadInt32();
        if (version != VERSION) throw reader.Damaged($"it has version {version}; this game reads version {VERSION}");
        int chunkCount = reader.ReadInt32();
        if ((uint)chunkCount > ChunkGrid.ARRAY_SIZE) throw reader.Damaged($"it counts {chunkCount} chunks; a map has {ChunkGrid.ARRAY_SIZE}");
        var chunks = new SavedChunk[chunkCount];
        var seen = new bool[ChunkGrid.ARRAY_SIZE];
        var bytes = new byte[Chunk.ARRAY_SIZE];
        for (int i = 0; i < chunkCount; i++)
        {
            chunks[i] = ReadChunk(reader, newIndices, bytes);
            if (seen[chunks[i].index]) throw reader.Damaged($"chunk record {i + 1} repeats the position of an earlier one");
            seen[chunks[i].index] = true;
        }
        reader.ExpectEnd();
        return chunks;
    }

    // bytes is a scratch buffer of one chunk's cells, reused across records.
    private static SavedChunk ReadChunk(SaveFileReader reader, int[] newIndices, byte[] bytes)
    {
        int x = reader.ReadInt32(), y = reader.ReadInt32(), z = reader.ReadInt32();
        if (!ChunkPosition.Check(x, y, z)) throw reader.Damaged($"a chunk at ({x} {y} {z}) lies outside the map");
        var cells = new DataBlock[Chunk.ARRAY_SIZE];
        reader.ReadExactly(bytes, "the cells of a chunk");
        for (int i = 0; i < cells.Length; i++)
        {
            int saved = bytes[i];
            if (saved >= newIndices.Length)
                throw reader.Damaged($"chunk ({x} {y} {z}) holds block {saved}, but the saved block sets name only {newIndices.Length - 1} blocks");
            cells[i].blockID = (byte)newIndices[saved];
        }
        if (reader.ReadBool())
        {
            reader.ReadExactly(bytes, "the data bytes of a chunk");
            for (int i = 0; i < cells.Length; i++) cells[i].data = bytes[i];
        }
        return new SavedChunk(ChunkPosition.ToIndex(x, y, z), cells);
    }
}
