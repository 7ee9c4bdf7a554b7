namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;
using BlockIsle.Game.World;

/// <summary>
/// The character's body: a vertical capsule standing on its object's position (the feet). It moves
/// by displacements that collision then corrects, and remembers where it last touched ground.
/// </summary>
public sealed class CharacterCollider : Component
{
    private const float MIN_GROUND_NORMAL_Y = 0.001f;

    /// <summary>Feet to head.</summary>
    public float height = PlayerBody.HEIGHT;
    public float radius = PlayerBody.RADIUS;
    public Vec3f groundPoint;
    public Vec3f groundNormal;
    /// <summary>The displacement of the last move (per step, not per second), after collision.</summary>
    public Vec3f velocity;

    /// <summary>Moves by delta and lets the current map push the capsule out of its blocks.</summary>
    public void Move(Vec3f delta)
    {
        var start = Transform.Position;
        Transform.Position = start + delta;
        velocity = delta;
        groundPoint = groundNormal = Vec3f.Zero;
        if (Map.instance is { } map) MapCharacterCollision.Collision(map, this);
        velocity = Transform.Position - start;
        // Being lifted by a step or a floor never counts as rising faster than asked.
        if (velocity.Y > 0) velocity.Y = MathF.Min(velocity.Y, delta.Y);
    }

    /// <summary>Records the most upward-facing contact of a downward move as the ground.</summary>
    public void OnCollision(Vec3f point, Vec3f normal, Vector3i blockPos)
    {
        if (velocity.Y >= 0) return;
        if (normal.Y > MIN_GROUND_NORMAL_Y && normal.Y > groundNormal.Y)
        {
            groundPoint = point;
            groundNormal = normal;
        }
    }

    public bool IsGrounded() => groundNormal.Y > 0;

    public Vec3f GetBottomSphereCenter() => Transform.Position + new Vec3f(0, radius, 0);

    public Vec3f GetTopSphereCenter() => Transform.Position + new Vec3f(0, height - radius, 0);
}
