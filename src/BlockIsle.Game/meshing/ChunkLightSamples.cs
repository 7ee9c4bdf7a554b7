namespace BlockIsle.Game.Meshing;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.World;

/// <summary>
/// The light and see-through-ness of a chunk's cells and of the one-cell shell around it (its 26
/// neighbours' border cells), read once into flat arrays so that the vertex lighting samples by index
/// instead of through the map. Cell (x, y, z) of the chunk, each -1..32, sits at
/// (y + 1) + <see cref="ROW"/> · (x + 1) + <see cref="LAYER"/> · (z + 1). Each level is clamped to 0..15;
/// a sample holds sun in its low byte and glow in its high byte, so that sums of a few samples add
/// both channels at once.
/// </summary>
internal sealed class ChunkLightSamples
{
    public const int SIDE = Chunk.Y_SIZE + 2;
    public const int ROW = SIDE;
    public const int LAYER = SIDE * SIDE;
    private const int MAX = SunLightmap.MAX_LIGHT;

    public readonly ushort[] light = new ushort[SIDE * LAYER];
    public readonly bool[] open = new bool[SIDE * LAYER];

    /// <summary>The sample index of chunk-local cell (x, y, z); each coordinate -1..32.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int IndexOf(int x, int y, int z) => (y + 1) + ROW * (x + 1) + LAYER * (z + 1);

    /// <summary>Whether chunk-local cell (x, y, z) lies in the chunk or its shell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Holds(int x, int y, int z) => (uint)(x + 1) < SIDE && (uint)(y + 1) < SIDE && (uint)(z + 1) < SIDE;

