/*
 * Carries one running distance from the post through the rail pairs that are present, so the
 * result is the nearest hit on the fence, or -1 when all of them miss.
 */
namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>A fence is picked on its post and the rails it grows towards its neighbours.</summary>
public static class FenceIntersection
{
    public static float FenceRayIntersection(Map map, Vector3i pos, Ray3f ray)
    {
        var chunk = map.GetChunk(WorldPosition.ToChunkIndex(pos));
        if (chunk == null) return -1;
        FenceBlock.ComputeBoxes(chunk, map.RegistryTables, WorldPosition.ToBlockIndex(pos), out var post,
            out var xBox1, out var xBox2, out var zBox1, out var zBox2, out bool hasX, out bool hasZ);
        float t = BoxIntersection.BoxRayIntersection(Box.TransformBox(post, pos), ray);
        if (hasX) t = FoldPair(xBox1, xBox2, pos, ray, t);
        if (hasZ) t = FoldPair(zBox1, zBox2, pos, ray, t);
        return t;
    }

    private static float FoldPair(Box first, Box second, Vector3i pos, Ray3f ray, float distance)
    {
        // A negative distance counts as a miss, not as a smaller value: a post at -1 with rails at
        // 2.5 and 2.1 gives 2.5, then 2.1.
        distance = BoxIntersection.BoxRayIntersection(Box.TransformBox(first, pos), ray, distance);
        return BoxIntersection.BoxRayIntersection(Box.TransformBox(second, pos), ray, distance);
    }
}
