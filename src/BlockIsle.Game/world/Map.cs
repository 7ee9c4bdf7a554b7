namespace BlockIsle.Game.World;

using System.Runtime.CompilerServices;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Lighting;

/// <summary>
/// The world: 1024 x 256 x 1024 cells in a sparse grid of chunks that exist only where something
/// was written. Reads outside the map or in missing chunks give the empty cell and create nothing;
/// writes outside the map are ignored. Writes store cells only: no hooks, light or dirty marks.
/// </summary>
public sealed class Map : Component
{
    public const int X_BITS = 10, Y_BITS = 8, Z_BITS = 10;
    public const int X_SIZE = 1024, Y_SIZE = 256, Z_SIZE = 1024;
    public const int X_MASK = 1023, Y_MASK = 255, Z_MASK = 1023;

    private static Map? current;

    /// <summary>The code an edit runs: the cell write, the sky ray, both light repairs and the marks.</summary>
    private static readonly Type[] editPath =
    {
        typeof(Map), typeof(MapUtils), typeof(SunComputer), typeof(GlowLightComputer), typeof(DirectSunComputer),
        typeof(LightComputerUtils), typeof(LightMarks), typeof(VoxelLightmap), typeof(SunLightmap), typeof(GlowLightmap),
        typeof(DirectSunLightmap),
    };
    private static int editPathCompiled;

    /// <summary>The current map; none once its object is destroyed.</summary>
    public static Map? instance => current;

    public Chunk?[] chunks { get; private set; } = new Chunk?[ChunkGrid.ARRAY_SIZE];

    /// <summary>Raised when every chunk was dropped at once, for whatever shows them to let their views go; main thread.</summary>
    public event Action? Cleared;

    /// <summary>Raised when every chunk's mesh is wanted rebuilt at once, for whatever shows them; main thread.</summary>
    public event Action? RebuildWanted;

    /// <summary>
    /// Raised by <see cref="Create"/> for each new map object, for the sides that show a map (its
    /// meshes) to attach themselves; they subscribe when the game's code loads. Main thread.
    /// </summary>
    public static event Action<Map>? Created;

    /// <summary>The registry on this map's object, found when the map wakes; none for a bare map.</summary>
    private MapManager? registry;
    /// <summary>The numbering in force when this map was made, its own while its registry has installed none.</summary>
    private RegistrySnapshot madeWith = RegistrySnapshot.empty;
    private DirectSunLightmap? directSun;
    private SunLightmap? sun;
    private GlowLightmap? glow;

    /// <summary>
    /// The numbering this map's cells are written in: its own registry's tables, or the ones in force
    /// when the map was made while it has installed none; never whatever another world installs later.
    /// Any thread; a build reads it once and keeps it.
    /// </summary>
    public RegistrySnapshot RegistryTables => registry?.InstalledSnapshot ?? madeWith;

    /// <summary>This map's sky rays (on its own object); main thread, like the light it holds.</summary>
    public DirectSunLightmap? DirectSunLight => directSun ??= GetComponent<DirectSunLightmap>();

    /// <summary>This map's sun light (on its own object); main thread, like the light it holds.</summary>
    public SunLightmap? SunLight => sun ??= GetComponent<SunLightmap>();

    /// <summary>This map's glow light (on its own object); main thread.</summary>
    public GlowLightmap? GlowLight => glow ??= GetComponent<GlowLightmap>();

    /// <summary>Makes the "Map" object with the registry, the map, the three lightmaps and the meshes that show it, awake on return.</summary>
    public static Map Create()
    {
        var obj = new SceneObject("Map");
        obj.AddComponent<MapManager>();
        var map = obj.AddComponent<Map>();
        obj.AddComponent<DirectSunLightmap>();
        obj.AddComponent<SunLightmap>();
        obj.AddComponent<GlowLightmap>();
        Created?.Invoke(map);
        return map;
    }

    protected override void OnAwake()
    {
        current = this;
        registry = GetComponent<MapManager>();
        madeWith = MapManager.Snapshot;
    }

