using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>Draws one chunk; its flags ask for a mesh rebuild (<see cref="dirty"/>) or new vertex colours (<see cref="lightDirty"/>).</summary>
public sealed class ChunkRenderer : Component
{
    public Chunk chunk = null!;
    public bool dirty;
    public bool lightDirty;

    /// <summary>Makes the chunk's object "(x y z)" under the map's object, placed at chunk position × 32.</summary>
    public static ChunkRenderer CreateChunkRenderer(Chunk chunk)
    {
        var p = (Vector3i)chunk.position;
        var obj = new SceneObject($"({p.x} {p.y} {p.z})");
        var map = Map.instance;
        if (map != null) obj.Transform.SetParent(map.Transform);
        obj.Transform.LocalPosition = p.Mul(Chunk.SIZE);
        obj.Transform.LocalRotation = Quatf.Identity;
        obj.Transform.LocalScale = Vec3f.One;
        var renderer = obj.AddComponent<ChunkRenderer>();
        renderer.chunk = chunk;
        return renderer;
    }
}
