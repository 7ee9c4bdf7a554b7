using BlockIsle.Engine;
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

    /// <summary>Runs n frames (n fixed steps) under the input script and returns the feet after each.</summary>
    internal Vec3f[] Run(SceneObject body, int n, string script = "")
    {
        stepHost.Script = ScriptedInput.Parse(script);
        var feet = new Vec3f[n];
        for (int i = 0; i < n; i++)
        {
            stepHost.RunFrame();
            feet[i] = body.Transform.Position;
        }
        return feet;
    }

    /// <summary>The displacement of each frame's step after the first.</summary>
    internal static Vec3f[] Steps(Vec3f[] feet) => feet.Zip(feet.Skip(1), (a, b) => b - a).ToArray();
}
