using System.Runtime.CompilerServices;

namespace BlockIsle.Game;

/// <summary>
/// The opacity of every cell of one map, read through its chunk array and a table of all 256 ids
/// taken once from the map's numbering; a missing chunk reads as empty cells.
/// </summary>
public readonly struct CellOpacity
{
    private readonly Chunk?[] chunks;
    private readonly int[] opacityById;

    /// <summary>The least opacity of any id: light at or below it enters no cell.</summary>
    public int LeastOpacity { get; }

    public CellOpacity(Map map)
    {
        chunks = map.chunks;
        RegistrySnapshot tables = map.RegistryTables;
        opacityById = new int[256];
        for (int id = 0; id < opacityById.Length; id++) opacityById[id] = tables.GetOpaque(new DataBlock((byte)id, 0));
        LeastOpacity = opacityById.Min();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Get(int chunkIndex, int blockIndex)
    {
        Chunk? chunk = chunks[chunkIndex];
        return opacityById[chunk == null ? 0 : chunk.blocks[blockIndex].blockID];
    }

    /// <summary>
    /// What a voxel lightmap's <c>SetMaxLight</c> does, on its stores: a store is made for any
    /// cell light reaches, raised or not.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RaiseStored(LightChunk?[] stores, int chunkIndex, int blockIndex, ref int light)
    {
        int r = light - Get(chunkIndex, blockIndex);
        if (r <= 0) return false;
        light = r;
        byte[] lights = (stores[chunkIndex] ??= new LightChunk()).lights;
        if (lights[blockIndex] >= r) return false;
        lights[blockIndex] = (byte)r;
        return true;
    }
}
