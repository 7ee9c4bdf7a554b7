using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace BlockIsle.Game;

/// <summary>
/// The walk's view of a chunk as bit masks, one 32-bit word per vertical column (y in bit y):
/// which cells to visit (every non-empty cell except opaque whole-cell cubes whose six neighbours
/// are all opaque, as those emit nothing) and, per side, which cells have a see-through or a fluid
/// neighbour there, so the cube and fluid builders need not read neighbours one by one. Each
/// builder owns one, so worker threads never share the buffers.
/// </summary>
internal sealed class CellsToBuild
{
    public const int COLUMN_COUNT = 1024;

    private const int EXPOSED_STRIDE = 8;

    private const byte OPAQUE = 1;
    private const byte WHOLE_CUBE = 2;
    private const byte FLUID = 4;

    /// <summary>Per-identifier flags, valid for as long as the registry tables they were made from.</summary>
    private sealed record KindFlags(Block?[] blocks, bool[] transparency, byte[] flags);

    private static volatile KindFlags? current;

    private readonly uint[] visit = new uint[COLUMN_COUNT];
    private readonly uint[] opaque = new uint[COLUMN_COUNT];
    /// <summary>Opaque whole-cell cubes: the only cells that opaque neighbours can hide entirely.</summary>
    private readonly uint[] buriable = new uint[COLUMN_COUNT];
    private readonly uint[] fluid = new uint[COLUMN_COUNT];
    /// <summary>
    /// Eight words per column, the first six one per <see cref="CubeSide"/>: cells whose neighbour on that side is
    /// see-through (the world's floor is not). The last two stay clear, so one vector load reads a column.
    /// </summary>
    private readonly uint[] exposed = new uint[EXPOSED_STRIDE * COLUMN_COUNT];
    /// <summary>Six words per column: cells whose neighbour on that side is a fluid; kept for columns holding fluid.</summary>
    private readonly uint[] fluidNear = new uint[6 * COLUMN_COUNT];

    private bool onWorldFloor;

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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ExposedSides(int index) => SidesOf(ExposedColumn(index >> 5), index & 31);

    /// <summary>The six side words of a column (lanes 0..5 by <see cref="CubeSide"/>, lanes 6 and 7 clear).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector256<uint> ExposedColumn(int column) => Vector256.LoadUnsafe(ref exposed[column * EXPOSED_STRIDE]);

    /// <summary>Cell y's bit of every side word, one bit per <see cref="CubeSide"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int SidesOf(Vector256<uint> column, int y) =>
        // Each lane's bit y moved to the top of the lane, then the lanes' top bits gathered.
        (int)Vector256.ShiftLeft(column, 31 - y).ExtractMostSignificantBits();

    /// <summary>The sides a fluid cell at index shows: against see-through cells that are not fluid; its top unless fluid lies above.</summary>
    public int FluidSides(int index)
    {
        int column = index >> 5, y = index & 31;
        int sides = 0;
        for (int side = 0; side < 6; side++)
        {
            uint seeThrough = exposed[column * EXPOSED_STRIDE + side];
            // Fluids know no floor: below the world is as empty as beside it.
            if (side == (int)CubeSide.Bottom && onWorldFloor) seeThrough |= 1;
            uint shows = ~fluidNear[column * 6 + side] & (side == (int)CubeSide.Top ? ~0u : seeThrough);
            sides |= (int)((shows >> y) & 1) << side;
        }
        return sides;
    }

    private void ReadColumns(Chunk chunk, byte[] flags)
    {
        var cells = chunk.blocks;
        for (int column = 0; column < COLUMN_COUNT; column++)
        {
            int start = column << 5;
            uint present = 0, opaqueBits = 0, cubeBits = 0, fluidBits = 0;
            // Columns are a few runs of equal cells (rock, dirt, grass, water, air): one look per run.
            uint runStarts = RunStarts(cells, start);
            while (runStarts != 0)
            {
                int first = BitOperations.TrailingZeroCount(runStarts);
                runStarts &= runStarts - 1;
                uint run = Run(first, runStarts);
                int id = cells[start + first].blockID;
                int f = flags[id];
                if (id != 0) present |= run;
                if ((f & OPAQUE) != 0) opaqueBits |= run;
                if ((f & WHOLE_CUBE) != 0) cubeBits |= run;
                if ((f & FLUID) != 0) fluidBits |= run;
            }
            visit[column] = present;
            opaque[column] = opaqueBits;
            buriable[column] = opaqueBits & cubeBits;
            fluid[column] = fluidBits;
        }
    }

