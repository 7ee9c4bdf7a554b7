using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace BlockIsle.Game;

/// <summary>
/// The walk's view of a chunk as bit masks, one 32-bit word per vertical column (y in bit y):
/// which cells to visit (every non-empty cell except opaque whole-cell cubes whose six neighbours
/// are all opaque, as those emit nothing) and, per side, which cells have a see-through neighbour
/// there, so the cube builders need not read neighbours one by one. Each builder owns one, so
/// worker threads never share the buffers.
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
    /// <summary>Opaque whole-cell cubes: the only cells that opaque neighbours can hide entirely.</summary>
    private readonly uint[] buriable = new uint[COLUMN_COUNT];
    /// <summary>Per <see cref="CubeSide"/>: cells whose neighbour on that side is see-through (the world's floor is not).</summary>
    private readonly uint[][] exposed = CreateSideMasks();

    /// <summary>The chunk the masks describe while its walk runs; none otherwise.</summary>
    public Chunk? walking;

    /// <summary>The cells of each column (index x | z &lt;&lt; 5) to visit, as bit masks.</summary>
    public uint[] Compute(Chunk chunk)
    {
        var flags = CurrentFlags().flags;
        ReadColumns(chunk, flags);
        FindExposedSides(chunk, flags);
        return visit;
    }

    /// <summary>The sides of the cell at index whose neighbour is see-through, one bit per <see cref="CubeSide"/>.</summary>
    public int ExposedSides(int index)
    {
        int column = index >> 5, y = index & 31;
        return (int)((exposed[0][column] >> y) & 1)
             | (int)((exposed[1][column] >> y) & 1) << 1
             | (int)((exposed[2][column] >> y) & 1) << 2
             | (int)((exposed[3][column] >> y) & 1) << 3
             | (int)((exposed[4][column] >> y) & 1) << 4
             | (int)((exposed[5][column] >> y) & 1) << 5;
    }

    private void ReadColumns(Chunk chunk, byte[] flags)
    {
        var cells = chunk.blocks;
        for (int column = 0; column < COLUMN_COUNT; column++)
        {
            int start = column << 5;
            uint present = 0, opaqueBits = 0, cubeBits = 0;
            // Columns are a few runs of equal cells (rock, dirt, grass, water, air): one look per run.
            uint runStarts = RunStarts(cells, start);
            while (runStarts != 0)
            {
                int first = BitOperations.TrailingZeroCount(runStarts);
                runStarts &= runStarts - 1;
                uint run = ~0u << first;
                if (runStarts != 0) run &= ~(~0u << BitOperations.TrailingZeroCount(runStarts));
                int id = cells[start + first].blockID;
                int f = flags[id];
                if (id != 0) present |= run;
                if ((f & OPAQUE) != 0) opaqueBits |= run;
                if ((f & WHOLE_CUBE) != 0) cubeBits |= run;
            }
            visit[column] = present;
            opaque[column] = opaqueBits;
            buriable[column] = opaqueBits & cubeBits;
        }
    }

    /// <summary>The cells of a column that differ from the cell below them (and the lowest), as a bit mask.</summary>
    private static uint RunStarts(DataBlock[] cells, int start)
    {
        ref ushort column = ref Unsafe.As<DataBlock, ushort>(ref cells[start]);
        // Lane i of the first compare: cell i + 1 equals cell i; of the second: cell 16 + i equals cell 15 + i.
        var lowSame = Vector256.Equals(Vector256.LoadUnsafe(ref column, 1), Vector256.LoadUnsafe(ref column, 0));
        var highSame = Vector256.Equals(Vector256.LoadUnsafe(ref column, 16), Vector256.LoadUnsafe(ref column, 15));
        uint sameAsBelow = (lowSame.ExtractMostSignificantBits() << 1) | (highSame.ExtractMostSignificantBits() << 16);
        return ~sameAsBelow;
    }

    private void FindExposedSides(Chunk chunk, byte[] flags)
    {
        var map = Map.instance;
        var p = chunk.position;
        var left = map?.GetChunk(p.x - 1, p.y, p.z);
        var right = map?.GetChunk(p.x + 1, p.y, p.z);
        var back = map?.GetChunk(p.x, p.y, p.z - 1);
        var front = map?.GetChunk(p.x, p.y, p.z + 1);
        var above = map?.GetChunk(p.x, p.y + 1, p.z);
        var below = map?.GetChunk(p.x, p.y - 1, p.z);
        // The floor of the world hides bottoms as an opaque cell would.
        bool floor = p.y == 0;
        for (int column = 0; column < COLUMN_COUNT; column++)
        {
            // Sides matter only where there is something to draw.
            if (visit[column] == 0) continue;
            int x = column & 31, z = column >> 5;
            uint own = opaque[column];
            uint f = z < 31 ? opaque[column + 32] : ColumnOpaque(front, column & 31, flags);
            uint b = z > 0 ? opaque[column - 32] : ColumnOpaque(back, column | (31 << 5), flags);
            uint r = x < 31 ? opaque[column + 1] : ColumnOpaque(right, column & ~31, flags);
            uint l = x > 0 ? opaque[column - 1] : ColumnOpaque(left, column | 31, flags);
            uint t = (own >> 1) | (CellOpaque(above, column << 5, flags) << 31);
            uint d = (own << 1) | (floor ? 1u : CellOpaque(below, (column << 5) | 31, flags));
            visit[column] &= ~(buriable[column] & f & b & r & l & t & d);
            exposed[(int)CubeSide.Front][column] = ~f;
            exposed[(int)CubeSide.Back][column] = ~b;
            exposed[(int)CubeSide.Right][column] = ~r;
            exposed[(int)CubeSide.Left][column] = ~l;
            exposed[(int)CubeSide.Top][column] = ~t;
            exposed[(int)CubeSide.Bottom][column] = ~d;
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

    private static uint[][] CreateSideMasks()
    {
        var masks = new uint[6][];
        for (int side = 0; side < masks.Length; side++) masks[side] = new uint[COLUMN_COUNT];
        return masks;
    }
}
