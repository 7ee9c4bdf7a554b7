namespace BlockIsle.Game.Meshing;

using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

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

    internal const int SIDE_STRIDE = 8;
    /// <summary>Columns whose sides are found at once, one per vector lane.</summary>
    internal const int GROUP = 8;

    internal const byte OPAQUE = 1;
    internal const byte WHOLE_CUBE = 2;
    internal const byte FLUID = 4;

    /// <summary>Per-identifier flags of the snapshot they were made from; each builder keeps its own, so workers share nothing.</summary>
    private RegistrySnapshot? flagsMadeFrom;
    private readonly byte[] kindFlags = new byte[256];
    /// <summary>The same flags sixteen identifiers to a table (twice over, one per 128-bit half), for a byte shuffle to look up.</summary>
    private readonly Vector256<byte>[] flagTables = new Vector256<byte>[16];
    /// <summary>The tables up to the last identifier with a flag: the higher ones are all clear.</summary>
    private int flagTableCount;
    /// <summary>Per identifier of the same snapshot, its kind as a whole-cell cube, or none: the walk's type test made once.</summary>
    public readonly SixFacedBlock?[] cubeOf = new SixFacedBlock?[256];
    /// <summary>The same for ground kinds.</summary>
    public readonly GroundBlock?[] groundOf = new GroundBlock?[256];

    private readonly uint[] visit = new uint[COLUMN_COUNT];
    private readonly FlagColumns opaque = new();
    /// <summary>Opaque whole-cell cubes: the only cells that opaque neighbours can hide entirely.</summary>
    private readonly uint[] buriable = new uint[COLUMN_COUNT];
    private readonly FlagColumns fluid = new();
    private bool anyFluid;
    /// <summary>Whole-cell cubes and ground cells of each column, as the masks were read: what the walk hands to the batch.</summary>
    private readonly uint[] wholeCubes = new uint[COLUMN_COUNT];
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
    public uint[] Compute(Chunk chunk, RegistrySnapshot tables)
    {
        var flags = FlagsOf(tables);
        ReadColumns(chunk, flags);
        FindExposedSides(chunk, flags);
        return visit;
    }

    /// <summary>The cells of a column holding whole-cell cubes or ground, as read by <see cref="Compute"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint WholeCubesOf(int column) => wholeCubes[column];

    /// <summary>The sides of the cell at index whose neighbour is see-through, one bit per <see cref="CubeSide"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ExposedSides(int index) => SidesOf(ExposedColumn(index >> 5), index & 31);

    /// <summary>The six side words of a column (lanes 0..5 by <see cref="CubeSide"/>, lanes 6 and 7 clear).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector256<uint> ExposedColumn(int column)
    {
        Debug.Assert((uint)column < COLUMN_COUNT, "a column's eight side words lie inside the masks");
        return Vector256.LoadUnsafe(ref exposed[column * SIDE_STRIDE]);
    }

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
        if (Avx2.IsSupported)
        {
            ReadColumnsByTable(chunk);
            return;
        }
        var cells = chunk.blocks;
        uint fluidSeen = 0;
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
            SetColumn(column, present, opaqueBits, cubeBits, fluidBits);
            fluidSeen |= fluidBits;
        }
        anyFluid = fluidSeen != 0;
    }

    /// <summary>
    /// The same as the runs give it, each column's 32 cells at once: their identifiers packed into one vector and looked
    /// up sixteen at a time in the flag tables, so the number of kinds in a column costs nothing.
    /// </summary>
    private void ReadColumnsByTable(Chunk chunk)
    {
        ref byte cells = ref Unsafe.As<DataBlock, byte>(ref MemoryMarshal.GetArrayDataReference(chunk.blocks));
        Debug.Assert(chunk.blocks.Length == COLUMN_COUNT * Chunk.Y_SIZE, "the loads read whole columns of the chunk");
        ref var tables = ref MemoryMarshal.GetArrayDataReference(flagTables);
        var lowBytes = Vector256.Create((ushort)0xFF);
        var nibble = Vector256.Create((byte)0x0F);
        uint fluidSeen = 0;
        for (int column = 0; column < COLUMN_COUNT; column++)
        {
            // A cell is its identifier byte and its data byte: the identifiers of cells 0..15 and 16..31, packed in order.
            nuint at = (nuint)column * Chunk.Y_SIZE * 2;
            var low = Vector256.LoadUnsafe(ref cells, at).AsUInt16() & lowBytes;
            var high = Vector256.LoadUnsafe(ref cells, at + 32).AsUInt16() & lowBytes;
            var ids = Avx2.Permute4x64(Avx2.PackUnsignedSaturate(low.AsInt16(), high.AsInt16()).AsUInt64(), 0b11_01_10_00).AsByte();
            var highNibbles = Vector256.ShiftRightLogical(ids.AsUInt16(), 4).AsByte() & nibble;
            var lowNibbles = ids & nibble;
            var cellFlags = Vector256<byte>.Zero;
            for (int table = 0; table < flagTableCount; table++)
                cellFlags |= Avx2.Shuffle(Unsafe.Add(ref tables, table), lowNibbles) & Vector256.Equals(highNibbles, Vector256.Create((byte)table));
            uint fluidBits = FlagBits(cellFlags, FLUID);
            SetColumn(column, ~Vector256.Equals(ids, Vector256<byte>.Zero).ExtractMostSignificantBits(),
                FlagBits(cellFlags, OPAQUE), FlagBits(cellFlags, WHOLE_CUBE), fluidBits);
            fluidSeen |= fluidBits;
        }
        anyFluid = fluidSeen != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SetColumn(int column, uint present, uint opaqueBits, uint cubeBits, uint fluidBits)
    {
        visit[column] = present;
        opaque.Own(column) = opaqueBits;
        wholeCubes[column] = cubeBits;
        buriable[column] = opaqueBits & cubeBits;
        fluid.Own(column) = fluidBits;
    }

    /// <summary>The cells whose flags byte has the flag (a single bit), as a column's bit mask.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint FlagBits(Vector256<byte> cellFlags, byte flag) =>
        // The flag's bit moved to the top of every byte (a 16-bit shift carries nothing into a byte's top bit).
        Vector256.ShiftLeft(cellFlags.AsUInt16(), 7 - BitOperations.TrailingZeroCount(flag)).AsByte().ExtractMostSignificantBits();

    /// <summary>The cells from first up to (not including) the lowest of the remaining run starts.</summary>
    internal static uint Run(int first, uint laterStarts)
    {
        uint run = ~0u << first;
        return laterStarts == 0 ? run : run & ~(~0u << BitOperations.TrailingZeroCount(laterStarts));
    }

    /// <summary>The cells of a column that differ from the cell below them (and the lowest), as a bit mask.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint RunStarts(DataBlock[] cells, int start)
    {
        Debug.Assert(start + Chunk.Y_SIZE <= cells.Length, "the two loads read the column's 32 cells and no further");
        ref ushort column = ref Unsafe.As<DataBlock, ushort>(ref cells[start]);
        // Lane i of the first compare: cell i + 1 equals cell i; of the second: cell 16 + i equals cell 15 + i.
        var lowSame = Vector256.Equals(Vector256.LoadUnsafe(ref column, 1), Vector256.LoadUnsafe(ref column, 0));
        var highSame = Vector256.Equals(Vector256.LoadUnsafe(ref column, 16), Vector256.LoadUnsafe(ref column, 15));
        uint sameAsBelow = (lowSame.ExtractMostSignificantBits() << 1) | (highSame.ExtractMostSignificantBits() << 16);
        return ~sameAsBelow;
    }

    private void FindExposedSides(Chunk chunk, byte[] flags)
    {
        var around = new ChunkSurroundings(chunk, flags);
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

    private void MakeFlagTables()
    {
        flagTableCount = 0;
        for (int table = 0; table < flagTables.Length; table++)
        {
            var entries = new ReadOnlySpan<byte>(kindFlags, table * 16, 16);
            var half = Vector128.Create(entries);
            flagTables[table] = Vector256.Create(half, half);
            if (half != Vector128<byte>.Zero) flagTableCount = table + 1;
        }
    }

    private byte[] FlagsOf(RegistrySnapshot tables)
    {
        if (flagsMadeFrom == tables) return kindFlags;
        var blocks = tables.blocks;
        var transparency = tables.transparencyTable;
        Array.Clear(kindFlags);
        Array.Clear(cubeOf);
        Array.Clear(groundOf);
        for (int id = 1; id < Math.Min(blocks.Length, transparency.Length); id++)
        {
            var block = blocks[id];
            if (block == null) continue;
            cubeOf[id] = block as SixFacedBlock;
            groundOf[id] = block as GroundBlock;
            if (!transparency[id]) kindFlags[id] |= OPAQUE;
            // Whole-cell cubes draw a side only against a see-through neighbour.
            if (block is SixFacedBlock or GroundBlock) kindFlags[id] |= WHOLE_CUBE;
            if (block is FluidBlock) kindFlags[id] |= FLUID;
        }
        MakeFlagTables();
        flagsMadeFrom = tables;
        return kindFlags;
    }
}
