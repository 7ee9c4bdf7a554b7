using System.Runtime.CompilerServices;

namespace BlockIsle.Game;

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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Raise(int chunkIndex, int blockIndex, ref int light)
    {
        int direct = DirectSunLightmap.ComputeLight(rays[chunkIndex >> 3][blockIndex >> 5], ChunkBlockIndex.GetWorldY(chunkIndex, blockIndex));
        if (direct >= light) return false;
        return cells.RaiseStored(stores, chunkIndex, blockIndex, ref light);
    }
}
