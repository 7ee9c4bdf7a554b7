namespace BlockIsle.Game.Physics;

using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>A door collides as the slab it is drawn as, from its main part, open or closed.</summary>
public static class DoorCollision
{
    public static Contact GetContactDoorCharacter(Map map, DataBlock block, Vector3i pos, Vec3f bottom, float top)
    {
        var main = DoorBlock.GetMainPart(map, ref block, ref pos);
        var slab = Box.TransformBox(DoorBlock.box, pos, DoorBlock.GetFinalBlockDirection(main));
        return BoxCollision.GetContactBoxLine(slab.min, slab.max, bottom, top);
    }
}
