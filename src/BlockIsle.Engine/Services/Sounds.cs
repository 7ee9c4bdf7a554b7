namespace BlockIsle.Engine;

/// <summary>
/// The sound service: the game asks for short sounds by name and the output set by the backend
/// plays them. With no output (headless, or no audio device) every request is silent.
/// </summary>
public static class Sounds
{
    /// <summary>The sound of a pressed button or tab.</summary>
    public const string CLICK = "click";

    private static float volume = 1;

    public static ISoundOutput? Output { get; set; }

    /// <summary>The master volume, 0 (silent) to 1 (full).</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;
    }

    public static void Play(string name)
    {
        if (Output == null || volume <= 0) return;
        Output.Play(name, volume);
    }

    internal static void Reset()
    {
        Output = null;
        volume = 1;
    }
}
