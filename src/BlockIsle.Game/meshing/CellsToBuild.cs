namespace BlockIsle.Game;

/// <summary>
/// Finds, per vertical column of a chunk, the cells the walk has to visit: every non-empty cell
/// except opaque whole-cell cubes whose six neighbours are all opaque, since those emit nothing.
/// One bit per cell (y in bit y), so a column's 32 cells are one word. Each builder owns one,
/// so worker threads never share the buffers.
/// </summary>
internal sealed class CellsToBuild
{
    public const int COLUMN_COUNT = 1024;

    private const byte OPAQUE = 1;
    private const byte WHOLE_CUBE = 2;

    /// <summary>Per-identifier flags, valid for as long as the registry tables they were made from.</summary>
    private sealed record KindFlags(Block?[] blocks, bool[] transparency, byte[] flags);

    private static volatile KindFlags? current;

    private readonly uint[] visit = new uint[COLUMN_COUNT];
    private readonly uint[] opaque = new uint[COLUMN_COUNT];
    private readonly uint[] enclosable = new uint[COLUMN_COUNT];

    /// <summary>The cells of each column (index x | z &lt;&lt; 5) to visit, as bit masks.</summary>
    public uint[] Compute(Chunk chunk)
    {
        ReadColumns(chunk, CurrentFlags().flags);
        RemoveEnclosed(chunk);
        return visit;
    }

    private void ReadColumns(Chunk chunk, byte[] flags)
    {
        var cells = chunk.blocks;
        for (int column = 0; column < COLUMN_COUNT; column++)
        {
            uint present = 0, opaqueBits = 0, cubeBits = 0;
            int start = column << 5;
            for (int y = 0; y < 32; y++)
            {
                int id = cells[start + y].blockID;
                int f = flags[id];
                present |= (id != 0 ? 1u : 0u) << y;
                opaqueBits |= (uint)(f & OPAQUE) << y;
                cubeBits |= (uint)(f >> 1) << y;
            }
            visit[column] = present;
            opaque[column] = opaqueBits;
            enclosable[column] = opaqueBits & cubeBits;
        }
    }

    private void RemoveEnclosed(Chunk chunk)
    {
        var map = Map.instance;
        var p = chunk.position;
        var flags = CurrentFlags().flags;
        var left = map?.GetChunk(p.x - 1, p.y, p.z);
        var right = map?.GetChunk(p.x + 1, p.y, p.z);
        var back = map?.GetChunk(p.x, p.y, p.z - 1);
        var front = map?.GetChunk(p.x, p.y, p.z + 1);
        var above = map?.GetChunk(p.x, p.y + 1, p.z);
        var below = map?.GetChunk(p.x, p.y - 1, p.z);
        // The floor of the world hides bottoms like an opaque cell would.
        bool floor = p.y == 0;
        for (int column = 0; column < COLUMN_COUNT; column++)
        {
            uint candidates = enclosable[column];
            if (candidates == 0) continue;
            int x = column & 31, z = column >> 5;
            uint own = opaque[column];
            uint top = (own >> 1) | (CellOpaque(above, column << 5, flags) << 31);
            uint bottom = (own << 1) | (floor ? 1u : CellOpaque(below, (column << 5) | 31, flags));
            uint l = x > 0 ? opaque[column - 1] : ColumnOpaque(left, column | 31, flags);
            uint r = x < 31 ? opaque[column + 1] : ColumnOpaque(right, column & ~31, flags);
            uint b = z > 0 ? opaque[column - 32] : ColumnOpaque(back, column | (31 << 5), flags);
            uint f = z < 31 ? opaque[column + 32] : ColumnOpaque(front, column & 31, flags);
            visit[column] &= ~(candidates & top & bottom & l & r & b & f);
        }
    }

    private static uint CellOpaque(Chunk? chunk, int index, byte[] flags) =>
        chunk == null ? 0u : (uint)(flags[chunk.blocks[index].blockID] & OPAQUE);

    private static uint ColumnOpaque(Chunk? chunk, int column, byte[] flags)
    {
        if (chunk == null) return 0;
        uint bits = 0;
        int start = column << 5;
        for (int y = 0; y < 32; y++) bits |= (uint)(flags[chunk.blocks[start + y].blockID] & OPAQUE) << y;
        return bits;
    }

    private static KindFlags CurrentFlags()
    {
        var known = current;
        var blocks = MapManager.blocks;
        var transparency = MapManager.transparencyTable;
        if (known != null && known.blocks == blocks && known.transparency == transparency) return known;
        var table = new byte[256];
        for (int id = 1; id < Math.Min(blocks.Length, transparency.Length); id++)
        {
            var block = blocks[id];
            if (block == null) continue;
            if (!transparency[id]) table[id] |= OPAQUE;
            // Whole-cell cubes draw a side only against a see-through neighbour.
            if (block is SixFacedBlock or GroundBlock) table[id] |= WHOLE_CUBE;
        }
        known = new KindFlags(blocks, transparency, table);
        current = known;
        return known;
    }
}
