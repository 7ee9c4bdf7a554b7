namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>Which shape test a picked cell gets; every kind without a shape of its own is hit where the ray enters the cell.</summary>
public static class BlockIntersection
{
    /// <summary>
    /// The hit distance within the cell at pos of map, or -1. <paramref name="distance"/> is where the
    /// ray entered the cell (-1 for the cell holding the origin), which full cells answer with.
    /// </summary>
    public static float BlockRayIntersection(Map map, DataBlock block, Vector3i pos, Ray3f ray, float distance) =>
        map.RegistryTables.BlockOf(block) switch
        {
            StairBlock => StairIntersection.StairRayIntersection(pos, block.direction, ray),
            MeshBlock mesh => MeshIntersection.MeshRayIntersection(mesh, block, pos, ray),
            FenceBlock => FenceIntersection.FenceRayIntersection(map, pos, ray),
            DoorBlock => DoorIntersection.DoorRayIntersection(map, block, pos, ray),
            _ => distance,
        };
}
