/*
 * Gives the sun's terms to a flood, which opens a chunk, calls Raise for each cell a step enters,
 * and spreads on only from light above SpentLight.
 */
namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Game.World;

/// <summary>Indirect sun light enters a cell only where it beats the cell's direct sun.</summary>
public readonly struct SunFloodRule : IMapLightRule
{
    private readonly SunRay[][] rays;
    private readonly CellOpacity cells;
    private readonly LightChunk?[] stores;

    public SunFloodRule(Map map, DirectSunLightmap directSunLightmap, SunLightmap sunLightmap)
    {
        rays = directSunLightmap.chunks;
        cells = new CellOpacity(map);
        stores = sunLightmap.voxelLightmap.chunks;
    }

    public int SpentLight => cells.LeastOpacity;

    /// <summary>
    /// Lights are null while the chunk has no store; dropping the chunk's height bits gives stacked
    /// chunks the same column rays.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public FloodChunk Open(int chunkIndex) => new(chunkIndex, cells.CellsOf(chunkIndex), stores[chunkIndex]?.lights, rays[chunkIndex >> ChunkGrid.Y_BITS]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Raise(ref FloodChunk chunk, int blockIndex, ref int light)
    {
        // The low five bits are height within the chunk, so block 37 is column 1, height 5.
        int direct = DirectSunLightmap.ComputeLight(chunk.rays[blockIndex >> 5], ChunkBlockIndex.GetWorldY(chunk.index, blockIndex));
        // A tie stops too: direct 15 refuses arriving 15.
        if (direct >= light) return false;
        return cells.RaiseStored(stores, ref chunk, blockIndex, ref light);
    }
}
