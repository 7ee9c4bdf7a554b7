namespace BlockIsle.Game.Meshing;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>
/// A chunk seen from afar: each group of scale × scale × scale cells becomes one coarse cell, with a
/// shell of the six neighbouring chunks' groups around it, in flat arrays. A group shows its fluid when
/// no cube in it rises above the fluid's surface or cubes fill less than half of it, else the top-most
/// of its more common kind of cube, opaque or see-through; plants, models and shaped blocks are left
/// out. A shell cell is seen from the neighbour's layer of cells touching the chunk, and records
/// whether that layer is opaque throughout: only then may a coarse face against it be left out, as
/// that neighbour may be drawn cell by cell. Reads the chunk's own map only; scratch space of one thread.
/// </summary>
internal sealed class CoarseCells
{
    public const byte EMPTY = 0, FLUID = 1, SEE_THROUGH = 2, OPAQUE = 3;
    private const int MAX_SIDE = Chunk.Y_SIZE / 2 + 2;

    /// <summary>The block shown by each coarse cell (0 for none), its class, and a fluid's height in cells within its group.</summary>
    public readonly byte[] ids = new byte[MAX_SIDE * MAX_SIDE * MAX_SIDE];
    public readonly byte[] classes = new byte[MAX_SIDE * MAX_SIDE * MAX_SIDE];
    public readonly byte[] levels = new byte[MAX_SIDE * MAX_SIDE * MAX_SIDE];
    /// <summary>Where in its group a fluid's top-most cell stands, as dx + 4 · dz: the surface is lit from above it.</summary>
    public readonly byte[] surfaceColumns = new byte[MAX_SIDE * MAX_SIDE * MAX_SIDE];
    /// <summary>Whether the cell hides the face of an opaque coarse cell beside it.</summary>
    public readonly bool[] closed = new bool[MAX_SIDE * MAX_SIDE * MAX_SIDE];

    private readonly byte[] classOfBlock = new byte[256];
    /// <summary>Per column of the chunk's cells (x + 32 · z), a bit for each height whose cell is not empty.</summary>
    private readonly uint[] occupied = new uint[Chunk.X_SIZE * Chunk.Z_SIZE];

    /// <summary>Cells of the chunk on each axis a coarse cell spans (2 or 4), the coarse cells across the chunk, and the padded grid's strides.</summary>
    public int scale, count, row, layer;

    /// <summary>Steps in the padded grid to the neighbour on each <see cref="CubeSide"/>.</summary>
    public readonly int[] steps = new int[6];

    /// <summary>The padded index of coarse cell (x, y, z), each -1..count.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int IndexOf(int x, int y, int z) => (y + 1) + row * (x + 1) + layer * (z + 1);

    public void Gather(Chunk chunk, RegistrySnapshot tables, int scale)
    {
        SetScale(scale);
        ClassifyBlocks(tables);
        var cells = chunk.blocks;
        MarkOccupied(cells);
        uint groupHeights = (1u << scale) - 1;
        for (int z = 0; z < count; z++)
            for (int x = 0; x < count; x++)
            {
                uint columnBits = GroupColumnBits(x, z);
                for (int y = 0; y < count; y++)
                {
                    int at = IndexOf(x, y, z);
                    if ((columnBits & (groupHeights << (y * scale))) == 0) SetEmpty(at);
                    else if (IsUniform(cells, x * scale, y * scale, z * scale, out var cell)) SetUniform(at, cell.blockID);
                    else Coarsen(cells, x * scale, y * scale, z * scale, at);
                    closed[at] = classes[at] == OPAQUE;
                }
            }
        for (int side = 0; side < 6; side++) GatherShell(chunk, (CubeSide)side);
    }

    /// <summary>Which cells of each column hold a block: 32 cells at a time, two vectors of the cells' identifiers.</summary>
    private void MarkOccupied(DataBlock[] cells)
    {
        var idMask = Vector256.Create((ushort)0xFF);
        var values = MemoryMarshal.Cast<DataBlock, ushort>(cells.AsSpan());
        for (int column = 0; column < occupied.Length; column++)
        {
            var low = Vector256.Create<ushort>(values.Slice(column * Chunk.Y_SIZE, 16)) & idMask;
            var high = Vector256.Create<ushort>(values.Slice(column * Chunk.Y_SIZE + 16, 16)) & idMask;
            uint empty = Vector256.Equals(low, Vector256<ushort>.Zero).ExtractMostSignificantBits()
                | Vector256.Equals(high, Vector256<ushort>.Zero).ExtractMostSignificantBits() << 16;
            occupied[column] = ~empty;
        }
    }

