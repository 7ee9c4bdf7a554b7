namespace BlockIsle.Game.World;

using System.Runtime.InteropServices;

/// <summary>A 64-bit fingerprint of every cell of a map and of which chunks exist: equal maps, equal sums.</summary>
public static class MapChecksum
{
    private const ulong FNV_OFFSET = 14695981039346656037UL;
    private const ulong FNV_PRIME = 1099511628211UL;

    public static ulong Compute(Map map)
    {
        ulong hash = FNV_OFFSET;
        for (int index = 0; index < ChunkGrid.ARRAY_SIZE; index++)
        {
            var chunk = map.GetChunk(index);
            if (chunk == null) continue;
            hash = Add(hash, BitConverter.GetBytes(index));
            hash = Add(hash, MemoryMarshal.AsBytes(chunk.blocks.AsSpan()));
        }
        return hash;
    }

    // FNV-1a, a byte at a time.
    private static ulong Add(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) hash = (hash ^ b) * FNV_PRIME;
        return hash;
    }
}
