using BlockIsle.Engine;
using BlockIsle.Tests.Meshing;

namespace BlockIsle.Tests.Building;

/// <summary>
/// The mesh tests' catalogue plus a glowing block, on a stone floor whose top is at y 5, with a
/// player holding the builder tool: a capsule of the player's size, its camera at eye height, the
/// pointer captured as in play. Frames run with scripted input.
/// </summary>
public class BuilderWorld : MeshWorld
{
    internal const int FLOOR_Y = 4;
    internal const float EYE = 1.6f;

    internal readonly CubeBlock lamp;
    internal SceneObject player = null!;
    internal Builder builder = null!;
    internal Transform eye = null!;

    public BuilderWorld()
    {
        lamp = Cube("Lamp", "opaque");
        lamp.glow = 12;
        NewMap(Catalogue.Append(lamp).ToArray());
        Fill(0, FLOOR_Y, 0, 24, FLOOR_Y, 24, stone);
        Pointer.Visible = false;
    }

    /// <summary>The player with its feet at feet, its body turned towards the horizontal part of look and its camera along look.</summary>
    internal Builder Player(Vec3f feet, Vec3f look, bool swimming = false)
    {
        player = new SceneObject("Player");
        var capsule = player.AddComponent<CharacterCollider>();
        capsule.height = PlayerBody.HEIGHT;
        capsule.radius = PlayerBody.RADIUS;
        // The walking motor only tells walking from swimming here; while walking it is left out so the
        // capsule stays where it is put.
        if (swimming) player.AddComponent<CharacterMotor>().Enabled = false;
        builder = player.AddComponent<Builder>();
        builder.cursor = GameScene.CreateCursorTemplate();
        player.Transform.Position = feet;
        var flat = new Vec3f(look.X, 0, look.Z);
        if (flat.LengthSquared() > 0) player.Transform.Rotation = Rotations.LookRotation(Vec3f.Normalize(flat));
        var camera = new SceneObject("Camera");
        camera.Transform.SetParent(player.Transform);
        camera.Transform.LocalPosition = new Vec3f(0, EYE, 0);
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = Rotations.LookRotation(Vec3f.Normalize(look));
        eye = camera.Transform;
        return builder;
    }

    /// <summary>The player at feet looking at the point target.</summary>
    internal Builder PlayerLookingAt(Vec3f feet, Vec3f target, bool swimming = false) =>
        Player(feet, target - (feet + new Vec3f(0, EYE, 0)), swimming);

    /// <summary>Runs the script to its end, plus the frame that releases its last clicks.</summary>
    internal void Play(string script) => Host.RunScript(ScriptedInput.Parse(script));

    /// <summary>How many cells of the box between two corners (both included) hold the block.</summary>
    internal int CountCells(int blockID, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        int count = 0;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    if (map.GetBlock(x, y, z).blockID == blockID) count++;
        return count;
    }
}