    /// <summary>The occupied bits of the columns under coarse column (x, z), together.</summary>
    private uint GroupColumnBits(int x, int z)
    {
        uint bits = 0;
        for (int dz = 0; dz < scale; dz++)
            for (int dx = 0; dx < scale; dx++)
                bits |= occupied[(x * scale + dx) + Chunk.X_SIZE * (z * scale + dz)];
        return bits;
    }

    /// <summary>Whether a group of the chunk holds one cell value throughout: each of its columns' cells read as one number.</summary>
    private bool IsUniform(DataBlock[] cells, int x0, int y0, int z0, out DataBlock cell)
    {
        cell = cells[BlockPosition.ToIndex(x0, y0, z0)];
        ulong one = Unsafe.As<DataBlock, ushort>(ref cell);
        ref byte bytes = ref Unsafe.As<DataBlock, byte>(ref MemoryMarshal.GetArrayDataReference(cells));
        for (int dz = 0; dz < scale; dz++)
            for (int dx = 0; dx < scale; dx++)
            {
                ref byte run = ref Unsafe.Add(ref bytes, 2 * BlockPosition.ToIndex(x0 + dx, y0, z0 + dz));
                bool same = scale == 2
                    ? Unsafe.ReadUnaligned<uint>(ref run) == (uint)(one * 0x0001_0001u)
                    : Unsafe.ReadUnaligned<ulong>(ref run) == one * 0x0001_0001_0001_0001ul;
                if (!same) return false;
            }
        return true;
    }

    /// <summary>A group all of one block: what its tally would give, the fluid's surface over the group's first column.</summary>
    private void SetUniform(int at, byte id)
    {
        byte kind = classOfBlock[id];
        ids[at] = kind == EMPTY ? (byte)0 : id;
        classes[at] = kind;
        levels[at] = kind == FLUID ? (byte)scale : (byte)0;
        surfaceColumns[at] = 0;
    }

    private void SetEmpty(int at)
    {
        ids[at] = 0;
        classes[at] = EMPTY;
        levels[at] = 0;
        surfaceColumns[at] = 0;
    }

    private void SetScale(int newScale)
    {
        scale = newScale;
        count = Chunk.Y_SIZE / newScale;
        row = count + 2;
        layer = row * row;
        for (int side = 0; side < 6; side++)
        {
            var step = CubeSideUtils.ToOffset((CubeSide)side);
            steps[side] = step.y + row * step.x + layer * step.z;
        }
    }

    private void ClassifyBlocks(RegistrySnapshot tables)
    {
        Array.Clear(classOfBlock);
        var blocks = tables.blocks;
        for (int id = 1; id < blocks.Length && id < classOfBlock.Length; id++)
            classOfBlock[id] = blocks[id] switch
            {
                GroundBlock => OPAQUE,
                SixFacedBlock cube => cube.IsAlpha() ? SEE_THROUGH : OPAQUE,
                FluidBlock => FLUID,
                _ => EMPTY,
            };
    }

    /// <summary>The group of cells from (x0, y0, z0) of a chunk's cells (none: all empty) into coarse cell at.</summary>
    private void Coarsen(DataBlock[]? cells, int x0, int y0, int z0, int at) => Coarsen(Tally(cells, x0, y0, z0, scale, scale, scale), at);

    private void Coarsen(in GroupTally group, int at)
    {
        byte kind = group.ShownClass(scale * scale * scale);
        ids[at] = group.TopId(kind);
        classes[at] = kind;
        levels[at] = (byte)(group.fluidTop + 1);
        surfaceColumns[at] = group.surfaceColumn;
    }

    /// <summary>The cells of a box xs × ys × zs from (x0, y0, z0) of a chunk's cells (none: all empty), by class.</summary>
    private GroupTally Tally(DataBlock[]? cells, int x0, int y0, int z0, int xs, int ys, int zs)
    {
        var group = new GroupTally();
        if (cells != null)
            for (int dz = 0; dz < zs; dz++)
                for (int dx = 0; dx < xs; dx++)
                {
                    int first = BlockPosition.ToIndex(x0 + dx, y0, z0 + dz);
                    for (int dy = 0; dy < ys; dy++)
                    {
                        byte id = cells[first + dy].blockID;
                        byte cellClass = classOfBlock[id];
                        if (cellClass != EMPTY) group.Add(cellClass, id, dy, dx + 4 * dz);
                    }
                }
        return group;
    }

