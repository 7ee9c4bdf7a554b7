using System.Runtime.CompilerServices;

namespace BlockIsle.Game;

/// <summary>
/// A cube of 32 x 32 x 32 cells in one flat array at the packed cell index (a column's cells are
/// contiguous), with the render component that shows it. Writes here touch only the array.
/// </summary>
public sealed class Chunk
{
    public const int X_BITS = 5, Y_BITS = 5, Z_BITS = 5;
    public const int X_SIZE = 32, Y_SIZE = 32, Z_SIZE = 32;
    public const int X_MASK = 31, Y_MASK = 31, Z_MASK = 31;
    public const int X_MAX = 31, Y_MAX = 31, Z_MAX = 31;
    public const int ARRAY_SIZE = 32768;

    public static readonly Vector3i SIZE = new(X_SIZE, Y_SIZE, Z_SIZE);

    public readonly DataBlock[] blocks = new DataBlock[ARRAY_SIZE];
    public readonly ChunkPosition position;
    public readonly int index;
    public ChunkRenderer chunkRenderer;

    public Chunk(ChunkPosition position)
    {
        this.position = position;
        index = position.ToIndex();
        chunkRenderer = ChunkRenderer.CreateChunkRenderer(this);
    }

    public DataBlock GetBlock(BlockPosition pos) => blocks[BlockPosition.ToIndex(pos.x, pos.y, pos.z)];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetBlock(int x, int y, int z) => blocks[y | (x << 5) | (z << 10)];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock GetBlock(int index) => blocks[index];

    public void SetBlock(BlockPosition pos, DataBlock block) => blocks[BlockPosition.ToIndex(pos.x, pos.y, pos.z)] = block;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetBlock(int x, int y, int z, DataBlock block) => blocks[y | (x << 5) | (z << 10)] = block;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetBlock(int index, DataBlock block) => blocks[index] = block;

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

    private static DataBlock OtherChunkCell(ChunkBlockIndex next)
    {
        if (next.chunk < 0) return default;
        var map = Map.instance;
        return map == null ? default : map.GetBlock(next);
    }

    public override string ToString() => $"Chunk {position}";
}
