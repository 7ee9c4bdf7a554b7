using BlockIsle.Engine;
using BlockIsle.Game;
using BlockIsle.Tests.Meshing;

namespace BlockIsle.Tests.Physics;

/// <summary>
/// The block catalogue of the mesh tests on a fresh map, plus a capsule to push around and a host
/// whose frames last exactly one fixed step, so that frame n runs fixed step n.
/// </summary>
public class PhysicsWorld : MeshWorld
{
    internal const float STEP = 0.02f;

    internal readonly HeadlessHost stepHost = new(STEP);

    /// <summary>A bare capsule (no motors) with the player's size unless told otherwise.</summary>
    internal CharacterCollider Capsule(float x, float y, float z, float height = PlayerBody.HEIGHT, float radius = PlayerBody.RADIUS)
    {
        var body = new SceneObject("Capsule");
        var capsule = body.AddComponent<CharacterCollider>();
        capsule.height = height;
        capsule.radius = radius;
        body.Transform.Position = new Vec3f(x, y, z);
        return capsule;
    }

    /// <summary>The whole player standing with its feet at (x, y, z), facing +z.</summary>
    internal SceneObject Player(float x, float y, float z)
    {
        var player = PlayerBody.Create();
        player.Transform.Position = new Vec3f(x, y, z);
        return player;
    }

    /// <summary>A floor of stone whose top is at y + 1, over x and z from 0 to size - 1.</summary>
    internal void Floor(int y, int size = 40) => Fill(0, y, 0, size - 1, y, size - 1, stone);

    /// <summary>Runs n frames (n fixed steps) with the given input and returns the feet's height after each.</summary>
    internal float[] Steps(SceneObject body, int n, ScriptedInput? script = null)
    {
        stepHost.Script = script;
        var heights = new float[n];
        for (int i = 0; i < n; i++)
        {
            stepHost.RunFrame();
            heights[i] = body.Transform.Position.Y;
        }
        return heights;
    }
}
