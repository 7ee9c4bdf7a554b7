namespace BlockIsle.Game.Lighting;

using BlockIsle.Engine;
using BlockIsle.Game.World;

/// <summary>
/// What the sun and glow lightmaps share: a stored byte of light per cell over the map on their
/// object, the queues of their own computations (no other lightmap shares them, so lightmaps can
/// be lit at once), and whether they gave up being read as the current map's.
/// </summary>
public abstract class StoredLightmap : Component
{
    public VoxelLightmap voxelLightmap = null!;
    public LightQueue lightList = null!;
    public LightQueue removeList = null!;

    /// <summary>Set by <see cref="Destroy"/>: not read as current any more, even while its map is.</summary>
    public bool HasGivenUp { get; private set; }

    protected override void OnAwake()
    {
        var map = GetComponent<Map>() ?? throw new InvalidOperationException($"{GetType().Name} needs a Map on the same object");
        voxelLightmap = new VoxelLightmap(map);
        lightList = new LightQueue(LightQueue.INITIAL_CAPACITY);
        removeList = new LightQueue(LightQueue.INITIAL_CAPACITY);
    }

    protected override void OnDestroyed() => Destroy();

    /// <summary>Gives up being the current lightmap of its kind.</summary>
    public void Destroy() => HasGivenUp = true;

    /// <summary>Clears the stored value and returns it.</summary>
    public int Clear(int x, int y, int z) => voxelLightmap.Clear(x, y, z);

    public int Clear(Vector3i pos) => voxelLightmap.Clear(pos.x, pos.y, pos.z);
}
