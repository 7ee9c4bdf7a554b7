namespace BlockIsle.ContentGen;

/// <summary>
/// The game's sound effects: footsteps on each kind of ground, digging, placing, a door, a splash
/// and a button click. Noise gives the texture of a surface, a short tone its body.
/// </summary>
public static class SoundEffects
{
    private const float PEAK = 0.7f;

    /// <summary>Every sound by its file name (without ".wav").</summary>
    public static IEnumerable<(string name, SoundClip clip)> All()
    {
        yield return ("step_grass", StepGrass(201));
        yield return ("step_sand", StepSand(202));
        yield return ("step_snow", StepSnow(203));
        yield return ("step_stone", StepStone(204));
        yield return ("step_wood", StepWood(205));
        yield return ("dig", Dig(206));
        yield return ("place", Place(207));
        yield return ("door", Door(208));
        yield return ("splash", Splash(209));
        yield return ("click", Click());
    }

    // A soft rustle: low, muffled noise.
    private static SoundClip StepGrass(int seed)
    {
        var clip = new SoundClip(0.18f);
        clip.AddNoise(seed, 0, 1, 1800, 0.01f, 0.04f);
        clip.AddNoise(seed + 1, 0.03f, 0.5f, 3000, 0.005f, 0.03f);
        return clip.Normalize(PEAK * 0.6f);
    }

    // Grains: bright noise in quick bursts.
    private static SoundClip StepSand(int seed)
    {
        var clip = new SoundClip(0.2f);
        for (int i = 0; i < 4; i++) clip.AddNoise(seed + i, i * 0.025f, 1 - i * 0.2f, 5000, 0.002f, 0.02f);
        return clip.Normalize(PEAK * 0.55f);
    }

    // A crunch: mid noise with a slow attack.
    private static SoundClip StepSnow(int seed)
    {
        var clip = new SoundClip(0.22f);
        clip.AddNoise(seed, 0, 1, 2500, 0.03f, 0.05f);
        clip.AddNoise(seed + 1, 0.05f, 0.6f, 4000, 0.01f, 0.03f);
        return clip.Normalize(PEAK * 0.55f);
    }

    // A hard tap: a sharp click over a short high knock.
    private static SoundClip StepStone(int seed)
    {
        var clip = new SoundClip(0.15f);
        clip.AddNoise(seed, 0, 1, 7000, 0.001f, 0.008f);
        clip.AddTone(0, 0.5f, 900, 600, 0.001f, 0.02f);
        return clip.Normalize(PEAK * 0.6f);
    }

    // A hollow knock: a low tone that rings a little.
    private static SoundClip StepWood(int seed)
    {
        var clip = new SoundClip(0.2f);
        clip.AddTone(0, 1, 260, 180, 0.002f, 0.04f);
        clip.AddNoise(seed, 0, 0.4f, 3000, 0.001f, 0.01f);
        return clip.Normalize(PEAK * 0.6f);
    }

    // Breaking into a block: a crumbling burst with a thud.
    private static SoundClip Dig(int seed)
    {
        var clip = new SoundClip(0.3f);
        clip.AddNoise(seed, 0, 1, 2200, 0.004f, 0.07f);
        clip.AddNoise(seed + 1, 0.06f, 0.5f, 4000, 0.004f, 0.04f);
        clip.AddTone(0, 0.6f, 140, 80, 0.002f, 0.05f);
        return clip.Normalize(PEAK);
    }

    // Setting a block down: a firm low thump.
    private static SoundClip Place(int seed)
    {
        var clip = new SoundClip(0.2f);
        clip.AddTone(0, 1, 180, 110, 0.002f, 0.035f);
        clip.AddNoise(seed, 0, 0.5f, 2500, 0.001f, 0.015f);
        return clip.Normalize(PEAK);
    }

    // A hinge's creak rising in pitch, then the knock of the door against its frame.
    private static SoundClip Door(int seed)
    {
        var clip = new SoundClip(0.45f);
        clip.AddTone(0, 0.35f, 420, 640, 0.05f, 0.1f);
        clip.AddTone(0, 0.2f, 850, 1300, 0.05f, 0.1f);
        clip.AddTone(0.3f, 1, 150, 100, 0.002f, 0.04f);
        clip.AddNoise(seed, 0.3f, 0.5f, 2000, 0.001f, 0.02f);
        return clip.Normalize(PEAK);
    }

    // Falling into water: a wash of noise with a few bubbles after it.
    private static SoundClip Splash(int seed)
    {
        var clip = new SoundClip(0.6f);
        clip.AddNoise(seed, 0, 1, 3500, 0.01f, 0.12f);
        clip.AddNoise(seed + 1, 0.04f, 0.7f, 900, 0.02f, 0.15f);
        for (int i = 0; i < 3; i++) clip.AddTone(0.15f + i * 0.09f, 0.2f, 500 + i * 150, 900 + i * 200, 0.005f, 0.02f);
        return clip.Normalize(PEAK);
    }

    // A short, dry tick.
    private static SoundClip Click()
    {
        var clip = new SoundClip(0.05f);
        clip.AddTone(0, 1, 2000, 1500, 0.001f, 0.006f);
        return clip.Normalize(PEAK * 0.5f);
    }
}
