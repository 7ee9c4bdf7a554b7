namespace BlockIsle.Game.World;

/// <summary>The grid of chunks that makes up the map: 32 x 8 x 32 slots.</summary>
public static class ChunkGrid
{
    public const int X_BITS = 5, Y_BITS = 3, Z_BITS = 5;
    public const int X_SIZE = 32, Y_SIZE = 8, Z_SIZE = 32;
    public const int X_MASK = 31, Y_MASK = 7, Z_MASK = 31;
    public const int X_MAX = 31, Y_MAX = 7, Z_MAX = 31;
    public const int ARRAY_SIZE = 8192;
}
