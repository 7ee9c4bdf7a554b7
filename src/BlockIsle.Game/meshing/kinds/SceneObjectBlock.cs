using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>
/// A block that draws nothing itself: placing it spawns a copy of an authored scene object at the
/// cell's centre, facing the cell's direction, and removing it destroys that copy.
/// </summary>
public class SceneObjectBlock : Block
{
    /// <summary>The copies spawned by this block, by world cell position.</summary>
    public readonly Dictionary<Vector3i, SceneObject> table = new();
    /// <summary>The template that is copied.</summary>
    public SceneObject? sceneObject;

    public override IEnumerable<(string slot, Face? face)> GetFaceSlots() => Array.Empty<(string, Face?)>();

    public override DataBlock Create(BlockDirection dir) => new(blockID, (byte)dir);

    public static Vec3f ToVector(BlockDirection dir) => dir switch
    {
        BlockDirection.Forward => new Vec3f(0, 0, 1),
        BlockDirection.Backward => new Vec3f(0, 0, -1),
        BlockDirection.Right => new Vec3f(1, 0, 0),
        BlockDirection.Left => new Vec3f(-1, 0, 0),
        _ => Vec3f.Zero,
    };

    public override bool IsSolid() => sceneObject?.GetComponentInChildren<Collider>() != null;

    public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index)
    {
    }

    public override ChunkMeshBuilder? Build() => null;
}
