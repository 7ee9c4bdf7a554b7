namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>A door is picked on the slab it is drawn as, two cells tall, from whichever of its cells the ray reaches.</summary>
public static class DoorIntersection
{
    public static float DoorRayIntersection(Map map, DataBlock block, Vector3i pos, Ray3f ray)
    {
        var main = DoorBlock.GetMainPart(map, ref block, ref pos);
        var slab = Box.TransformBox(DoorBlock.box, pos, DoorBlock.GetFinalBlockDirection(main));
        return BoxIntersection.BoxRayIntersection(slab, ray);
    }
}
