/*
 * Keeps the glow light of one map by passing reads and writes on to a VoxelLightmap, and holds the
 * two queues its floods work in. OnAwake builds all three from the Map on the same object, so
 * nothing here works before it has run. The last instance to awake is reachable statically until
 * destroyed.
 */
using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>Light emitted by glowing blocks, one stored level per cell.</summary>
public sealed class GlowLightmap : Component, ILightmap
{
    private static GlowLightmap? current;

    public static GlowLightmap? instance => current;

    public VoxelLightmap voxelLightmap = null!;
    /// <summary>The glow computations' own queues: no other lightmap shares them, so lightmaps can be lit at once.</summary>
    public LightQueue lightList = null!;
    /// <summary>
    /// Cells still to clear; a removal gathers refill sources in lightList meanwhile, so the two
    /// must stay separate queues.
    /// </summary>
    public LightQueue removeList = null!;

    protected override void OnAwake()
    {
        current = this;
        var map = GetComponent<Map>() ?? throw new InvalidOperationException("GlowLightmap needs a Map on the same object");
        voxelLightmap = new VoxelLightmap(map);
        lightList = new LightQueue(LightQueue.INITIAL_CAPACITY);
        removeList = new LightQueue(LightQueue.INITIAL_CAPACITY);
    }

    protected override void OnDestroyed() => Destroy();

    /// <summary>Gives up being the current glow lightmap.</summary>
    public void Destroy()
    {
        // A newer lightmap may have become current since, and destroying this one must not unset
        // it.
        if (current == this) current = null;
    }

    public int GetLight(int x, int y, int z) => voxelLightmap.GetLight(x, y, z);
    public int GetLight(Vector3i pos) => voxelLightmap.GetLight(pos);
    public int GetLight(ChunkBlockIndex index) => voxelLightmap.GetLight(index);

    public void SetLight(int x, int y, int z, int light) => voxelLightmap.SetLight(x, y, z, light);
    public void SetLight(Vector3i pos, int light) => voxelLightmap.SetLight(pos, light);
    public void SetLight(ChunkBlockIndex index, int light) => voxelLightmap.SetLight(index, light);

    public bool SetMaxLight(ChunkBlockIndex index, ref byte light) => voxelLightmap.SetMaxLight(index, ref light);
    public bool SetMaxLight(ChunkBlockIndex index, ref byte light, RegistrySnapshot tables) => voxelLightmap.SetMaxLight(index, ref light, tables);
    /// <summary>
    /// Passes back the value found: the flood queues it for further clearing on true, or from 2 up
    /// as a refill source on false.
    /// </summary>
    public bool RemoveLight(ChunkBlockIndex index, ref byte light) => voxelLightmap.RemoveLight(index, ref light);

    public int Clear(int x, int y, int z) => voxelLightmap.Clear(x, y, z);
    public int Clear(Vector3i pos) => voxelLightmap.Clear(pos.x, pos.y, pos.z);
}
