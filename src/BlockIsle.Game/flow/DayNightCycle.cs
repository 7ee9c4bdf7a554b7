namespace BlockIsle.Game.Flow;

using System.Numerics;
using BlockIsle.Engine;
using BlockIsle.Game.Ui;

/// <summary>
/// Day and night, while the settings switch it on: the sun level (the pause menu's slider) follows
/// a cosine over the chosen length, from full day at noon down to the slider's lowest level at
/// midnight, and the sky's colour (which is also the fog's) darkens with it. It starts at the
/// morning hour whose level is the slider's, so switching it on changes nothing at once. Off, it
/// leaves the sun alone and gives the sky back its own colour. Game time drives it, so a pause
/// holds the hour.
/// </summary>
public sealed class DayNightCycle : Component
{
    public static readonly Rgba8 nightSky = new(14, 18, 38);

    /// <summary>Share of the day gone since noon: 0 noon, 0.5 midnight.</summary>
    public float phase;

    private bool running;
    private Camera? sky;
    private Rgba8 daySky;
    private Vector4 fullSun;

    /// <summary>The sun level at a time of day.</summary>
    public static float SunLevelAt(float phase)
    {
        float day = 0.5f + 0.5f * MathF.Cos(2 * MathF.PI * phase);
        return PauseGUI.MIN_SUN_LEVEL + (PauseGUI.MAX_SUN_LEVEL - PauseGUI.MIN_SUN_LEVEL) * day;
    }

    /// <summary>The morning hour (the light rising) at which the sun stands at level.</summary>
    public static float MorningPhaseOf(float level)
    {
        float day = (level - PauseGUI.MIN_SUN_LEVEL) / (PauseGUI.MAX_SUN_LEVEL - PauseGUI.MIN_SUN_LEVEL);
        float cos = Math.Clamp(2 * day - 1, -1, 1);
        return (1 - MathF.Acos(cos) / (2 * MathF.PI)) % 1;
    }

    /// <summary>The sky at a sun level: the day's own colour at full sun, the night's at the lowest.</summary>
    public static Rgba8 SkyAt(Rgba8 day, float level)
    {
        float t = Math.Clamp((level - PauseGUI.MIN_SUN_LEVEL) / (PauseGUI.MAX_SUN_LEVEL - PauseGUI.MIN_SUN_LEVEL), 0, 1);
        var sky = Rgba8.Lerp(nightSky, day, t);
        sky.a = day.a;
        return sky;
    }

    protected override void OnFrame()
    {
        var pause = SceneObject.GetComponent<PauseGUI>() ?? SceneGraph.FindComponent<PauseGUI>();
        if (!GameSettings.DayNight)
        {
            Stop();
            return;
        }
        if (!running) Begin(pause);
        phase = (phase + Time.DeltaTime / GameSettings.DayLength) % 1;
        float level = SunLevelAt(phase);
        if (pause != null) pause.sunLevel = level;
        SceneLighting.AmbientColor = (pause?.sunColor ?? fullSun) * level;
        if (sky != null) sky.clearColor = SkyAt(daySky, level);
    }

    private void Begin(PauseGUI? pause)
    {
        running = true;
        sky = Camera.Main;
        daySky = sky?.clearColor ?? default;
        fullSun = SceneLighting.AmbientColor;
        phase = MorningPhaseOf(pause?.sunLevel ?? PauseGUI.MAX_SUN_LEVEL);
    }

    private void Stop()
    {
        if (!running) return;
        running = false;
        if (sky != null && sky.IsAlive) sky.clearColor = daySky;
    }
}
