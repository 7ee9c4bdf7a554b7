namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;

/// <summary>
/// Turns its object from the look axes: the body about the vertical axis, the camera about the
/// horizontal one, so that the body stays level. Only a captured pointer looks: while it shows for a
/// menu its movement is pointing, and the view stays as it was. The turn eases towards the wanted
/// angles at a rate tied to game time.
/// </summary>
public sealed class MouseLook : Component
{
    /// <summary>Share of the way towards the wanted rotation per second of frame time.</summary>
    public const float EASING_RATE = 25;
    public const float DEFAULT_SENSITIVITY = 5;

    public Axis axis = Axis.X_AND_Y;
    /// <summary>Degrees per unit of axis input.</summary>
    public float sensitivity = DEFAULT_SENSITIVITY;
    /// <summary>Moving the mouse up looks down.</summary>
    public bool invertY;
    /// <summary>Pitch limits in degrees; negative looks up.</summary>
    public float minY = -90;
    public float maxY = 90;
    /// <summary>x pitch, y yaw, in degrees.</summary>
    public Vec2f angles;

    protected override void OnStart() => TakeRotation();

    /// <summary>Wants the rotation the object has now, after something else turned it.</summary>
    public void TakeRotation()
    {
        var euler = Rotations.ToEuler(Transform.LocalRotation);
        angles = new Vec2f(Signed(euler.X), euler.Y);
    }

    protected override void OnFrame()
    {
        if (Pointer.Captured)
        {
            float up = Input.GetAxis("Mouse Y");
            angles += new Vec2f(invertY ? up : -up, Input.GetAxis("Mouse X")) * sensitivity;
        }
        angles.X = MathF.Min(MathF.Max(angles.X, minY), maxY);
        var current = Transform.LocalRotation;
        var euler = Rotations.ToEuler(current);
        if (axis == Axis.Y) angles.X = Signed(euler.X);
        else if (axis == Axis.X) angles.Y = euler.Y;
        var target = Rotations.Euler(angles.X, angles.Y, 0);
        Transform.LocalRotation = Rotations.Slerp(current, target, EASING_RATE * Time.DeltaTime);
    }

    /// <summary>An angle of [0, 360) as one of (-180, 180], so that looking down stays below the limits.</summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
