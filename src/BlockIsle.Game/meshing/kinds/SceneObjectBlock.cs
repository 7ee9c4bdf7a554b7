namespace BlockIsle.Game.Meshing.Kinds;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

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

    /// <summary>Spawns a copy of the template at the cell's centre, looking along the cell's direction, under the map.</summary>
    public override void OnBlockCreate(Map map, Vector3i pos, DataBlock block)
    {
        if (sceneObject == null) return;
        // A copy left at this cell (from a map replaced without removing its blocks) gives way to the new one.
        RemoveCopy(map, pos);
        var copy = sceneObject.Clone(map.Transform);
        copy.Transform.Position = new Vec3f(pos.x + 0.5f, pos.y + 0.5f, pos.z + 0.5f);
        copy.Transform.Rotation = Rotations.LookRotation(ToVector(block.direction), Vec3f.UnitY);
        table[pos] = copy;
    }

    public override void OnBlockDestroy(Map map, Vector3i pos, DataBlock block) => RemoveCopy(map, pos);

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

    // A copy at this cell under another map alive beside this one is that map's, and goes with it.
    private void RemoveCopy(Map map, Vector3i pos)
    {
        if (!table.TryGetValue(pos, out var copy) || copy.Transform.Parent != map.Transform) return;
        table.Remove(pos);
        copy.Destroy();
    }
}
