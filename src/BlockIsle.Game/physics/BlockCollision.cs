namespace BlockIsle.Game;

/// <summary>Which shape one cell collides as; cells that are not solid never touch the character.</summary>
public static class BlockCollision
{
    public static Contact? GetContactBlockCharacter(Map map, DataBlock block, Vector3i pos, Vec3f bottom, float top)
    {
        if (!block.IsSolid()) return null;
        return block.block switch
        {
            StairBlock => StairCollision.GetContactStairCharacter(block, pos, bottom, top),
            MeshBlock => MeshCollision.GetContactMeshCharacter(block, pos, bottom, top),
            DoorBlock => DoorCollision.GetContactDoorCharacter(map, block, pos, bottom, top),
            FenceBlock => FenceCollision.GetContactFenceCharacter(map, block, pos, bottom, top),
            _ => BoxCollision.GetContactBlockCharacter(pos, bottom, top),
        };
    }
}
