namespace BlockIsle.Game.Physics;

using BlockIsle.Game.World;

/// <summary>
/// Pushes the character's capsule out of the block shapes it penetrates, the deepest first, three
/// passes per move. Contacts low on the capsule count as floor or step and push straight up, so the
/// character stands without sliding and walks up half-height steps. Beyond the map's sides every
/// cell is solid, so the body cannot walk off the edge of the world.
/// </summary>
public static class MapCharacterCollision
{
    /// <summary>A contact at most this far above the feet is floor or a step.</summary>
    public const float STEP_HEIGHT = 0.55f;
    public const int PASSES = 3;

    public static void Collision(Map map, CharacterCollider character)
    {
        for (int pass = 0; pass < PASSES; pass++)
        {
            var blockPos = Vector3i.zero;
            // Nothing moved, so the later passes would find nothing either.
            if (GetClosestContact(map, character, ref blockPos) is not { } contact) break;
            var normal = contact.normal;
            if (contact.blockPoint.Y - character.Transform.Position.Y <= STEP_HEIGHT)
                contact.characterPoint = GetFloorY(character, contact.blockPoint);
            character.Transform.Position += contact.delta;
            character.OnCollision(contact.characterPoint, normal, blockPos);
        }
    }

    /// <summary>The penetrating contact of the cells around the capsule that lies nearest to its axis; none when nothing penetrates.</summary>
    public static Contact? GetClosestContact(Map map, CharacterCollider character, ref Vector3i blockPos)
    {
        var p = character.Transform.Position;
        float r = character.radius;
        var bottom = character.GetBottomSphereCenter();
        float top = character.GetTopSphereCenter().Y;
        var min = Vector3i.Floor(new Vec3f(p.X - r, p.Y, p.Z - r));
        var max = Vector3i.Ceil(new Vec3f(p.X + r, p.Y + character.height, p.Z + r));
        Contact? best = null;
        for (int x = min.x; x <= max.x; x++)
            for (int y = min.y; y <= max.y; y++)
                for (int z = min.z; z <= max.z; z++)
                {
                    var pos = new Vector3i(x, y, z);
                    if (GetContactCell(map, pos, bottom, top) is not { } c) continue;
                    if (best is { } b && !Contact.IsSecondCloser(b, c)) continue;
                    best = c;
                    blockPos = pos;
                }
        return best is { } found ? Contact.MovePointToCapsuleEdge(character, found) : null;
    }

    private static Contact? GetContactCell(Map map, Vector3i pos, Vec3f bottom, float top) =>
        IsBeyondTheSides(pos)
            ? BoxCollision.GetContactBlockCharacter(pos, bottom, top)
            : BlockCollision.GetContactBlockCharacter(map, map.GetBlock(pos), pos, bottom, top);

    /// <summary>Across x or z only: above the map the sky stays open, and a body that still gets below it is brought back by the game.</summary>
    private static bool IsBeyondTheSides(Vector3i pos) => (uint)pos.x >= Map.X_SIZE || (uint)pos.z >= Map.Z_SIZE;

    /// <summary>The point of the lower sphere's underside on the vertical line through point.</summary>
    public static Vec3f GetFloorY(CharacterCollider character, Vec3f point)
    {
        var b = character.GetBottomSphereCenter();
        float r = character.radius;
        float dx = b.X - point.X, dz = b.Z - point.Z;
        return new Vec3f(point.X, b.Y - MathF.Sqrt(MathF.Max(r * r - (dx * dx + dz * dz), 0)), point.Z);
    }
}
