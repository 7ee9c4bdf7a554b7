namespace BlockIsle.Game.Physics;

using System.Diagnostics.CodeAnalysis;
using BlockIsle.Game;

/// <summary>
/// A point of a block shape and the point of the character it is measured from: first on the
/// capsule's axis, then (see <see cref="MovePointToCapsuleEdge"/>) on its surface. A value type, so
/// that the collision scan allocates nothing; "no contact" is a null <c>Contact?</c>.
/// </summary>
public struct Contact
{
    /// <summary>Below this, two squared distances that are both tiny count as equal.</summary>
    private const float TIE_FLOOR = 1e-12f;
    private const float TIE_RELATIVE = 0.000001f;
    private const float MIN_NORMAL_LENGTH = 0.00001f;

    public Vec3f blockPoint;
    public Vec3f characterPoint;

    public Contact(Vec3f blockPoint, Vec3f capsulePoint)
    {
        this.blockPoint = blockPoint;
        characterPoint = capsulePoint;
    }

    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.REASON)]
    public readonly float sqrDistance => delta.LengthSquared();

    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.REASON)]
    public readonly Vec3f delta => blockPoint - characterPoint;

    /// <summary>The direction of <see cref="delta"/>; zero when the two points (nearly) coincide.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.REASON)]
    public readonly Vec3f normal
    {
        get
        {
            var d = delta;
            float length = d.Length();
            return length > MIN_NORMAL_LENGTH ? d / length : Vec3f.Zero;
        }
    }

    /// <summary>The contact nearer to the axis; on a tie the one touching higher on the capsule, and b on a tie of heights too.</summary>
    public static Contact ClosestToLine(Contact a, Contact b) => IsSecondCloser(a, b) ? b : a;

    /// <summary>Whether <see cref="ClosestToLine"/> picks b.</summary>
    public static bool IsSecondCloser(Contact a, Contact b)
    {
        float da = a.sqrDistance, db = b.sqrDistance;
        if (MathF.Abs(da - db) < MathF.Max(TIE_RELATIVE * MathF.Max(MathF.Abs(da), MathF.Abs(db)), TIE_FLOOR))
            return a.characterPoint.Y <= b.characterPoint.Y;
        return da >= db;
    }

    /// <summary>
    /// For a contact that penetrates the capsule, moves the character point onto the capsule's surface,
    /// so that delta then points away from the block with the depth as its length; none otherwise.
    /// </summary>
    public static Contact? MovePointToCapsuleEdge(CharacterCollider collider, Contact contact)
    {
        float radius = collider.radius;
        if (contact.sqrDistance >= radius * radius) return null;
        contact.characterPoint += contact.normal * radius;
        return contact;
    }
}
