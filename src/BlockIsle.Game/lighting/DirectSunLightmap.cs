namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Engine;
using BlockIsle.Game.World;

/// <summary>
/// Per map column, where the unobstructed sky ray ends; direct sun at any height is computed from that,
/// not stored per cell. Rays are grouped by chunk column (outer index cx + 32·cz), then by the cell
/// column inside it (inner index bx + 32·bz). A column off the map reads as open sky and is never
/// written: without the test its coordinates would alias another column's slot.
/// </summary>
public sealed class DirectSunLightmap : Component
{
    public const int GRID_ARRAY_SIZE = 1024;
    public const int CHUNK_ARRAY_SIZE = 1024;

    private const int FADE_PER_CELL = 2;
    /// <summary>How many cells under a fluid's surface still get some direct sun.</summary>
    private const int FADE_DEPTH = (SunLightmap.MAX_LIGHT - 1) / FADE_PER_CELL;

    /// <summary>The current map's sky rays, unless they gave that up.</summary>
    public static DirectSunLightmap? instance => Map.instance?.DirectSunLight is { hasGivenUp: false } direct ? direct : null;

    private bool hasGivenUp;

    /// <summary>All rays start at 0: every column open.</summary>
    public SunRay[][] chunks = Array.Empty<SunRay[]>();

    protected override void OnAwake()
    {
        chunks = new SunRay[GRID_ARRAY_SIZE][];
        for (int i = 0; i < GRID_ARRAY_SIZE; i++) chunks[i] = new SunRay[CHUNK_ARRAY_SIZE];
    }

    protected override void OnDestroyed() => Destroy();

    /// <summary>Gives up being the current direct sun lightmap.</summary>
    public void Destroy() => hasGivenUp = true;

    public SunRay GetRay(int x, int z)
    {
        if (!Check(x, z)) return default;
        var at = ToChunkBlockIndex(x, z);
        return chunks[at.chunk][at.block];
    }

    public void SetRay(int x, int z, SunRay ray)
    {
        if (!Check(x, z)) return;
        var at = ToChunkBlockIndex(x, z);
        chunks[at.chunk][at.block] = ray;
    }

    public static bool Check(int x, int z) => (uint)x < Map.X_SIZE && (uint)z < Map.Z_SIZE;

    /// <summary>The column's (chunk column, cell column) pair.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ChunkBlockIndex ToChunkBlockIndex(int wx, int wz) =>
        new((wz & ~31) | (wx >> 5), (wx & 31) | ((wz & 31) << 5));

    public static int ToChunkIndex(int cx, int cz) => cx + 32 * cz;

    /// <summary>15 in open sky, fading by 2 per cell under fluid, 0 below the ray.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ComputeLight(SunRay ray, int wY)
    {
        if (wY >= ray.ray) return SunLightmap.MAX_LIGHT;
        if (wY < ray.rayInFluid) return 0;
        return Math.Max(0, SunLightmap.MAX_LIGHT - FADE_PER_CELL * (ray.ray - wY));
    }

    /// <summary>The lowest world y the ray lights: every cell below it gets no direct sun.</summary>
    public static int LowestLitY(SunRay ray) => Math.Max(Math.Max(ray.rayInFluid, ray.ray - FADE_DEPTH), 0);

    public int GetLight(int x, int y, int z) => ComputeLight(GetRay(x, z), y);

    public int GetLight(Vector3i pos) => GetLight(pos.x, pos.y, pos.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int GetLight(ChunkBlockIndex index) => GetLight(index.chunk, index.block);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int GetLight(ChunkBlockIndex index, int wY) => ComputeLight(chunks[index.chunk >> 3][index.block >> 5], wY);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int GetLight(int chunkIndex, int blockIndex) =>
        ComputeLight(chunks[chunkIndex >> 3][blockIndex >> 5], ChunkBlockIndex.GetWorldY(chunkIndex, blockIndex));
}
