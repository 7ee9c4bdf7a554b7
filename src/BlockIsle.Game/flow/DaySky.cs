namespace BlockIsle.Game.Flow;

using BlockIsle.Engine;
using BlockIsle.Game.Ui;

/// <summary>
/// The sky over the game: the hour of day and night while it runs, else the morning hour at which
/// the sun stands at the pause menu's level (so switching day and night on moves nothing), gives
/// the sun's place, with the moon opposite; the sky's own colour stays at the horizon, so the fog
/// still melts into it, and darkens towards the zenith. Stars come out once the sun is down, the
/// horizon glows about a low sun, and the clouds drift with game time (a pause holds them).
/// </summary>
public sealed class DaySky : Component
{
    /// <summary>The share of the horizon's channels left straight overhead.</summary>
    public static readonly Vec3f zenithShare = new(0.55f, 0.70f, 0.92f);
    /// <summary>How far the sun's path leans towards -z from the overhead, in degrees.</summary>
    public const float SUN_PATH_TILT = 25;
    /// <summary>Cells a second that the clouds drift along x and z.</summary>
    public static readonly Vec2f cloudDrift = new(1.2f, 0.5f);
    public static readonly Rgba8 dayCloud = new(250, 250, 252), nightCloud = new(38, 42, 58), duskCloud = new(255, 186, 150);

    protected override void OnLateFrame()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var pause = SceneObject.GetComponent<PauseGUI>() ?? SceneGraph.FindComponent<PauseGUI>();
        float level = pause?.sunLevel ?? PauseGUI.MAX_SUN_LEVEL;
        var cycle = GameSettings.DayNight ? SceneObject.GetComponent<DayNightCycle>() ?? SceneGraph.FindComponent<DayNightCycle>() : null;
        float phase = cycle?.phase ?? DayNightCycle.MorningPhaseOf(level);
        camera.sky = LookAt(phase, camera.clearColor, Time.GameTime);
    }

    /// <summary>The sky at an hour (share of the day since noon) under a horizon's colour, after some seconds of game time.</summary>
    public static SkyLook LookAt(float phase, Rgba8 horizon, float seconds)
    {
        var sun = SunDirectionAt(phase);
        float dusk = MathF.Exp(-(sun.Y / 0.1f) * (sun.Y / 0.1f));
        float stars = Math.Clamp(-sun.Y / 0.25f, 0, 1);
        // Lit while the sun is up, whatever the slider's brightness: clouds are white by day.
        float day = Math.Clamp((sun.Y + 0.2f) / 0.35f, 0, 1);
        var cloud = Rgba8.Lerp(Rgba8.Lerp(nightCloud, dayCloud, day * day * (3 - 2 * day)), duskCloud, dusk * 0.5f);
        // Once the sun is down the sky overhead turns to the night's, even where the horizon keeps a
        // day colour (the slider dims the light, not the clear colour): stars in a blue sky look wrong.
        var zenith = Rgba8.Lerp(new Rgba8((byte)(horizon.r * zenithShare.X), (byte)(horizon.g * zenithShare.Y), (byte)(horizon.b * zenithShare.Z)),
            DayNightCycle.nightSky, stars);
        return new SkyLook(zenith, sun, dusk, stars, cloud, cloudDrift * seconds);
    }

    /// <summary>
    /// Towards the sun at an hour: overhead (leaning towards -z) at noon, down the +x horizon in
    /// the morning and the -x one in the evening, underfoot at midnight.
    /// </summary>
    public static Vec3f SunDirectionAt(float phase)
    {
        float angle = 2 * MathF.PI * phase, tilt = SUN_PATH_TILT * MathF.PI / 180;
        float height = MathF.Cos(angle);
        return new Vec3f(-MathF.Sin(angle), height * MathF.Cos(tilt), -height * MathF.Sin(tilt));
    }
}