    /// <summary>What one group holds: per class of cell, how many and the top-most one's block and height.</summary>
    private struct GroupTally
    {
        public int opaque, seeThrough, fluid;
        public int opaqueTop, seeThroughTop, fluidTop;
        public byte opaqueId, seeThroughId, fluidId, surfaceColumn;

        public GroupTally()
        {
            opaqueTop = seeThroughTop = fluidTop = -1;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(byte cellClass, byte id, int dy, int column)
        {
            switch (cellClass)
            {
                case OPAQUE:
                    opaque++;
                    if (dy > opaqueTop) (opaqueTop, opaqueId) = (dy, id);
                    break;
                case SEE_THROUGH:
                    seeThrough++;
                    if (dy > seeThroughTop) (seeThroughTop, seeThroughId) = (dy, id);
                    break;
                default:
                    fluid++;
                    if (dy > fluidTop) (fluidTop, fluidId, surfaceColumn) = (dy, id, (byte)column);
                    break;
            }
        }

        /// <summary>
        /// A fluid whose surface no cube rises above, or that fewer cubes than half the group stand in: seen from afar,
        /// shallow water over its floor is water, and a shore does not spread over the water it borders. Otherwise the more
        /// common of opaque and see-through cubes (opaque when as many), so that a tree's crown stays leaves around its wood
        /// and the ground under a bush stays ground.
        /// </summary>
        public readonly byte ShownClass(int cells)
        {
            int cubes = opaque + seeThrough;
            if (fluid > 0 && (fluidTop >= Math.Max(opaqueTop, seeThroughTop) || 2 * cubes < cells)) return FLUID;
            if (cubes > 0) return opaque >= seeThrough ? OPAQUE : SEE_THROUGH;
            return EMPTY;
        }

        public readonly byte TopId(byte kind) => kind switch
        {
            OPAQUE => opaqueId,
            SEE_THROUGH => seeThroughId,
            FLUID => fluidId,
            _ => 0,
        };
    }

    /// <summary>
    /// The neighbour's groups touching one side of the chunk, each seen from its layer of cells that touches the chunk (what a
    /// coarse face against it borders), and whether that layer is opaque throughout.
    /// </summary>
    private void GatherShell(Chunk chunk, CubeSide side)
    {
        var offset = CubeSideUtils.ToOffset(side);
        var p = chunk.position;
        int nx = p.x + offset.x, ny = p.y + offset.y, nz = p.z + offset.z;
        bool onMap = ChunkPosition.Check(nx, ny, nz);
        var cells = onMap ? chunk.map.chunks[ChunkPosition.ToIndex(nx, ny, nz)]?.blocks : null;
        // Nothing is drawn under the world's floor.
        bool floor = side == CubeSide.Bottom && p.y == 0;
        int xs = offset.x != 0 ? 1 : scale, ys = offset.y != 0 ? 1 : scale, zs = offset.z != 0 ? 1 : scale;
        for (int u = 0; u < count; u++)
            for (int v = 0; v < count; v++)
            {
                var (x, y, z) = ShellCell(offset, u, v);
                int at = IndexOf(x, y, z);
                // The touching layer is the group's near side: its first cells toward the chunk.
                int x0 = Wrap(x) * scale + (offset.x < 0 ? scale - 1 : 0);
                int y0 = Wrap(y) * scale + (offset.y < 0 ? scale - 1 : 0);
                int z0 = Wrap(z) * scale + (offset.z < 0 ? scale - 1 : 0);
                var layer = Tally(cells, x0, y0, z0, xs, ys, zs);
                Coarsen(layer, at);
                closed[at] = floor || layer.opaque == xs * ys * zs;
            }
    }

    /// <summary>The shell cell beyond the side at (u, v) across it.</summary>
    private (int x, int y, int z) ShellCell(Vector3i offset, int u, int v)
    {
        if (offset.x != 0) return (offset.x > 0 ? count : -1, v, u);
        if (offset.y != 0) return (u, offset.y > 0 ? count : -1, v);
        return (u, v, offset.z > 0 ? count : -1);
    }

    /// <summary>A shell coordinate as the neighbour's own coarse coordinate.</summary>
    private int Wrap(int coarse) => coarse < 0 ? count - 1 : coarse >= count ? 0 : coarse;

}
