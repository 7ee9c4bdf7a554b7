namespace BlockIsle.Game.Physics;

using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>Which shape one cell collides as; cells that are not solid never touch the character.</summary>
public static class BlockCollision
{
    /// <summary>The shape test of one cell of map, its kind looked up in the map's registry tables.</summary>
    public static Contact? GetContactBlockCharacter(Map map, DataBlock block, Vector3i pos, Vec3f bottom, float top)
    {
        if (block.IsEmpty()) return null;
        var type = map.RegistryTables.BlockOf(block);
        if (type == null || !type.IsSolid()) return null;
        return type switch
        {
            StairBlock => StairCollision.GetContactStairCharacter(block, pos, bottom, top),
            MeshBlock mesh => MeshCollision.GetContactMeshCharacter(mesh, block, pos, bottom, top),
            DoorBlock => DoorCollision.GetContactDoorCharacter(map, block, pos, bottom, top),
            FenceBlock => FenceCollision.GetContactFenceCharacter(map, pos, bottom, top),
            _ => BoxCollision.GetContactBlockCharacter(pos, bottom, top),
        };
    }
}
