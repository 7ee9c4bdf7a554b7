namespace BlockIsle.Engine;

/// <summary>
/// The sound service: the game asks for short sounds by name and the output set by the backend
/// plays them. With no output (headless, or no audio device) every request is silent.
/// </summary>
public static class Sounds
{
    /// <summary>The sound of a pressed button or tab.</summary>
    public const string CLICK = "click";

    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public float volume = 1;
        public ISoundOutput? output;
    }

    private static State S => EngineContext.Current.sounds;

    public static ISoundOutput? Output { get => S.output; set => S.output = value; }

    /// <summary>The master volume, 0 (silent) to 1 (full).</summary>
    public static float Volume
    {
        get => S.volume;
        set => S.volume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;
    }

    public static void Play(string name)
    {
        if (Output == null || S.volume <= 0) return;
        Output.Play(name, S.volume);
    }
}
