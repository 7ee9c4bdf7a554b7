namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// The opacity of every cell of one map, read through its chunk array and a table of all 256 ids
/// taken once from the map's numbering; a missing chunk reads as empty cells.
/// </summary>
public readonly struct CellOpacity
{
    /// <summary>What a missing chunk's cells read as; never written.</summary>
    private static readonly DataBlock[] emptyCells = new DataBlock[Chunk.ARRAY_SIZE];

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

    /// <summary>The chunk's cells, or empty cells where it is missing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DataBlock[] CellsOf(int chunkIndex) => chunks[chunkIndex]?.blocks ?? emptyCells;

    /// <summary>
    /// What a voxel lightmap's <c>SetMaxLight</c> does, on its stores: a store is made for any
    /// cell light reaches, raised or not.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RaiseStored(LightChunk?[] stores, ref FloodChunk chunk, int blockIndex, ref int light)
    {
        int r = light - opacityById[chunk.cells[blockIndex].blockID];
        if (r <= 0) return false;
        light = r;
        byte[] lights = chunk.lights ?? CreateStore(stores, ref chunk);
        if (lights[blockIndex] >= r) return false;
        lights[blockIndex] = (byte)r;
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static byte[] CreateStore(LightChunk?[] stores, ref FloodChunk chunk) =>
        chunk.lights = (stores[chunk.index] ??= new LightChunk()).lights;
}
