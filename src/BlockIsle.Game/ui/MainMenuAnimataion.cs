namespace BlockIsle.Game.Ui;

using System.Collections;
using BlockIsle.Engine;

/// <summary>
/// Shakes its object about where it stood: each frame a random offset (and, if chosen, a random
/// tilt) of a strength that starts at <see cref="shakeIntensity"/> and falls by
/// <see cref="shakeDecay"/>, until the strength is spent. A shake under way ignores another.
/// </summary>
public sealed class MainMenuAnimataion : Component
{
    public const float ROTATION_SHAKE = 0.2f;

    public bool shakePos;
    public bool shakeRot;
    public float shakeIntensity = 0.5f;
    public float shakeDecay = 0.02f;
    public Vec3f OriginalPos;
    public Quatf OriginalRot = Quatf.Identity;
    public bool isShakeRunning;

    /// <summary>Remembers where the object stands and shakes it from there.</summary>
    public void DoShake()
    {
        if (isShakeRunning) return;
        OriginalPos = Transform.Position;
        OriginalRot = Transform.Rotation;
        Shake();
    }

    public void Shake()
    {
        if (isShakeRunning) return;
        isShakeRunning = true;
        StartRoutine(ShakeSteps());
    }

    private IEnumerator ShakeSteps()
    {
        for (float intensity = shakeIntensity; intensity > 0; intensity -= shakeDecay)
        {
            if (shakePos) Transform.Position = OriginalPos + RandomInsideUnitSphere() * intensity;
            if (shakeRot) Transform.Rotation = Tilted(OriginalRot, intensity);
            yield return null;
        }
        isShakeRunning = false;
    }

    // Each component moved on its own and the sum used as it is, not renormalised.
    private static Quatf Tilted(Quatf rotation, float intensity) => new(
        rotation.X + RandomSpread(intensity), rotation.Y + RandomSpread(intensity),
        rotation.Z + RandomSpread(intensity), rotation.W + RandomSpread(intensity));

    private static float RandomSpread(float intensity) => ROTATION_SHAKE * GameRandom.Range(-intensity, intensity);

    private static Vec3f RandomInsideUnitSphere()
    {
        while (true)
        {
            var point = new Vec3f(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (point.LengthSquared() <= 1) return point;
        }
    }
}
