namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Game.World;

/// <summary>
/// The colour marks a flood fill owes, gathered per chunk and given to the chunks once when the
/// fill ends, instead of marking up to 27 chunks at every changed cell. Each changed chunk keeps
/// a set of the 3 × 3 × 3 chunks around it that can show one of its changed cells: its own, and
/// those across the faces, edges and corners its changed border cells lie on.
/// </summary>
public sealed class LightMarks
{
    private const int SELF = 13;

    /// <summary>Per local coordinate, the neighbour steps that can see a cell there: bit 0 the lower, bit 1 the higher.</summary>
    private static readonly byte[] sidesSeen = CreateSidesSeen();

    /// <summary>Per combination of the three axes' sides seen (x + 4·y + 16·z), the 27-bit set of chunks around.</summary>
    private static readonly int[] chunksSeen = CreateChunksSeen();

    private readonly int[] seenByChunk = new int[ChunkGrid.ARRAY_SIZE];
    private readonly int[] changedChunks = new int[ChunkGrid.ARRAY_SIZE];
    private int changedCount;

    /// <summary>Notes that the cell's light changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int chunkIndex, int blockIndex) => AddSeen(chunkIndex, ChunksSeeing(blockIndex));

    /// <summary>Notes a set of the chunks around one (as <see cref="ChunksSeeing"/> gives) that can show a change of its cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddSeen(int chunkIndex, int chunks)
    {
        int seen = seenByChunk[chunkIndex];
        if (seen == 0) changedChunks[changedCount++] = chunkIndex;
        seenByChunk[chunkIndex] = seen | chunks;
    }

    /// <summary>The 27-bit set of the chunks around a cell's own (bit 13) whose faces can show that cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ChunksSeeing(int blockIndex)
    {
        // Most cells are inside their chunk, seen from it alone.
        if (!BlockIndex.IsOnChunkBorder(blockIndex)) return 1 << SELF;
        int x = (blockIndex & BlockIndex.X_MASK) >> 5, y = blockIndex & BlockIndex.Y_MASK, z = blockIndex >> 10;
        return chunksSeen[sidesSeen[x] | (sidesSeen[y] << 2) | (sidesSeen[z] << 4)];
    }

    /// <summary>Marks the colours of every chunk noted since the last call and forgets them.</summary>
    public void MarkChunks(Map map)
    {
        for (int k = 0; k < changedCount; k++)
        {
            int chunkIndex = changedChunks[k];
            int seen = seenByChunk[chunkIndex];
            seenByChunk[chunkIndex] = 0;
            ChunkPosition p = ChunkIndex.ToPosition(chunkIndex);
            for (int bit = 0; bit < 27; bit++)
            {
                if ((seen & (1 << bit)) == 0) continue;
                int cx = p.x + bit % 3 - 1, cy = p.y + bit / 3 % 3 - 1, cz = p.z + bit / 9 - 1;
                if (ChunkPosition.Check(cx, cy, cz)) MapUtils.MarkChunkAsDirtyLight(map, ChunkPosition.ToIndex(cx, cy, cz));
            }
        }
        changedCount = 0;
    }

    private static byte[] CreateSidesSeen()
    {
        var sides = new byte[Chunk.X_SIZE];
        sides[0] = 1;
        sides[Chunk.X_MAX] = 2;
        return sides;
    }

    private static int[] CreateChunksSeen()
    {
        var sets = new int[64];
        for (int code = 0; code < sets.Length; code++)
        {
            int set = 0;
            for (int bit = 0; bit < 27; bit++)
                if (Sees(code & 3, bit % 3) && Sees((code >> 2) & 3, bit / 3 % 3) && Sees(code >> 4, bit / 9)) set |= 1 << bit;
            sets[code] = set;
        }
        return sets;
    }

    /// <summary>Whether a chunk step of offset - 1 on an axis sees a cell with those sides seen.</summary>
    private static bool Sees(int sides, int offset) => offset == 1 || (offset == 0 && (sides & 1) != 0) || (offset == 2 && (sides & 2) != 0);
}
