namespace BlockIsle.Game.Physics;

using BlockIsle.Game.World;

/// <summary>A stair collides as its two boxes: the full-width lower slab and the upper back half.</summary>
public static class StairCollision
{
    /// <summary>The lower slab, in the unturned stair's cell coordinates.</summary>
    public static readonly Box box1 = Box.CenterSize(new Vec3f(0.5f, 0.25f, 0.5f), new Vec3f(1, 0.5f, 1));
    /// <summary>The upper half at the back (z 0..0.5), behind the step.</summary>
    public static readonly Box box2 = Box.CenterSize(new Vec3f(0.5f, 0.75f, 0.25f), new Vec3f(1, 0.5f, 0.5f));

    public static Contact GetContactStairCharacter(DataBlock block, Vec3f blockPos, Vec3f bottom, float top)
    {
        var dir = block.direction;
        var c1 = BoxCollision.GetContactBoxCharacter(Box.TransformBox(box1, blockPos, dir), bottom, top);
        var c2 = BoxCollision.GetContactBoxCharacter(Box.TransformBox(box2, blockPos, dir), bottom, top);
        return Contact.ClosestToLine(c1, c2);
    }
}
