namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;
using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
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