    // A map made from a template starts with its own empty grid; a shallow copy would share the template's chunks.
    protected override Component CloneInto(SceneObject target)
    {
        var copy = (Map)base.CloneInto(target);
        copy.chunks = new Chunk?[ChunkGrid.ARRAY_SIZE];
        copy.Cleared = null;
        copy.RebuildWanted = null;
        copy.registry = null;
        copy.directSun = null;
        copy.sun = null;
        copy.glow = null;
        return copy;
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    /// <summary>Empties every chunk and drops them all; whatever shows them lets their views go at once.</summary>
    public void Clear()
    {
        MainThread.Check("clearing a map");
        foreach (var chunk in chunks)
            if (chunk != null) Array.Clear(chunk.WritableBlocks);
        Cleared?.Invoke();
        Array.Clear(chunks);
    }

    /// <summary>Has whatever shows the map rebuild the mesh of every existing chunk now, in index order.</summary>
    public void Rebuild()
    {
        MainThread.Check("rebuilding a map's meshes");
        RebuildWanted?.Invoke();
    }

    // ---- edits and light

    /// <summary>
    /// The one way an interactive edit changes a cell of this map: placement check, the blocks'
    /// hooks with this map in hand, store, this map's light, neighbour notices, then dirty marks on
    /// every mesh of this map that can show the change. A refused placement, or a position outside
    /// the map, changes nothing. A cell that keeps its block (a door opening) only changes its
    /// state: the block neither leaves nor arrives, so no placement check and no hooks. Main thread.
    /// </summary>
    public void Edit(Vector3i pos, DataBlock cell)
    {
        if (!WorldPosition.Check(pos)) return;
        var tables = RegistryTables;
        DataBlock old = GetBlock(pos);
        bool blockStays = !old.IsEmpty() && old.blockID == cell.blockID;
        if (!cell.IsEmpty() && !blockStays && !CanPlace(tables, pos, cell)) return;
        Span<DataBlock> neighboursBefore = stackalloc DataBlock[6];
        ReadNeighbours(pos, neighboursBefore);
        if (!old.IsEmpty() && !blockStays) tables.BlockOf(old)?.OnBlockDestroy(this, pos, old);
        SetBlock(pos, cell);
        if (!cell.IsEmpty() && !blockStays) tables.BlockOf(cell)?.OnBlockCreate(this, pos, cell);
        RecomputeLight(pos);
        NotifyNeighbours(tables, pos);
        RepairLightOfChangedNeighbours(pos, neighboursBefore);
        MarkRegionMeshesDirty(pos, pos);
    }

    /// <summary>The cells of a box, numbered as <see cref="CellRegion"/> says; empty cells off the map.</summary>
    public DataBlock[] ReadRegion(CellRegion region)
    {
        var cells = new DataBlock[region.Volume];
        int i = 0;
        for (int z = region.min.z; z <= region.max.z; z++)
            for (int x = region.min.x; x <= region.max.x; x++)
                for (int y = region.min.y; y <= region.max.y; y++)
                    cells[i++] = GetBlock(x, y, z);
        return cells;
    }

    /// <summary>
    /// Writes a box of cells at once (a region tool, an undo): cells are numbered as
    /// <see cref="CellRegion"/> says, stored exactly as given with no placement check and no hooks,
    /// then this map's light is repaired once for the box and its surroundings and each chunk that
    /// can show a changed cell is marked once. Cells off the map, and a cell of the top layer that
    /// would stop the sky ray, are left as they are. Returns how many cells changed. Main thread.
    /// </summary>
    public int EditRegion(CellRegion region, ReadOnlySpan<DataBlock> cells)
    {
        MainThread.Check("writing a region");
        if (cells.Length != region.Volume) throw new ArgumentException($"a region of {region.Size} takes {region.Volume} cells, not {cells.Length}", nameof(cells));
        CellRegion onMap = region.ClipToMap();
        if (onMap.IsEmpty) return 0;
        int changed = 0;
        for (int cz = onMap.min.z >> 5; cz <= onMap.max.z >> 5; cz++)
            for (int cx = onMap.min.x >> 5; cx <= onMap.max.x >> 5; cx++)
                for (int cy = onMap.min.y >> 5; cy <= onMap.max.y >> 5; cy++)
                    changed += WriteChunkPart(RegistryTables, region, onMap, new ChunkPosition(cx, cy, cz), cells);
        if (changed > 0 && DirectSunLight is { } direct && SunLight is { } sunLight && GlowLight is { } glowLight)
            RegionLight.Repair(this, direct, sunLight, glowLight, onMap);
        return changed;
    }

    /// <summary>
    /// Computes all light of this map with its own lightmaps from scratch and logs how long it took;
    /// the first time in a process, the edits' code is compiled as well, before the first edit. Main thread.
    /// </summary>
    public void ComputeLight()
    {
        if (DirectSunLight is { } direct && SunLight is { } sunLight && GlowLight is { } glowLight)
            MapLightComputer.ComputeMapLight(this, direct, sunLight, glowLight);
        if (Interlocked.Exchange(ref editPathCompiled, 1) == 0) MethodCompiler.Compile(editPath);
    }

    // ---- chunks

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Chunk? GetChunk(int chunkIndex) => chunks[chunkIndex];

    public Chunk? GetChunk(ChunkPosition pos) => GetChunk(pos.x, pos.y, pos.z);

    /// <summary>The chunk at that chunk position, or none (also for a position outside the grid).</summary>
    public Chunk? GetChunk(int x, int y, int z) =>
        ChunkPosition.Check(x, y, z) ? chunks[ChunkPosition.ToIndex(x, y, z)] : null;

    /// <summary>The chunk at that index, made (with its render object) when missing; main thread only.</summary>
    public Chunk GetChunkInstance(int chunkIndex)
    {
        MainThread.Check("creating a chunk");
        return chunks[chunkIndex] ??= new Chunk(ChunkIndex.ToPosition(chunkIndex), this);
    }

    public Chunk GetChunkInstance(ChunkPosition pos) => GetChunkInstance(pos.x, pos.y, pos.z);

    // A missing chunk and one whose cells a save still reads both take the slow way.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private DataBlock[] CellsToWrite(int chunkIndex) => chunks[chunkIndex]?.writable ?? MakeWritable(chunkIndex);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private DataBlock[] MakeWritable(int chunkIndex) => GetChunkInstance(chunkIndex).WritableBlocks;

    /// <summary>Puts in a chunk made of these cells, which the map owns from now on, where there is none yet; main thread only.</summary>
    public Chunk AddChunk(int chunkIndex, DataBlock[] cells)
    {
        MainThread.Check("creating a chunk");
        if (chunks[chunkIndex] != null) throw new InvalidOperationException($"chunk {chunkIndex} exists already");
        return chunks[chunkIndex] = new Chunk(ChunkIndex.ToPosition(chunkIndex), this, cells);
    }

    public Chunk GetChunkInstance(int cx, int cy, int cz)
    {
        if (!ChunkPosition.Check(cx, cy, cz))
            throw new ArgumentOutOfRangeException(nameof(cx), $"chunk ({cx} {cy} {cz}) lies outside the map");
        return GetChunkInstance(ChunkPosition.ToIndex(cx, cy, cz));
    }

    // ---- cells

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetBlock(int x, int y, int z)
    {
        if (!WorldPosition.Check(x, y, z)) return default;
        var chunk = chunks[WorldPosition.ToChunkIndex(x, y, z)];
        return chunk == null ? default : chunk.blocks[WorldPosition.ToBlockIndex(x, y, z)];
    }

    public DataBlock GetBlock(Vector3i pos) => GetBlock(pos.x, pos.y, pos.z);

    /// <summary>The cell at a packed pair; the empty cell for a missing chunk or the off-map sentinel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetBlock(int chunkIndex, int blockIndex)
    {
        var all = chunks;
        if ((uint)chunkIndex >= (uint)all.Length) return default;
        var chunk = all[chunkIndex];
        return chunk == null ? default : chunk.blocks[blockIndex];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetBlock(ChunkBlockIndex index) => GetBlock(index.chunk, index.block);

    public void SetBlock(int x, int y, int z, DataBlock block)
    {
        MainThread.Check("writing a cell");
        if (!WorldPosition.Check(x, y, z)) return;
        CellsToWrite(WorldPosition.ToChunkIndex(x, y, z))[WorldPosition.ToBlockIndex(x, y, z)] = block;
    }

    public void SetBlock(Vector3i pos, DataBlock block) => SetBlock(pos.x, pos.y, pos.z, block);

    public void SetBlock(int x, int y, int z, Block? block) => SetBlock(x, y, z, new DataBlock(block));

    public void SetBlock(Vector3i pos, Block? block) => SetBlock(pos.x, pos.y, pos.z, new DataBlock(block));

    /// <summary>Stores a cell at a packed pair; the off-map sentinel is ignored.</summary>
    public void SetBlock(ChunkBlockIndex index, DataBlock block)
    {
        MainThread.Check("writing a cell");
        if ((uint)index.chunk >= ChunkGrid.ARRAY_SIZE) return;
        CellsToWrite(index.chunk)[index.block] = block;
    }

    // ---- steps of an edit

    // The top layer is where the sky ray starts: a cell there that stops the ray cannot be
    // told apart from one a layer lower, so placing one is refused.
    private bool CanPlace(RegistrySnapshot tables, Vector3i pos, DataBlock cell)
    {
        Block? type = tables.BlockOf(cell);
        if (type == null) return false;
        if (pos.y == Y_SIZE - 1 && DirectSunComputer.StopsRay(tables, cell)) return false;
        return type.CanCreateBlock(this, pos);
    }

    /// <summary>Repairs the sun and glow light of this map around a written cell; a map without lightmaps has none to repair.</summary>
    private void RecomputeLight(Vector3i pos)
    {
        if (DirectSunLight is not { } direct || SunLight is not { } sunLight || GlowLight is not { } glowLight) return;
        SunComputer.Recompute(this, direct, sunLight, pos);
        GlowLightComputer.Recompute(this, glowLight, pos);
    }

    private void NotifyNeighbours(RegistrySnapshot tables, Vector3i pos)
    {
        foreach (Vector3i step in Vector3i.directions)
        {
            Vector3i neighbour = pos + step;
            DataBlock cell = GetBlock(neighbour);
            if (!cell.IsEmpty()) tables.BlockOf(cell)?.OnNeighborBlockChanged(this, neighbour, pos);
        }
    }

    private void ReadNeighbours(Vector3i pos, Span<DataBlock> cells)
    {
        for (int i = 0; i < cells.Length; i++) cells[i] = GetBlock(pos + Vector3i.directions[i]);
    }

    // Hooks write their own cells straight into the map (a door's other half, a plant that loses
    // its ground); without this a removed glowing plant would leave its light behind.
    private void RepairLightOfChangedNeighbours(Vector3i pos, ReadOnlySpan<DataBlock> before)
    {
        for (int i = 0; i < before.Length; i++)
        {
            Vector3i neighbour = pos + Vector3i.directions[i];
            if (GetBlock(neighbour) != before[i]) RecomputeLight(neighbour);
        }
    }

    /// <summary>Writes the cells of a region inside one chunk and marks the meshes that show them; how many changed.</summary>
    private int WriteChunkPart(RegistrySnapshot tables, CellRegion region, CellRegion onMap, ChunkPosition chunk, ReadOnlySpan<DataBlock> cells)
    {
        Vector3i low = Vector3i.Max(onMap.min, new Vector3i(chunk.x << 5, chunk.y << 5, chunk.z << 5));
        Vector3i high = Vector3i.Min(onMap.max, low - new Vector3i(low.x & Chunk.X_MAX, low.y & Chunk.Y_MAX, low.z & Chunk.Z_MAX) + Chunk.SIZE - Vector3i.one);
        int chunkIndex = ChunkPosition.ToIndex(chunk.x, chunk.y, chunk.z);
        DataBlock[]? target = null;
        int changed = 0;
        Vector3i touchedLow = high, touchedHigh = low;
        for (int z = low.z; z <= high.z; z++)
            for (int x = low.x; x <= high.x; x++)
                for (int y = low.y; y <= high.y; y++)
                {
                    DataBlock cell = cells[region.IndexOf(x, y, z)];
                    int blockIndex = WorldPosition.ToBlockIndex(x, y, z);
                    if (GetBlock(chunkIndex, blockIndex) == cell) continue;
                    if (y == Y_SIZE - 1 && DirectSunComputer.StopsRay(tables, cell)) continue;
                    target ??= CellsToWrite(chunkIndex);
                    target[blockIndex] = cell;
                    changed++;
                    touchedLow = Vector3i.Min(touchedLow, new Vector3i(x, y, z));
                    touchedHigh = Vector3i.Max(touchedHigh, new Vector3i(x, y, z));
                }
        if (changed > 0) MarkRegionMeshesDirty(touchedLow, touchedHigh);
        return changed;
    }

    // The changed cells of one chunk (or one cell): that chunk's mesh, and a neighbour's where they reach its face.
    private void MarkRegionMeshesDirty(Vector3i low, Vector3i high)
    {
        MapUtils.MarkBlockAsDirty(this, low);
        BlockPosition lowLocal = WorldPosition.ToBlockPosition(low), highLocal = WorldPosition.ToBlockPosition(high);
        if (lowLocal.x == 0) MapUtils.MarkBlockAsDirty(this, low.x - 1, low.y, low.z);
        if (lowLocal.y == 0) MapUtils.MarkBlockAsDirty(this, low.x, low.y - 1, low.z);
        if (lowLocal.z == 0) MapUtils.MarkBlockAsDirty(this, low.x, low.y, low.z - 1);
        if (highLocal.x == Chunk.X_MAX) MapUtils.MarkBlockAsDirty(this, high.x + 1, high.y, high.z);
        if (highLocal.y == Chunk.Y_MAX) MapUtils.MarkBlockAsDirty(this, high.x, high.y + 1, high.z);
        if (highLocal.z == Chunk.Z_MAX) MapUtils.MarkBlockAsDirty(this, high.x, high.y, high.z + 1);
    }
}
