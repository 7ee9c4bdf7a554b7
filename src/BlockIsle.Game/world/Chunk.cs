namespace BlockIsle.Game.World;

using System.Runtime.CompilerServices;

/// <summary>
/// A cube of 32 x 32 x 32 cells in one flat array at the packed cell index (a column's cells are
/// contiguous), with the marks its edits and light leave for whatever shows it. Writes here touch
/// only the array. A chunk belongs to one map for life: reads across its faces go to that map,
/// current or not. It makes no scene object: the meshing side keeps its renderer.
/// A save reads the cells as they were when it began while play goes on: it shares the array,
/// and the next write of the chunk goes into a copy (so every write goes through
/// <see cref="WritableBlocks"/> or <see cref="SetBlock(int, DataBlock)"/>).
/// </summary>
public sealed class Chunk
{
    public const int X_BITS = 5, Y_BITS = 5, Z_BITS = 5;
    public const int X_SIZE = 32, Y_SIZE = 32, Z_SIZE = 32;
    public const int X_MASK = 31, Y_MASK = 31, Z_MASK = 31;
    public const int X_MAX = 31, Y_MAX = 31, Z_MAX = 31;
    public const int ARRAY_SIZE = 32768;

    public static readonly Vector3i SIZE = new(X_SIZE, Y_SIZE, Z_SIZE);

    /// <summary>The cells; read them here, write them through <see cref="WritableBlocks"/>.</summary>
    public DataBlock[] blocks { get; private set; }
    public readonly ChunkPosition position;
    public readonly int index;
    /// <summary>The map that owns this chunk.</summary>
    public readonly Map map;

    private const int MESH_MARK = 1, LIGHT_MARK = 2;

    /// <summary>Bumped by every dirty mark of this chunk's mesh; a build remembers the value it began from.</summary>
    private int editStamp;
    /// <summary>Bumped by every light mark of this chunk's colours; a mesh lit on a worker remembers the value it was lit from.</summary>
    private int lightStamp;
    /// <summary>What the view of this chunk owes: its mesh, its colours. Light on a worker sets them too, so they change atomically.</summary>
    private int marks;

    /// <summary>The cells while no save reads them; none while one does, and the next write copies them first.</summary>
    internal DataBlock[]? writable;

    public Chunk(ChunkPosition position, Map map) : this(position, map, new DataBlock[ARRAY_SIZE]) { }

    /// <summary>A chunk of these cells, which it owns from now on.</summary>
    public Chunk(ChunkPosition position, Map map, DataBlock[] blocks)
    {
        if (blocks.Length != ARRAY_SIZE) throw new ArgumentException($"a chunk holds {ARRAY_SIZE} cells, not {blocks.Length}", nameof(blocks));
        this.blocks = writable = blocks;
        this.position = position;
        this.map = map;
        index = position.ToIndex();
    }

    /// <summary>The cells to write into: a copy of them first when a save still reads them.</summary>
    public DataBlock[] WritableBlocks
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => writable ?? Unshare();
    }

    /// <summary>The cells as they are now, for a reader on another thread: no write of this chunk touches them again.</summary>
    public DataBlock[] ShareBlocks()
    {
        writable = null;
        return blocks;
    }

    // Out of line, so that the write path stays small enough to inline.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private DataBlock[] Unshare() => writable = blocks = (DataBlock[])blocks.Clone();

    /// <summary>The latest edit stamp; read before the cells by a build, so a later edit always shows as a newer stamp.</summary>
    public int EditStamp => Volatile.Read(ref editStamp);

    /// <summary>The latest light stamp; read before the light by a worker lighting a mesh, so a later change always shows as a newer stamp.</summary>
    public int LightStamp => Volatile.Read(ref lightStamp);

    /// <summary>The mesh must be built again.</summary>
    public bool IsMeshDirty => (Volatile.Read(ref marks) & MESH_MARK) != 0;

    /// <summary>The colours must be computed again.</summary>
    public bool IsLightDirty => (Volatile.Read(ref marks) & LIGHT_MARK) != 0;

    public bool IsMarked => Volatile.Read(ref marks) != 0;

    /// <summary>Marks the mesh after the cells of an edit were written, with a new edit stamp so that no build begun before can clear the mark.</summary>
    public void MarkMeshDirty()
    {
        Interlocked.Increment(ref editStamp);
        Interlocked.Or(ref marks, MESH_MARK);
    }

    /// <summary>Sets or clears the mesh mark alone, the stamp unchanged (a build shown keeps it when it began before the latest edit).</summary>
    public void SetMeshMark(bool set) => SetMark(MESH_MARK, set);

    /// <summary>Marks the colours after light that faces of this chunk show changed, with a new light stamp so that no mesh lit before can clear the mark. Any thread: a map lit on a worker marks its chunks' colours.</summary>
    public void MarkLightDirty()
    {
        Interlocked.Increment(ref lightStamp);
        Interlocked.Or(ref marks, LIGHT_MARK);
    }

    /// <summary>Sets or clears the light mark alone, the stamp unchanged.</summary>
    public void SetLightMark(bool set) => SetMark(LIGHT_MARK, set);

    private void SetMark(int mark, bool set)
    {
        if (set) Interlocked.Or(ref marks, mark);
        else Interlocked.And(ref marks, ~mark);
    }

    public DataBlock GetBlock(BlockPosition pos) => blocks[BlockPosition.ToIndex(pos.x, pos.y, pos.z)];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetBlock(int x, int y, int z) => blocks[y | (x << 5) | (z << 10)];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetBlock(int index) => blocks[index];

    public void SetBlock(BlockPosition pos, DataBlock block) => WritableBlocks[BlockPosition.ToIndex(pos.x, pos.y, pos.z)] = block;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetBlock(int x, int y, int z, DataBlock block) => WritableBlocks[y | (x << 5) | (z << 10)] = block;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetBlock(int index, DataBlock block) => WritableBlocks[index] = block;

    // The neighbour readers stay on packed indices and only go through the map when the step leaves the chunk.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetFrontBlock(int blockIndex) => Neighbour(ChunkBlockIndex.AddZ(index, blockIndex));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetBackBlock(int blockIndex) => Neighbour(ChunkBlockIndex.SubZ(index, blockIndex));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetRightBlock(int blockIndex) => Neighbour(ChunkBlockIndex.AddX(index, blockIndex));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetLeftBlock(int blockIndex) => Neighbour(ChunkBlockIndex.SubX(index, blockIndex));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetTopBlock(int blockIndex) => Neighbour(ChunkBlockIndex.AddY(index, blockIndex));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetBottomBlock(int blockIndex) => Neighbour(ChunkBlockIndex.SubY(index, blockIndex));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private DataBlock Neighbour(ChunkBlockIndex next)
    {
        if (next.chunk == index) return blocks[next.block];
        return OtherChunkCell(next);
    }

    private DataBlock OtherChunkCell(ChunkBlockIndex next) => next.chunk < 0 ? default : map.GetBlock(next);

    public override string ToString() => $"Chunk {position}";
}
