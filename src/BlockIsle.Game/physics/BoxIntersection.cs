namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;
using BlockIsle.Game.World;

/// <summary>
/// A ray against an axis-aligned box (the slab test), for picking the block under the pointer.
/// Every test answers a distance along the ray: greater than 0 is a hit, -1 is none. A ray that
/// starts inside a box hits it where it leaves it. Distances are in units of the direction's
/// length (callers pass unit directions).
/// </summary>
public static class BoxIntersection
{
    public const float NO_HIT = -1;

    public static float BoxRayIntersection(Vec3f boxMin, Vec3f boxMax, Ray3f ray)
    {
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = ray.origin[axis], direction = ray.direction[axis];
            float min = boxMin[axis], max = boxMax[axis];
            if (direction == 0)
            {
                // Parallel to this slab: inside it (its faces included) for ever, or never.
                if (origin < min || origin > max) return NO_HIT;
                continue;
            }
            float t1 = (min - origin) / direction, t2 = (max - origin) / direction;
            MinMax(ref t1, ref t2);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
        }
        if (near > far) return NO_HIT;
        if (near > 0) return near;
        return far > 0 ? far : NO_HIT;
    }

    public static float BoxRayIntersection(Box box, Ray3f ray) => BoxRayIntersection(box.min, box.max, ray);

    /// <summary>The nearer hit of this box and an earlier result; -1 only when both miss.</summary>
    public static float BoxRayIntersection(Box box, Ray3f ray, float distance)
    {
        float t = BoxRayIntersection(box, ray);
        if (t < 0) return distance;
        if (distance < 0) return t;
        return MathF.Min(t, distance);
    }

    /// <summary>Puts the smaller value first; true when the two were swapped.</summary>
    public static bool MinMax(ref float min, ref float max)
    {
        if (!(max < min)) return false;
        (min, max) = (max, min);
        return true;
    }
}