    /// <summary>The cells from first up to (not including) the lowest of the remaining run starts.</summary>
    private static uint Run(int first, uint laterStarts)
    {
        uint run = ~0u << first;
        return laterStarts == 0 ? run : run & ~(~0u << BitOperations.TrailingZeroCount(laterStarts));
    }

    /// <summary>The cells of a column that differ from the cell below them (and the lowest), as a bit mask.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint RunStarts(DataBlock[] cells, int start)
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
        var around = new Surroundings(chunk, flags);
        onWorldFloor = around.onFloor;
        for (int column = 0; column < COLUMN_COUNT; column++)
        {
            // Sides matter only where there is something to draw.
            if (visit[column] == 0) continue;
            // The floor of the world hides bottoms as an opaque cell would.
            var o = around.Neighbours(opaque, column, OPAQUE, floorBit: around.onFloor ? 1u : 0u);
            visit[column] &= ~(buriable[column] & o.front & o.back & o.right & o.left & o.top & o.bottom);
            o.Store(exposed, column * EXPOSED_STRIDE, invert: true);
            if (fluid[column] != 0) around.Neighbours(fluid, column, FLUID, floorBit: 0).Store(fluidNear, column * 6, invert: false);
        }
    }

    /// <summary>One bit mask per side: the cells of a column whose neighbour on that side has some flag.</summary>
    private readonly record struct SideBits(uint front, uint back, uint right, uint left, uint top, uint bottom)
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Store(uint[] masks, int start, bool invert)
        {
            uint flip = invert ? ~0u : 0u;
            var sides = new Span<uint>(masks, start, 6);
            sides[(int)CubeSide.Bottom] = bottom ^ flip;
            sides[(int)CubeSide.Front] = front ^ flip;
            sides[(int)CubeSide.Back] = back ^ flip;
            sides[(int)CubeSide.Right] = right ^ flip;
            sides[(int)CubeSide.Left] = left ^ flip;
            sides[(int)CubeSide.Top] = top ^ flip;
        }
    }

    /// <summary>The chunk and its six neighbour chunks (none where missing or off the map).</summary>
    private readonly struct Surroundings
    {
        private readonly Chunk? front, back, right, left, above, below;
        private readonly byte[] flags;
        public readonly bool onFloor;

        public Surroundings(Chunk chunk, byte[] flags)
        {
            var map = Map.instance;
            var p = chunk.position;
            front = map?.GetChunk(p.x, p.y, p.z + 1);
            back = map?.GetChunk(p.x, p.y, p.z - 1);
            right = map?.GetChunk(p.x + 1, p.y, p.z);
            left = map?.GetChunk(p.x - 1, p.y, p.z);
            above = map?.GetChunk(p.x, p.y + 1, p.z);
            below = map?.GetChunk(p.x, p.y - 1, p.z);
            this.flags = flags;
            onFloor = p.y == 0;
        }

        /// <summary>The flag's bits of each side's neighbours, from this chunk's masks or across its faces.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public SideBits Neighbours(uint[] own, int column, byte flag, uint floorBit)
        {
            int x = column & 31, z = column >> 5;
            uint bits = own[column];
            return new SideBits(
                z < 31 ? own[column + 32] : ColumnBits(front, column & 31, flag),
                z > 0 ? own[column - 32] : ColumnBits(back, column | (31 << 5), flag),
                x < 31 ? own[column + 1] : ColumnBits(right, column & ~31, flag),
                x > 0 ? own[column - 1] : ColumnBits(left, column | 31, flag),
                (bits >> 1) | (CellBit(above, column << 5, flag) << 31),
                (bits << 1) | (onFloor ? floorBit : CellBit(below, (column << 5) | 31, flag)));
        }

        private uint CellBit(Chunk? chunk, int index, byte flag) =>
            chunk != null && (flags[chunk.blocks[index].blockID] & flag) != 0 ? 1u : 0u;

        private uint ColumnBits(Chunk? chunk, int column, byte flag)
        {
            if (chunk == null) return 0;
            uint bits = 0;
            int start = column << 5;
            uint runStarts = RunStarts(chunk.blocks, start);
            while (runStarts != 0)
            {
                int first = BitOperations.TrailingZeroCount(runStarts);
                runStarts &= runStarts - 1;
                if ((flags[chunk.blocks[start + first].blockID] & flag) != 0) bits |= Run(first, runStarts);
            }
            return bits;
        }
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
            if (block is FluidBlock) table[id] |= FLUID;
        }
        known = new KindFlags(blocks, transparency, table);
        current = known;
        return known;
    }
}
