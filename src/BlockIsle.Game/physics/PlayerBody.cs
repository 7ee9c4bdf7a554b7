namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;
using BlockIsle.Game.Flow;

/// <summary>
/// The first-person player: a body carrying the capsule, both motors, the input controller and the
/// left-right look, with the camera as a child at eye height carrying the up-down look and the view under water.
/// </summary>
public static class PlayerBody
{
    public const string TAG = "Player";
    /// <summary>Under two cells, so the player walks through a door-sized opening.</summary>
    public const float HEIGHT = 1.8f;
    /// <summary>Under half a cell, so a one-cell-wide gap fits and a stair's half step lies within reach of the feet.</summary>
    public const float RADIUS = 0.3f;
    public const float EYE_HEIGHT = 1.6f;

    /// <summary>Makes the player object tagged "Player" with its camera; the swimming motor starts disabled.</summary>
    public static SceneObject Create(string name = "Player")
    {
        var body = new SceneObject(name) { Tag = TAG };
        AddBody(body);
        var camera = new SceneObject("Camera");
        camera.Transform.SetParent(body.Transform);
        camera.Transform.LocalPosition = new Vec3f(0, EYE_HEIGHT, 0);
        camera.AddComponent<Camera>();
        camera.AddComponent<MouseLook>().axis = Axis.X;
        camera.AddComponent<UnderWaterView>();
        return body;
    }

    /// <summary>The components of the body, in the order their awake phases find each other.</summary>
    public static void AddBody(SceneObject body)
    {
        var collider = body.AddComponent<CharacterCollider>();
        collider.height = HEIGHT;
        collider.radius = RADIUS;
        body.AddComponent<CharacterMotor>();
        body.AddComponent<CharacterMotorSwimming>().Enabled = false;
        body.AddComponent<CharacterInputController>();
        body.AddComponent<MouseLook>().axis = Axis.Y;
    }
}
