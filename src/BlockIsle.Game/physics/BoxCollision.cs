namespace BlockIsle.Game.Physics;

using BlockIsle.Game.World;

/// <summary>
/// Boxes against the capsule's axis. Each test always yields a contact: the point of the box
/// nearest to one point of the axis; whether it penetrates is left to the radius.
/// </summary>
public static class BoxCollision
{
    private static readonly Vec3f unitCell = Vec3f.One;

    /// <summary>The point of the box nearest to point, paired with point.</summary>
    public static Contact GetContactBoxPoint(Vec3f boxMin, Vec3f boxMax, Vec3f point) =>
        new(Vec3f.Max(Vec3f.Min(point, boxMax), boxMin), point);

    /// <summary>
    /// The axis point is taken at the height of the box's top face where the axis reaches it, else at
    /// the nearer sphere centre: the lower one for a box below, the upper one for a box reaching above.
    /// </summary>
    public static Contact GetContactBoxLine(Vec3f min, Vec3f max, Vec3f bottom, float top)
    {
        float y = max.Y;
        if (y > top) y = top;
        if (y < bottom.Y) y = bottom.Y;
        return GetContactBoxPoint(min, max, new Vec3f(bottom.X, y, bottom.Z));
    }

    public static Contact GetContactBoxCharacter(Box box, Vec3f bottom, float top) =>
        GetContactBoxLine(box.min, box.max, bottom, top);

    /// <summary>The unit cell at blockPos against the axis.</summary>
    public static Contact GetContactBlockCharacter(Vector3i blockPos, Vec3f bottom, float top)
    {
        Vec3f min = blockPos;
        return GetContactBoxLine(min, min + unitCell, bottom, top);
    }

    /// <summary>The unit cell at blockPos against the collider; a contact only when the cell penetrates the capsule.</summary>
    public static Contact? GetContactBlockCharacter(Vector3i blockPos, CharacterCollider collider) =>
        Contact.MovePointToCapsuleEdge(collider,
            GetContactBlockCharacter(blockPos, collider.GetBottomSphereCenter(), collider.GetTopSphereCenter().Y));
}