    /// <summary>Reads the chunk and its shell from the chunk's own map, the lightmaps and numbering given.</summary>
    public void Gather(Chunk chunk, LightStores stores, RegistrySnapshot tables)
    {
        var source = new Source(chunk.map, stores, tables);
        var p = chunk.position;
        // The chunk and the border cells of each of its 26 neighbours, one chunk slot at a time.
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    var slot = new Slot(source, p.x + dx, p.y + dy, p.z + dz);
                    if (dx == 0 && dy == 0 && dz == 0) GatherChunk(source, slot);
                    else GatherBorder(source, slot, dx, dy, dz);
                }
    }

    private void GatherChunk(in Source source, in Slot slot)
    {
        for (int z = 0; z < Chunk.Z_SIZE; z++)
            for (int x = 0; x < Chunk.X_SIZE; x++)
                GatherColumn(source, slot, x, z, IndexOf(x, 0, z));
    }

    /// <summary>The cells of a neighbour slot that touch the chunk: a face, an edge or a corner of cells.</summary>
    private void GatherBorder(in Source source, in Slot slot, int dx, int dy, int dz)
    {
        var (x0, x1) = Span(dx);
        var (y0, y1) = Span(dy);
        var (z0, z1) = Span(dz);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int at = IndexOf(x, y0, z);
                if (!slot.isOnMap)
                {
                    FillOutside(source, at, y1 - y0 + 1);
                    continue;
                }
                var ray = RayOf(source, slot, x, z);
                for (int y = y0; y <= y1; y++, at++)
                {
                    int block = BlockPosition.ToIndex(x & Chunk.X_MASK, y & Chunk.Y_MASK, z & Chunk.Z_MASK);
                    int direct = DirectSunLightmap.ComputeLight(ray, slot.y + (y & Chunk.Y_MASK));
                    int sun = source.hasSun ? Math.Min(Math.Max(direct, (int)(slot.sun?[block] ?? 0)), MAX) : 0;
                    int glow = Math.Min((int)(slot.glow?[block] ?? 0), MAX);
                    light[at] = (ushort)(sun | glow << 8);
                    open[at] = slot.cells == null ? source.emptyIsOpen : source.IsOpen(slot.cells[block]);
                }
            }
    }

    /// <summary>The chunk's 32 cells of column (x, z), a vector at a time, into the samples from at on.</summary>
    private void GatherColumn(in Source source, in Slot slot, int x, int z, int at)
    {
        int block = BlockPosition.ToIndex(x, 0, z);
        var max = Vector256.Create((byte)MAX);
        var sun = Vector256<byte>.Zero;
        if (source.hasSun)
        {
            sun = DirectColumn(RayOf(source, slot, x, z), slot.y);
            if (slot.sun != null) sun = Vector256.Min(Vector256.Max(sun, Vector256.Create<byte>(slot.sun.AsSpan(block))), max);
        }
        var glow = slot.glow == null ? Vector256<byte>.Zero : Vector256.Min(Vector256.Create<byte>(slot.glow.AsSpan(block)), max);
        var (sunLow, sunHigh) = Vector256.Widen(sun);
        var (glowLow, glowHigh) = Vector256.Widen(glow);
        ref ushort samples = ref light[at];
        (sunLow | glowLow << 8).StoreUnsafe(ref samples);
        (sunHigh | glowHigh << 8).StoreUnsafe(ref samples, (nuint)Vector256<ushort>.Count);
        GatherOpenColumn(source, slot.cells, block, at);
    }

    /// <summary>Direct sun of the 32 cells from world height y0 up, as <see cref="DirectSunLightmap.ComputeLight"/> gives it.</summary>
    private static Vector256<byte> DirectColumn(SunRay ray, int y0)
    {
        var step = Vector256.Create((ushort)0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15);
        var low = DirectOf(ray, Vector256.Create((ushort)y0) + step);
        var high = DirectOf(ray, Vector256.Create((ushort)(y0 + Vector256<ushort>.Count)) + step);
        return Vector256.Narrow(low, high);
    }

    private static Vector256<ushort> DirectOf(SunRay ray, Vector256<ushort> y)
    {
        var top = Vector256.Create((ushort)ray.ray);
        var full = Vector256.Create((ushort)MAX);
        // Under the ray's top: 15 less 2 per cell below it (below zero wraps past 15, so reads as none), nothing under the fluid's floor.
        var fade = (y << 1) + Vector256.Create(unchecked((ushort)(MAX - 2 * ray.ray)));
        var faded = Vector256.ConditionalSelect(Vector256.GreaterThan(fade, full), Vector256<ushort>.Zero, fade);
        var lit = Vector256.GreaterThanOrEqual(y, top);
        var dark = Vector256.LessThan(y, Vector256.Create((ushort)ray.rayInFluid));
        return Vector256.ConditionalSelect(lit, full, Vector256.AndNot(faded, dark));
    }

    /// <summary>The see-through flags of a chunk column, one run of equal cells at a time.</summary>
    private void GatherOpenColumn(in Source source, DataBlock[]? cells, int block, int at)
    {
        if (cells == null)
        {
            open.AsSpan(at, Chunk.Y_SIZE).Fill(source.emptyIsOpen);
            return;
        }
        uint runStarts = CellsToBuild.RunStarts(cells, block);
        while (runStarts != 0)
        {
            int first = BitOperations.TrailingZeroCount(runStarts);
            runStarts &= runStarts - 1;
            int end = runStarts == 0 ? Chunk.Y_SIZE : BitOperations.TrailingZeroCount(runStarts);
            open.AsSpan(at + first, end - first).Fill(source.IsOpen(cells[block + first]));
        }
    }

    private static SunRay RayOf(in Source source, in Slot slot, int x, int z) =>
        source.direct!.GetRay(slot.x + (x & Chunk.X_MASK), slot.z + (z & Chunk.Z_MASK));

    /// <summary>The chunk-local coordinates of the cells a neighbour slot that far away gives.</summary>
    private static (int first, int last) Span(int offset) => offset switch
    {
        < 0 => (-1, -1),
        0 => (0, Chunk.Y_MAX),
        _ => (Chunk.Y_SIZE, Chunk.Y_SIZE),
    };

    /// <summary>
    /// Cells off the map: open sky (full sun where the map has sun, no glow), so the map's outer faces are lit
    /// as if the world went on empty; as see-through as the empty cell that reading them gives.
    /// </summary>
    private void FillOutside(in Source source, int at, int count)
    {
        light.AsSpan(at, count).Fill(source.hasSun ? (ushort)MAX : (ushort)0);
        open.AsSpan(at, count).Fill(source.emptyIsOpen);
    }

    /// <summary>What one gather reads, looked up once.</summary>
    private readonly struct Source
    {
        public readonly Map map;
        public readonly bool[] transparency;
        public readonly bool emptyIsOpen;
        public readonly bool hasSun;
        public readonly DirectSunLightmap? direct;
        public readonly VoxelLightmap? indirectSun;
        public readonly VoxelLightmap? glow;

        public Source(Map map, LightStores stores, RegistrySnapshot tables)
        {
            this.map = map;
            transparency = tables.transparencyTable;
            emptyIsOpen = tables.IsAlpha(default);
            var sun = stores.Sun;
            direct = sun?.directSunLightmap;
            indirectSun = sun?.voxelLightmap;
            hasSun = direct != null && indirectSun != null;
            glow = stores.Glow?.voxelLightmap;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool IsOpen(DataBlock cell) => cell.blockID >= transparency.Length || transparency[cell.blockID];
    }

    /// <summary>One chunk slot of the map: its world origin and its cells and light stores, where it has them.</summary>
    private readonly struct Slot
    {
        public readonly int x, y, z;
        public readonly bool isOnMap;
        public readonly DataBlock[]? cells;
        public readonly byte[]? sun;
        public readonly byte[]? glow;

        public Slot(in Source source, int cx, int cy, int cz)
        {
            x = cx * Chunk.X_SIZE;
            y = cy * Chunk.Y_SIZE;
            z = cz * Chunk.Z_SIZE;
            isOnMap = (uint)cx < ChunkGrid.X_SIZE && (uint)cy < ChunkGrid.Y_SIZE && (uint)cz < ChunkGrid.Z_SIZE;
            if (!isOnMap) return;
            int index = ChunkPosition.ToIndex(cx, cy, cz);
            cells = source.map.chunks[index]?.blocks;
            sun = source.indirectSun?.chunks[index]?.lights;
            glow = source.glow?.chunks[index]?.lights;
        }
    }
}
