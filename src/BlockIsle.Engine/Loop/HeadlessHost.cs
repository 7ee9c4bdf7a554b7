namespace BlockIsle.Engine;

/// <summary>
/// Runs the game with no window: a scene (or whatever objects exist) for a number of frames at a
/// fixed frame time, optionally driven by a script. Faults in components are rethrown by default.
/// </summary>
public sealed class HeadlessHost
{
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    public HeadlessHost(float frameTime = DEFAULT_FRAME_TIME)
    {
        if (!(frameTime >= 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), "frame time must not be negative");
        FrameTime = frameTime;
        Loop = new GameLoop { RethrowExceptions = true };
    }

    public GameLoop Loop { get; }
    public float FrameTime { get; set; }

    /// <summary>Frames run by this host so far.</summary>
    public int FramesRun { get; private set; }

    public ScriptedInput? Script
    {
        get => Loop.InputSource as ScriptedInput;
        set => Loop.InputSource = value;
    }

    /// <summary>Builds a registered scene at once (dropping the objects not kept).</summary>
    public HeadlessHost LoadScene(string name)
    {
        Scenes.LoadNow(name);
        return this;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames; stops early when the game asks to quit.</summary>
    public HeadlessHost RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Application.QuitRequested; i++) RunFrame();
        return this;
    }

    public void RunFrame()
    {
        Loop.RunFrame(FrameTime);
        FramesRun++;
    }

    /// <summary>Runs frames until the condition holds (checked before each frame). False if it did not within maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Application.QuitRequested) return false;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs the script to its end, plus one frame in which its last taps and clicks are released.</summary>
    public HeadlessHost RunScript(ScriptedInput script, int maxFrames = 100_000)
    {
        Script = script;
        RunUntil(() => script.IsFinished, maxFrames);
        return RunFrames(1);
    }

    /// <summary>
    /// Puts the whole platform layer back to its start-up state in a fresh context (see
    /// <see cref="EngineContext.Renew"/>): no objects, scenes, routines, input, log lines or cached
    /// preferences; time at zero; the random generator at a fixed seed.
    /// </summary>
    public static void ResetEngineState(int randomSeed = 0)
    {
        MainThread.Claim();
        EngineContext.Renew();
        GameRandom.InitState(randomSeed);
    }
}
