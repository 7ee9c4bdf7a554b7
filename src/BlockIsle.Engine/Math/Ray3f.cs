/*
 * Pairs a start point with a direction that is not normalised, so GetPoint measures distance in
 * direction lengths.
 */
namespace BlockIsle.Engine;

/// <summary>A ray: origin and direction.</summary>
public struct Ray3f
{
    public Vec3f origin, direction;

    public Ray3f(Vec3f origin, Vec3f direction)
    {
        this.origin = origin; this.direction = direction;
    }

    public Vec3f GetPoint(float distance) => origin + direction * distance;
}
