namespace BlockIsle.Game.Physics;

using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>A mesh block collides as its model's bounding box, turned with the cell.</summary>
public static class MeshCollision
{
    public static Contact GetContactMeshCharacter(MeshBlock mesh, DataBlock block, Vec3f blockPos, Vec3f bottom, float top) =>
        BoxCollision.GetContactBoxCharacter(Box.TransformBox(mesh.bounds, blockPos, block.direction), bottom, top);
}
