using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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

    private const int SIDE_STRIDE = 8;
    /// <summary>Columns whose sides are found at once, one per vector lane.</summary>
    private const int GROUP = 8;

    private const byte OPAQUE = 1;
    private const byte WHOLE_CUBE = 2;
    private const byte FLUID = 4;

    /// <summary>Per-identifier flags, valid for as long as the registry tables they were made from.</summary>
    private sealed record KindFlags(Block?[] Blocks, bool[] Transparency, byte[] Flags);

    private static volatile KindFlags? current;

    private readonly uint[] visit = new uint[COLUMN_COUNT];
    private readonly FlagColumns opaque = new();
    /// <summary>Opaque whole-cell cubes: the only cells that opaque neighbours can hide entirely.</summary>
    private readonly uint[] buriable = new uint[COLUMN_COUNT];
    private readonly FlagColumns fluid = new();
    private bool anyFluid;
    /// <summary>Where each column's runs of equal cells start, as the masks were read.</summary>
    private readonly uint[] columnRunStarts = new uint[COLUMN_COUNT];
    /// <summary>
    /// Eight words per column, the first six one per <see cref="CubeSide"/>: cells whose neighbour on that side is
    /// see-through (the world's floor is not). The last two stay clear, so one vector load reads a column.
    /// </summary>
    private readonly uint[] exposed = new uint[SIDE_STRIDE * COLUMN_COUNT];
    /// <summary>Laid out as <see cref="exposed"/>: cells whose neighbour on that side is a fluid; kept for columns holding fluid.</summary>
    private readonly uint[] fluidNear = new uint[SIDE_STRIDE * COLUMN_COUNT];
    /// <summary>Six side words of eight columns on their way into the column-by-column masks.</summary>
    private readonly uint[] scratch = new uint[6 * GROUP];

    private bool onWorldFloor;

    /// <summary>The chunk the masks describe while its walk runs; none otherwise.</summary>
    public Chunk? walking;

    /// <summary>The cells of each column (index x | z &lt;&lt; 5) to visit, as bit masks.</summary>
    public uint[] Compute(Chunk chunk)
    {
        var flags = CurrentFlags().Flags;
        ReadColumns(chunk, flags);
        FindExposedSides(chunk, flags);
        return visit;
    }

    /// <summary>The cells of a column that differ from the cell below them (and the lowest), as read by <see cref="Compute"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint RunStartsOf(int column) => columnRunStarts[column];

    /// <summary>The sides of the cell at index whose neighbour is see-through, one bit per <see cref="CubeSide"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ExposedSides(int index) => SidesOf(ExposedColumn(index >> 5), index & 31);

    /// <summary>The six side words of a column (lanes 0..5 by <see cref="CubeSide"/>, lanes 6 and 7 clear).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector256<uint> ExposedColumn(int column) => Vector256.LoadUnsafe(ref exposed[column * SIDE_STRIDE]);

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
            uint seeThrough = exposed[column * SIDE_STRIDE + side];
            // Fluids know no floor: below the world is as empty as beside it.
            if (side == (int)CubeSide.Bottom && onWorldFloor) seeThrough |= 1;
            uint shows = ~fluidNear[column * SIDE_STRIDE + side] & (side == (int)CubeSide.Top ? ~0u : seeThrough);
            sides |= (int)((shows >> y) & 1) << side;
        }
        return sides;
    }

    private void ReadColumns(Chunk chunk, byte[] flags)
    {
        var cells = chunk.blocks;
        uint fluidSeen = 0;
        for (int column = 0; column < COLUMN_COUNT; column++)
        {
            int start = column << 5;
            uint present = 0, opaqueBits = 0, cubeBits = 0, fluidBits = 0;
            // Columns are a few runs of equal cells (rock, dirt, grass, water, air): one look per run.
            uint runStarts = RunStarts(cells, start);
            columnRunStarts[column] = runStarts;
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
            opaque.Own(column) = opaqueBits;
            buriable[column] = opaqueBits & cubeBits;
            fluid.Own(column) = fluidBits;
            fluidSeen |= fluidBits;
        }
        anyFluid = fluidSeen != 0;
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
        // The floor of the world hides bottoms as an opaque cell would; fluids know no floor.
        opaque.FillAround(around, OPAQUE, floorBit: around.onFloor ? 1u : 0u);
        if (anyFluid) fluid.FillAround(around, FLUID, floorBit: 0);
        for (int column = 0; column < COLUMN_COUNT; column += GROUP)
        {
            var present = Vector256.LoadUnsafe(ref visit[column]);
            // Sides matter only where there is something to draw.
            if (present == Vector256<uint>.Zero) continue;
            var o = opaque.Neighbours(column);
            var hidden = Vector256.LoadUnsafe(ref buriable[column]) & o.Front & o.Back & o.Right & o.Left & o.Top & o.Bottom;
            Vector256.AndNot(present, hidden).StoreUnsafe(ref visit[column]);
            o.Store(~Vector256<uint>.Zero, scratch, exposed, column);
            if (anyFluid && Vector256.LoadUnsafe(ref fluid.Own(column)) != Vector256<uint>.Zero)
                fluid.Neighbours(column).Store(Vector256<uint>.Zero, scratch, fluidNear, column);
        }
    }

    /// <summary>One flag's bits of a chunk's columns and of the cells just across its faces, so that eight columns at a time read their neighbours alike.</summary>
    private sealed class FlagColumns
    {
        /// <summary>Row z = -1 (before the chunk's columns) and row z = 32 (after them) hold the back and front neighbours' facing columns.</summary>
        private readonly uint[] bits = new uint[32 + COLUMN_COUNT + 32];
        /// <summary>By z: the facing columns of the neighbours left and right.</summary>
        private readonly uint[] left = new uint[32], right = new uint[32];
        /// <summary>By column: the cell above its top in bit 31, the cell below its bottom in bit 0.</summary>
        private readonly uint[] above = new uint[COLUMN_COUNT], below = new uint[COLUMN_COUNT];

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ref uint Own(int column) => ref bits[32 + column];

        public void FillAround(in Surroundings around, byte flag, uint floorBit)
        {
            for (int i = 0; i < 32; i++)
            {
                bits[i] = around.ColumnBits(around.back, i | (31 << 5), flag);
                bits[32 + COLUMN_COUNT + i] = around.ColumnBits(around.front, i, flag);
                left[i] = around.ColumnBits(around.left, 31 | (i << 5), flag);
                right[i] = around.ColumnBits(around.right, i << 5, flag);
            }
            FillEdgeCells(above, around.above, y: 0, shift: 31, flag, around.flags);
            if (around.onFloor) Array.Fill(below, floorBit);
            else FillEdgeCells(below, around.below, y: 31, shift: 0, flag, around.flags);
        }

        /// <summary>Each column's bit for the neighbour's cell at height y over it, moved up by shift; clear without a neighbour.</summary>
        private static void FillEdgeCells(uint[] edge, Chunk? neighbour, int y, int shift, byte flag, byte[] flags)
        {
            if (neighbour == null)
            {
                Array.Clear(edge);
                return;
            }
            var cells = neighbour.blocks;
            for (int column = 0; column < COLUMN_COUNT; column++)
                edge[column] = (uint)((flags[cells[(column << 5) | y].blockID] & flag) != 0 ? 1 : 0) << shift;
        }

        /// <summary>The flag's bits of each side's neighbours of the eight columns from column on (a multiple of eight).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public SideBits Neighbours(int column)
        {
            ref uint own = ref Own(column);
            var bitsHere = Vector256.LoadUnsafe(ref own);
            // Beside the row's first and last columns lie the neighbour chunks', not the row before or after.
            var leftBits = Vector256.LoadUnsafe(ref Unsafe.Subtract(ref own, 1));
            if ((column & 31) == 0) leftBits = leftBits.WithElement(0, left[column >> 5]);
            var rightBits = Vector256.LoadUnsafe(ref Unsafe.Add(ref own, 1));
            if ((column & 31) == 32 - GROUP) rightBits = rightBits.WithElement(GROUP - 1, right[column >> 5]);
            return new SideBits(
                Vector256.LoadUnsafe(ref Unsafe.Add(ref own, 32)),
                Vector256.LoadUnsafe(ref Unsafe.Subtract(ref own, 32)),
                rightBits,
                leftBits,
                Vector256.ShiftRightLogical(bitsHere, 1) | Vector256.LoadUnsafe(ref above[column]),
                Vector256.ShiftLeft(bitsHere, 1) | Vector256.LoadUnsafe(ref below[column]));
        }
    }

    /// <summary>Per side, the bits of eight columns whose neighbour on that side has some flag.</summary>
    private readonly record struct SideBits(
        Vector256<uint> Front, Vector256<uint> Back, Vector256<uint> Right, Vector256<uint> Left, Vector256<uint> Top, Vector256<uint> Bottom)
    {
        /// <summary>Writes the words flipped by flip as eight words per column (six sides, two clear) from column on.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Store(Vector256<uint> flip, uint[] scratch, uint[] masks, int column)
        {
            ref uint dst = ref masks[column * SIDE_STRIDE];
            if (Avx2.IsSupported) Transpose(Front ^ flip, Back ^ flip, Right ^ flip, Left ^ flip, Top ^ flip, Bottom ^ flip, ref dst);
            else StoreThrough(flip, scratch, ref dst);
        }

        /// <summary>The masks keep a column's sides together, as the cell builders read them: rows of sides turned into rows of columns.</summary>
        private static void Transpose(Vector256<uint> r0, Vector256<uint> r1, Vector256<uint> r2, Vector256<uint> r3,
            Vector256<uint> r4, Vector256<uint> r5, ref uint dst)
        {
            var zero = Vector256<uint>.Zero;
            // Pairs of sides per column, then fours, each within a 128-bit half; the halves are swapped last.
            var t0 = Avx2.UnpackLow(r0, r1).AsUInt64();
            var t1 = Avx2.UnpackHigh(r0, r1).AsUInt64();
            var t2 = Avx2.UnpackLow(r2, r3).AsUInt64();
            var t3 = Avx2.UnpackHigh(r2, r3).AsUInt64();
            var t4 = Avx2.UnpackLow(r4, r5).AsUInt64();
            var t5 = Avx2.UnpackHigh(r4, r5).AsUInt64();
            var u0 = Avx2.UnpackLow(t0, t2).AsUInt32();
            var u1 = Avx2.UnpackHigh(t0, t2).AsUInt32();
            var u2 = Avx2.UnpackLow(t1, t3).AsUInt32();
            var u3 = Avx2.UnpackHigh(t1, t3).AsUInt32();
            var u4 = Avx2.UnpackLow(t4, zero.AsUInt64()).AsUInt32();
            var u5 = Avx2.UnpackHigh(t4, zero.AsUInt64()).AsUInt32();
            var u6 = Avx2.UnpackLow(t5, zero.AsUInt64()).AsUInt32();
            var u7 = Avx2.UnpackHigh(t5, zero.AsUInt64()).AsUInt32();
            Avx2.Permute2x128(u0, u4, 0x20).StoreUnsafe(ref dst, 0 * SIDE_STRIDE);
            Avx2.Permute2x128(u1, u5, 0x20).StoreUnsafe(ref dst, 1 * SIDE_STRIDE);
            Avx2.Permute2x128(u2, u6, 0x20).StoreUnsafe(ref dst, 2 * SIDE_STRIDE);
            Avx2.Permute2x128(u3, u7, 0x20).StoreUnsafe(ref dst, 3 * SIDE_STRIDE);
            Avx2.Permute2x128(u0, u4, 0x31).StoreUnsafe(ref dst, 4 * SIDE_STRIDE);
            Avx2.Permute2x128(u1, u5, 0x31).StoreUnsafe(ref dst, 5 * SIDE_STRIDE);
            Avx2.Permute2x128(u2, u6, 0x31).StoreUnsafe(ref dst, 6 * SIDE_STRIDE);
            Avx2.Permute2x128(u3, u7, 0x31).StoreUnsafe(ref dst, 7 * SIDE_STRIDE);
        }

        private void StoreThrough(Vector256<uint> flip, uint[] scratch, ref uint dst)
        {
            ref uint sides = ref MemoryMarshal.GetArrayDataReference(scratch);
            (Front ^ flip).StoreUnsafe(ref sides, GROUP * (int)CubeSide.Front);
            (Back ^ flip).StoreUnsafe(ref sides, GROUP * (int)CubeSide.Back);
            (Right ^ flip).StoreUnsafe(ref sides, GROUP * (int)CubeSide.Right);
            (Left ^ flip).StoreUnsafe(ref sides, GROUP * (int)CubeSide.Left);
            (Top ^ flip).StoreUnsafe(ref sides, GROUP * (int)CubeSide.Top);
            (Bottom ^ flip).StoreUnsafe(ref sides, GROUP * (int)CubeSide.Bottom);
            for (int i = 0; i < GROUP; i++)
                for (int side = 0; side < 6; side++)
                    Unsafe.Add(ref dst, i * SIDE_STRIDE + side) = Unsafe.Add(ref sides, side * GROUP + i);
        }
    }

    /// <summary>The chunk and its six neighbour chunks (none where missing or off the map).</summary>
    private readonly struct Surroundings
    {
        public readonly Chunk? front, back, right, left, above, below;
        public readonly byte[] flags;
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

        public uint ColumnBits(Chunk? chunk, int column, byte flag)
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
        if (known != null && known.Blocks == blocks && known.Transparency == transparency) return known;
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
