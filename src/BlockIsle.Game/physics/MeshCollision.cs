namespace BlockIsle.Game.Physics;

using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>A mesh block collides as its model's bounding box, turned with the cell.</summary>
public static class MeshCollision
{
    public static Contact GetContactMeshCharacter(MeshBlock mesh, DataBlock block, Vec3f blockPos, Vec3f bottom, float top) =>
        BoxCollision.GetContactBoxCharacter(Box.TransformBox(mesh.bounds, blockPos, block.direction), bottom, top);
}
