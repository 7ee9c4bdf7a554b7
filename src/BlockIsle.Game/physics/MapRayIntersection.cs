namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// Picking: walks the grid cells a ray crosses, in order, and tests each non-empty cell it may pick
/// against that block's real shape. Reports the hit cell and the cell the ray came from, which
/// shares with it the face the ray entered through. Distances are in world units along the ray
/// (callers pass a unit direction); -1 means no hit.
/// </summary>
public static class MapRayIntersection
{
    /// <summary>
    /// The first cell within <paramref name="distance"/> that the ray hits. Fluids are picked only
    /// with <paramref name="pickFluid"/>, other cells that are not solid only with
    /// <paramref name="pickNotSolid"/>. On return distance is the hit distance; after a miss it is
    /// where the ray would enter <paramref name="pos"/>, the first cell not looked at, with
    /// <paramref name="prevPos"/> the last one looked at (-1 and the origin's cell when the maximum
    /// is -1 or less).
    /// </summary>
    public static DataBlock Raycast(Map map, Ray3f ray, ref float distance, out Vector3i pos, out Vector3i prevPos,
        bool pickFluid, bool pickNotSolid)
    {
        var origin = ray.origin;
        var direction = WithPositiveZeros(ray.direction);
        pos = prevPos = Vector3i.Floor(origin);
        // Per axis: the distance to the next cell boundary and between boundaries; a direction of 0
        // on an axis makes both infinite, so the walk never steps along it.
        var tMax = Div((Vec3f)pos - origin + Sign01(direction), direction);
        var tDelta = Div(Vec3f.One, Abs(direction));
        var step = Sign(direction);
        float max = distance;
        distance = -1;
        if (max <= -1) return default;
        var tables = map.RegistryTables;
        while (true)
        {
            if (IsLeavingMap(pos, direction)) return default;
            var block = map.GetBlock(pos);
            if (!block.IsEmpty() && IsPicked(tables, block, pickFluid, pickNotSolid))
            {
                distance = BlockIntersection.BlockRayIntersection(map, block, pos, ray, distance);
                if (distance > 0) return block;
            }
            prevPos = pos;
            distance = Min(tMax);
            // On a tie x steps before y and y before z.
            if (tMax.X == distance)
            {
                pos.x += step.x;
                tMax.X += tDelta.X;
            }
            else if (tMax.Y == distance)
            {
                pos.y += step.y;
                tMax.Y += tDelta.Y;
            }
            else
            {
                pos.z += step.z;
                tMax.Z += tDelta.Z;
            }
            if (!(distance < max)) return default;
        }
    }

    /// <summary>The builder's form: non-solid cells are picked too; the hit distance is not returned.</summary>
    public static DataBlock Raycast(Map map, Ray3f ray, float distance, out Vector3i pos, out Vector3i prevPos, bool pickFluid) =>
        Raycast(map, ray, ref distance, out pos, out prevPos, pickFluid, pickNotSolid: true);

    /// <summary>Solid cells only; fluids and plants are passed over.</summary>
    public static DataBlock Raycast(Map map, Ray3f ray, ref float distance) =>
        Raycast(map, ray, ref distance, out _, out _, pickFluid: false, pickNotSolid: false);

    public static Vec3f Div(Vec3f a, Vec3f b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);

    /// <summary>-1 where a component is below 0, +1 otherwise (0 included).</summary>
    public static Vector3i Sign(Vec3f v) => new(v.X < 0 ? -1 : 1, v.Y < 0 ? -1 : 1, v.Z < 0 ? -1 : 1);

    /// <summary>0 where a component is below 0, 1 otherwise.</summary>
    public static Vec3f Sign01(Vec3f v) => new(v.X < 0 ? 0 : 1, v.Y < 0 ? 0 : 1, v.Z < 0 ? 0 : 1);

    public static Vec3f Abs(Vec3f v) => Vec3f.Abs(v);

    public static float Min(Vec3f v) => MathF.Min(MathF.Min(v.X, v.Y), v.Z);

    /// <summary>
    /// A negative zero would make the first boundary on its axis lie at minus infinity, the nearest
    /// of all: the walk would step along that axis and go on with NaN distances.
    /// </summary>
    private static Vec3f WithPositiveZeros(Vec3f v) => new(v.X == 0 ? 0 : v.X, v.Y == 0 ? 0 : v.Y, v.Z == 0 ? 0 : v.Z);

    private static bool IsPicked(RegistrySnapshot tables, DataBlock block, bool pickFluid, bool pickNotSolid)
    {
        if (tables.IsFluid(block)) return pickFluid;
        return pickNotSolid || (tables.BlockOf(block)?.IsSolid() ?? false);
    }

    /// <summary>
    /// Outside the map and not heading back into it on some axis: every cell further along is empty,
    /// so the walk can stop (an unbounded distance would otherwise never end).
    /// </summary>
    private static bool IsLeavingMap(Vector3i pos, Vec3f direction) =>
        IsLeaving(pos.x, Map.X_SIZE, direction.X) || IsLeaving(pos.y, Map.Y_SIZE, direction.Y) || IsLeaving(pos.z, Map.Z_SIZE, direction.Z);

    private static bool IsLeaving(int cell, int size, float direction) =>
        (cell < 0 && !(direction > 0)) || (cell >= size && !(direction < 0));
}
