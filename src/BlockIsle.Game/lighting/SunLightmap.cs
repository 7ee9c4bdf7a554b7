namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// Sun light of every cell: the direct sky ray of the column combined with stored indirect light
/// (light that spread sideways or down). Indirect values are only stored where they beat the direct one.
/// </summary>
public sealed class SunLightmap : StoredLightmap, ILightmap
{
    public const int MAX_LIGHT = 15;

    /// <summary>The current map's sun lightmap, unless it gave that up.</summary>
    public static SunLightmap? instance => Map.instance?.SunLight is { HasGivenUp: false } sun ? sun : null;

    public DirectSunLightmap directSunLightmap = null!;

    private SpreadFlood<SunFloodRule>? spreading;

    /// <summary>The flood of the long rays opened in this lightmap's map, made at the first; main thread.</summary>
    public SpreadFlood<SunFloodRule> Spreading => spreading ??= new SpreadFlood<SunFloodRule>();

    // The stored light (voxelLightmap) is the indirect sun light.
    protected override void OnAwake()
    {
        directSunLightmap = GetComponent<DirectSunLightmap>()
            ?? throw new InvalidOperationException("SunLightmap needs a DirectSunLightmap on the same object");
        // A copy made from a template floods with a flood of its own.
        spreading = null;
        base.OnAwake();
    }

    /// <summary>The larger of direct and indirect light at the cell of world height y.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int GetLight(ChunkBlockIndex index, int y)
    {
        int direct = directSunLightmap.GetLight(index, y);
        if (direct == MAX_LIGHT) return MAX_LIGHT;
        return Math.Max(direct, voxelLightmap.GetLight(index));
    }

    public int GetLight(ChunkBlockIndex index) => GetLight(index, index.GetWorldY());

    /// <summary>0 outside the map.</summary>
    public int GetLight(int x, int y, int z) =>
        WorldPosition.Check(x, y, z) ? GetLight(WorldPosition.ToChunkAndBlockIndex(x, y, z), y) : 0;

    public int GetLight(Vector3i pos) => GetLight(pos.x, pos.y, pos.z);

    public int GetIndirectLight(int x, int y, int z) => voxelLightmap.GetLight(x, y, z);

    public int GetIndirectLight(Vector3i pos) => voxelLightmap.GetLight(pos);

    /// <summary>Stores indirect light only where it would beat the direct light.</summary>
    public bool SetMaxLight(ChunkBlockIndex index, ref byte light) => SetMaxLight(index, ref light, voxelLightmap.map.RegistryTables);

    public bool SetMaxLight(ChunkBlockIndex index, ref byte light, RegistrySnapshot tables)
    {
        if (!SetMaxLightInFill(index, ref light, tables)) return false;
        voxelLightmap.MarkFillChanges();
        return true;
    }

    /// <summary>The same for a flood fill: the colour marks wait until the fill ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool SetMaxLightInFill(ChunkBlockIndex index, ref byte light, RegistrySnapshot tables)
    {
        if (directSunLightmap.GetLight(index) >= light) return false;
        return voxelLightmap.SetMaxLightInFill(index, ref light, tables);
    }

    /// <summary>A directly lit cell is never cleared: it reports its direct value so light can spread again from it.</summary>
    public bool RemoveLight(ChunkBlockIndex index, ref byte light)
    {
        if (!RemoveLightInFill(index, ref light)) return false;
        voxelLightmap.MarkFillChanges();
        return true;
    }

    /// <summary>The same for a flood fill: the colour marks wait until the fill ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RemoveLightInFill(ChunkBlockIndex index, ref byte light)
    {
        int direct = directSunLightmap.GetLight(index);
        if (direct < light) return voxelLightmap.RemoveLightInFill(index, ref light);
        // Under fluid the stored light can beat the fading direct sun; report the brighter one to re-spread from.
        light = (byte)Math.Max(direct, voxelLightmap.GetLight(index));
        return false;
    }
}
