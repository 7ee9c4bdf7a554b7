/*
 * Forwards each light read and write to the voxelLightmap inherited from StoredLightmap, so that
 * code written against ILightmap can work on glow light.
 */
namespace BlockIsle.Game.Lighting;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>Light emitted by glowing blocks, one stored level per cell.</summary>
public sealed class GlowLightmap : StoredLightmap, ILightmap
{
    /// <summary>The current map's glow lightmap, unless it gave that up.</summary>
    public static GlowLightmap? instance => Map.instance?.GlowLight is { HasGivenUp: false } glow ? glow : null;

    public int GetLight(int x, int y, int z) => voxelLightmap.GetLight(x, y, z);
    public int GetLight(Vector3i pos) => voxelLightmap.GetLight(pos);
    public int GetLight(ChunkBlockIndex index) => voxelLightmap.GetLight(index);

    public void SetLight(int x, int y, int z, int light) => voxelLightmap.SetLight(x, y, z, light);
    public void SetLight(Vector3i pos, int light) => voxelLightmap.SetLight(pos, light);
    public void SetLight(ChunkBlockIndex index, int light) => voxelLightmap.SetLight(index, light);

    /// <summary>
    /// With 15 passed in and an opacity of 1, light comes back as 14, and the result is true only
    /// if the cell held less than 14.
    /// </summary>
    public bool SetMaxLight(ChunkBlockIndex index, ref byte light) => voxelLightmap.SetMaxLight(index, ref light);
    /// <summary>
    /// ILightmap lacks this overload, so only callers holding the class itself can pass their own
    /// tables.
    /// </summary>
    public bool SetMaxLight(ChunkBlockIndex index, ref byte light, RegistrySnapshot tables) => voxelLightmap.SetMaxLight(index, ref light, tables);
    /// <summary>
    /// Removing 10 clears a cell holding 9 but leaves one holding 12; light then returns 12, which
    /// a removal flood needs to refill from that cell.
    /// </summary>
    public bool RemoveLight(ChunkBlockIndex index, ref byte light) => voxelLightmap.RemoveLight(index, ref light);
}
