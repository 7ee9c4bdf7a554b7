/*
 * Reduces a fence cell to the one contact nearest the capsule's axis, starting from the post and
 * folding in each pair of rails that is present.
 */
namespace BlockIsle.Game.Physics;

using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>A fence collides as its post and the rails it grows towards its neighbours.</summary>
public static class FenceCollision
{
    public static Contact GetContactFenceCharacter(Map map, Vector3i pos, Vec3f bottom, float top)
    {
        // The chunk at pos must exist: the null-forgiving mark checks nothing at run time.
        var chunk = map.GetChunk(WorldPosition.ToChunkIndex(pos))!;
        FenceBlock.ComputeBoxes(chunk, map.RegistryTables, WorldPosition.ToBlockIndex(pos), out var post,
            out var xBox1, out var xBox2, out var zBox1, out var zBox2, out bool hasX, out bool hasZ);
        var c = BoxCollision.GetContactBoxCharacter(Box.TransformBox(post, pos), bottom, top);
        // c goes second because ClosestToLine returns its second argument on a full tie, so an
        // equal rail never replaces the post.
        if (hasX) c = Contact.ClosestToLine(ClosestOfPair(xBox1, xBox2, pos, bottom, top), c);
        if (hasZ) c = Contact.ClosestToLine(ClosestOfPair(zBox1, zBox2, pos, bottom, top), c);
        return c;
    }

    private static Contact ClosestOfPair(Box a, Box b, Vector3i pos, Vec3f bottom, float top) =>
        Contact.ClosestToLine(
            BoxCollision.GetContactBoxCharacter(Box.TransformBox(a, pos), bottom, top),
            BoxCollision.GetContactBoxCharacter(Box.TransformBox(b, pos), bottom, top));
}
