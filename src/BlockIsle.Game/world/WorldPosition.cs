namespace BlockIsle.Game.World;

using System.Runtime.CompilerServices;

/// <summary>
/// Conversions between world cells, chunk positions, cell positions and packed indices.
/// None of them checks its input: a caller that may hold a place outside the map calls <see cref="Check(int,int,int)"/>.
/// </summary>
public static class WorldPosition
{
    public static ChunkPosition ToChunkPosition(Vector3i pos) => ToChunkPosition(pos.x, pos.y, pos.z);
    public static ChunkPosition ToChunkPosition(int x, int y, int z) => new(x >> 5, y >> 5, z >> 5);

    public static int ToChunkIndex(Vector3i pos) => ToChunkIndex(pos.x, pos.y, pos.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToChunkIndex(int x, int y, int z) => ChunkPosition.ToIndex(x >> 5, y >> 5, z >> 5);

    public static BlockPosition ToBlockPosition(Vector3i pos) => ToBlockPosition(pos.x, pos.y, pos.z);
    public static BlockPosition ToBlockPosition(int x, int y, int z) => new(x & 31, y & 31, z & 31);

    public static int ToBlockIndex(Vector3i pos) => ToBlockIndex(pos.x, pos.y, pos.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToBlockIndex(int x, int y, int z) => BlockPosition.ToIndex(x & 31, y & 31, z & 31);

    public static ChunkBlockIndex ToChunkAndBlockIndex(Vector3i pos) => ToChunkAndBlockIndex(pos.x, pos.y, pos.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex ToChunkAndBlockIndex(int x, int y, int z) =>
        new(ToChunkIndex(x, y, z), ToBlockIndex(x, y, z));

    public static void ToChunkAndBlockY(int worldY, out int chunkY, out int blockY)
    {
        chunkY = worldY >> 5;
        blockY = worldY & 31;
    }

    public static Vector3i ToWorldPosition(ChunkPosition chunkPos, BlockPosition blockPos) =>
        new(chunkPos.x * 32 + blockPos.x, chunkPos.y * 32 + blockPos.y, chunkPos.z * 32 + blockPos.z);

    public static int ToWorldY(int chunkY, int blockY) => blockY | (chunkY << 5);

    public static bool Check(Vector3i pos) => Check(pos.x, pos.y, pos.z);

    /// <summary>True inside the map: x and z in 0..1023, y in 0..255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Check(int x, int y, int z) => (x & 1023) == x && (y & 255) == y && (z & 1023) == z;
}
