namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>A stair is picked on its two collision boxes, so its empty upper quarter lets the ray through.</summary>
public static class StairIntersection
{
    public static float StairRayIntersection(Vector3i pos, BlockDirection dir, Ray3f ray)
    {
        var lower = Box.TransformBox(StairCollision.box1, pos, dir);
        var upper = Box.TransformBox(StairCollision.box2, pos, dir);
        return BoxIntersection.BoxRayIntersection(upper, ray, BoxIntersection.BoxRayIntersection(lower, ray));
    }
}
