/*
 * Supplies a whole-map flood with the glow version of opening a chunk and raising a cell, where
 * only opacity dims light.
 */
namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Game.World;

/// <summary>Glow light enters any cell its opacity leaves something of.</summary>
public readonly struct GlowFloodRule : IMapLightRule
{
    private readonly CellOpacity cells;
    private readonly LightChunk?[] stores;

    public GlowFloodRule(Map map, GlowLightmap glowLightmap)
    {
        cells = new CellOpacity(map);
        stores = glowLightmap.voxelLightmap.chunks;
    }

    /// <summary>
    /// With a least opacity of 1, a cell left at light 1 is stored but not queued, as 1 - 1 leaves
    /// nothing for a neighbour.
    /// </summary>
    public int SpentLight => cells.LeastOpacity;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public FloodChunk Open(int chunkIndex) => new(chunkIndex, cells.CellsOf(chunkIndex), stores[chunkIndex]?.lights, Array.Empty<SunRay>());

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Raise(ref FloodChunk chunk, int blockIndex, ref int light) => cells.RaiseStored(stores, ref chunk, blockIndex, ref light);
}
