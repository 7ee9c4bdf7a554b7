namespace BlockIsle.Game.Lighting;

using System.Buffers;
using System.Runtime.InteropServices;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// Glow light: flooded from glowing blocks, for a whole map or around one edited cell.
/// Works in the queues of the glow lightmap it is given and reads the numbering of the map it is
/// given, once per computation, so two maps can be lit at once.
/// </summary>
public static class GlowLightComputer
{
    /// <summary>A glow of 1 lights only its own cell, so it is not treated as a source.</summary>
    private const int MIN_SOURCE_GLOW = 2;

    /// <summary>All glow light of a freshly filled map with an empty lightmap, on every core.</summary>
    public static void ComputeMapLight(Map map, GlowLightmap glowLightmap) =>
        ComputeMapLight(map, glowLightmap, LightComputerUtils.MapLightWorkers);

    /// <summary>The same on the given number of workers; one works on the calling thread alone.</summary>
    public static void ComputeMapLight(Map map, GlowLightmap glowLightmap, int workers)
    {
        byte[] emitted = BuildEmittedGlowTable(map.RegistryTables);
        var emitters = SearchValues.Create(Enumerable.Range(1, 255).Where(id => emitted[id] != 0).Select(id => (byte)id).ToArray());
        LightChunk?[] stores = glowLightmap.voxelLightmap.chunks;
        var flood = new MapLightFlood<GlowFloodRule>(new GlowFloodRule(map, glowLightmap), workers);
        flood.Run((tile, column) =>
        {
            for (int cy = 0; cy < ChunkGrid.Y_SIZE; cy++)
            {
                Chunk? chunk = map.GetChunk(ChunkIndex.ToXYZ(column, cy));
                if (chunk != null) SeedChunk(tile, stores, chunk, emitted, emitters);
            }
        });
        flood.MarkChangedChunks(map);
        CompileEditFloods(map, glowLightmap);
    }

    /// <summary>Repairs glow light after the cell at pos was written.</summary>
    public static void Recompute(Map map, GlowLightmap glowLightmap, Vector3i pos)
    {
        RegistrySnapshot tables = map.RegistryTables;
        var access = new GlowLightAccess(glowLightmap, tables);
        DataBlock cell = map.GetBlock(pos);
        int old = glowLightmap.GetLight(pos);
        int glow = EmittedGlow(tables, cell);
        LightPoint brightest = LightComputerUtils.GetMaxAdjacentLight(glowLightmap, pos);
        int fromNeighbour = brightest.light - tables.GetOpaque(cell);
        LightQueue lightList = glowLightmap.lightList, removeList = glowLightmap.removeList;
        if (glow > old || fromNeighbour > old)
        {
            lightList.Clear();
            if (glow > old) Seed(map, glowLightmap, pos, glow);
            // A cell that now lets light in may get more from a neighbour than it emits.
            if (fromNeighbour > Math.Max(old, glow)) lightList.Enqueue(brightest);
            LightComputerUtils.SpreadLight(access, lightList);
            return;
        }
        glowLightmap.Clear(pos);
        removeList.Clear();
        LightComputerUtils.AddLightPoint(removeList, pos, CubeSide.Top, old);
        LightComputerUtils.AddLightPoint(removeList, pos, CubeSide.Bottom, old);
        LightComputerUtils.RemoveLight(new EmitterAwareGlowLightmap(map, tables, glowLightmap, lightList), removeList, lightList);
        // The removal started by clearing this cell; an emitter placed here must still shine.
        if (glow > glowLightmap.GetLight(pos))
        {
            lightList.Clear();
            Seed(map, glowLightmap, pos, glow);
            LightComputerUtils.SpreadLight(access, lightList);
        }
    }

    /// <summary>The edit floods compile on their first call: empty ones now, while the map loads, spare the first edit.</summary>
    private static void CompileEditFloods(Map map, GlowLightmap glowLightmap)
    {
        LightQueue lightList = glowLightmap.lightList, removeList = glowLightmap.removeList;
        lightList.Clear();
        removeList.Clear();
        RegistrySnapshot tables = map.RegistryTables;
        LightComputerUtils.SpreadLight(new GlowLightAccess(glowLightmap, tables), lightList);
        LightComputerUtils.RemoveLight(new EmitterAwareGlowLightmap(map, tables, glowLightmap, lightList), removeList, lightList);
    }

    /// <summary>
    /// The light a cell gives off: its block's glow held to the light range, and 0 for a glow
    /// too weak to light anything but itself.
    /// </summary>
    public static int EmittedGlow(RegistrySnapshot tables, DataBlock cell) => EmittedGlow(tables.BlockOf(cell)?.glow ?? 0);

    public static int EmittedGlow(int glow)
    {
        int light = Math.Clamp(glow, 0, SunLightmap.MAX_LIGHT);
        return light >= MIN_SOURCE_GLOW ? light : 0;
    }

    /// <summary>Stores the emitter's own light and queues it to spread every way.</summary>
    private static void Seed(Map map, GlowLightmap glowLightmap, Vector3i pos, int glow)
    {
        glowLightmap.SetLight(pos, glow);
        MapUtils.MarkBlockAsDirty(map, pos);
        LightComputerUtils.AddLightPoint(glowLightmap.lightList, pos, CubeSide.Top, glow);
        LightComputerUtils.AddLightPoint(glowLightmap.lightList, pos, CubeSide.Bottom, glow);
    }

    /// <summary>
    /// Stores every emitter's own light and queues it to spread every way. The cells are searched
    /// as bytes for the emitters' ids, many at a time; a match on a cell's state byte is passed over.
    /// </summary>
    private static void SeedChunk(FloodTile<GlowFloodRule> tile, LightChunk?[] stores, Chunk chunk, byte[] emitted, SearchValues<byte> emitters)
    {
        ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(chunk.blocks.AsSpan());
        for (int at = bytes.IndexOfAny(emitters); at >= 0;)
        {
            if ((at & 1) == 0)
            {
                int blockIndex = at >> 1, glow = emitted[bytes[at]];
                (stores[chunk.index] ??= new LightChunk()).lights[blockIndex] = (byte)glow;
                tile.Seed(chunk.index, blockIndex, FloodStep.ALL_SIDES, glow);
            }
            int next = bytes[(at + 1)..].IndexOfAny(emitters);
            at = next < 0 ? -1 : at + 1 + next;
        }
    }

    /// <summary>Emitted glow per block id (all 256 ids a cell can hold), so the map scan reads one byte per cell.</summary>
    internal static byte[] BuildEmittedGlowTable(RegistrySnapshot tables)
    {
        var table = new byte[256];
        Block?[] blocks = tables.blocks;
        for (int id = 1; id < blocks.Length && id < table.Length; id++)
        {
            Block? block = blocks[id];
            if (block != null) table[id] = (byte)EmittedGlow(block.glow);
        }
        return table;
    }
}
