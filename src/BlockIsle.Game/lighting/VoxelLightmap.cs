namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// A byte of light per cell of the map, in per-chunk stores made on first write and never released.
/// A chunk without a store reads as all zeros. Every change of a stored value marks the colours of
/// the chunks whose faces can show that cell.
/// </summary>
public sealed class VoxelLightmap
{
    public readonly LightChunk?[] chunks = new LightChunk?[ChunkGrid.ARRAY_SIZE];
    /// <summary>The map whose cells' opacity light loses on entering them.</summary>
    public readonly Map map;
    /// <summary>The colour marks of the fill under way, given to the chunks when it ends.</summary>
    private readonly LightMarks fillMarks = new();

    public VoxelLightmap(Map map)
    {
        this.map = map;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public LightChunk GetChunkInstance(int chunkIndex) => chunks[chunkIndex] ?? CreateChunk(chunkIndex);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private LightChunk CreateChunk(int chunkIndex) => chunks[chunkIndex] = new LightChunk();

    /// <summary>0 outside the map or where light never reached.</summary>
    public int GetLight(int x, int y, int z)
    {
        if (!WorldPosition.Check(x, y, z)) return 0;
        var store = chunks[WorldPosition.ToChunkIndex(x, y, z)];
        return store == null ? 0 : store.lights[WorldPosition.ToBlockIndex(x, y, z)];
    }

    public int GetLight(Vector3i pos) => GetLight(pos.x, pos.y, pos.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int GetLight(ChunkBlockIndex index)
    {
        var store = chunks[index.chunk];
        return store == null ? 0 : store.lights[index.block];
    }

    /// <summary>Ignored outside the map, where the coordinates would alias another chunk's cells.</summary>
    public void SetLight(int x, int y, int z, int light)
    {
        if (WorldPosition.Check(x, y, z)) SetLight(WorldPosition.ToChunkAndBlockIndex(x, y, z), light);
    }

    public void SetLight(Vector3i pos, int light) => SetLight(pos.x, pos.y, pos.z, light);

    public void SetLight(ChunkBlockIndex index, int light)
    {
        var lights = GetChunkInstance(index.chunk).lights;
        if (lights[index.block] == (byte)light) return;
        lights[index.block] = (byte)light;
        MapUtils.MarkCellAsDirtyLight(map, index);
    }

    public bool SetMaxLight(ChunkBlockIndex index, ref byte light) => SetMaxLight(index, ref light, map.RegistryTables);

    /// <summary>The same with the opacity from the numbering a light pass took once for its whole run.</summary>
    public bool SetMaxLight(ChunkBlockIndex index, ref byte light, RegistrySnapshot tables)
    {
        if (!SetMaxLightInFill(index, ref light, tables)) return false;
        MarkFillChanges();
        return true;
    }

    /// <summary>The same for a flood fill: the colour marks wait until <see cref="MarkFillChanges"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool SetMaxLightInFill(ChunkBlockIndex index, ref byte light, RegistrySnapshot tables)
    {
        if (!RaiseUnmarked(index, ref light, tables)) return false;
        fillMarks.Add(index.chunk, index.block);
        return true;
    }

    /// <summary>The same with no colour marks at all: for a pass that finds what changed by comparing afterwards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RaiseUnmarked(ChunkBlockIndex index, ref byte light, RegistrySnapshot tables)
    {
        int r = light - tables.GetOpaque(map.GetBlock(index));
        if (r <= 0) return false;
        light = (byte)r;
        var lights = GetChunkInstance(index.chunk).lights;
        if (lights[index.block] >= r) return false;
        lights[index.block] = (byte)r;
        return true;
    }

    public bool RemoveLight(ChunkBlockIndex index, ref byte light)
    {
        if (!RemoveLightInFill(index, ref light)) return false;
        MarkFillChanges();
        return true;
    }

    /// <summary>The same for a flood fill: the colour marks wait until <see cref="MarkFillChanges"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RemoveLightInFill(ChunkBlockIndex index, ref byte light)
    {
        var store = chunks[index.chunk];
        if (store == null)
        {
            light = 0;
            return false;
        }
        byte value = store.lights[index.block];
        if (value == 0 || value >= light)
        {
            light = value;
            return false;
        }
        store.lights[index.block] = 0;
        light = value;
        fillMarks.Add(index.chunk, index.block);
        return true;
    }

    /// <summary>Marks the colours of every chunk that can show a cell changed by a fill since the last call.</summary>
    public void MarkFillChanges() => fillMarks.MarkChunks(map);

    /// <summary>Clears the cell and returns what it held; 0 outside the map or without a store.</summary>
    public int Clear(int x, int y, int z)
    {
        if (!WorldPosition.Check(x, y, z)) return 0;
        var index = WorldPosition.ToChunkAndBlockIndex(x, y, z);
        var store = chunks[index.chunk];
        if (store == null) return 0;
        int old = store.lights[index.block];
        if (old == 0) return 0;
        store.lights[index.block] = 0;
        MapUtils.MarkCellAsDirtyLight(map, index);
        return old;
    }
}
