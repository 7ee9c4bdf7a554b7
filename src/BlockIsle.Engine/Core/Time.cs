namespace BlockIsle.Engine;

/// <summary>
/// Game time as the frame loop sees it. Game time runs at <see cref="TimeScale"/>; inside a fixed
/// step, <see cref="GameTime"/> is the step's time and <see cref="DeltaTime"/> the step duration.
/// </summary>
public static class Time
{
    /// <summary>The time scale that pausing sets; anything at or below it counts as paused.</summary>
    public const float PAUSED_SCALE = 1e-4f;

    public const float DEFAULT_FIXED_DELTA = 0.02f;

    /// <summary>A frame longer than this (a hitch, a long load) is treated as this long.</summary>
    public const float MAX_FRAME_DELTA = 1f / 3f;

    private static readonly System.Diagnostics.Stopwatch sinceStartup = System.Diagnostics.Stopwatch.StartNew();
    private static float timeScaleValue = 1f;
    private static float frameTime, frameDelta;
    private static bool inFixedStep;

    /// <summary>Game time in seconds (scaled).</summary>
    public static float GameTime => inFixedStep ? FixedTime : frameTime;

    /// <summary>Duration of this frame in scaled seconds, or of the step inside a fixed step.</summary>
    public static float DeltaTime => inFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Duration of this frame in real seconds.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Duration of one fixed step in game seconds.</summary>
    public static float FixedDeltaTime { get; set; } = DEFAULT_FIXED_DELTA;

    /// <summary>Game time of the last fixed step.</summary>
    public static float FixedTime { get; private set; }

    public static float TimeScale
    {
        get => timeScaleValue;
        set => timeScaleValue = float.IsFinite(value) && value > 0 ? value : 0;
    }

    public static bool IsPaused => timeScaleValue <= PAUSED_SCALE;

    /// <summary>Real seconds since start-up (the first use of <see cref="Time"/>); unaffected by the time scale.</summary>
    public static float RealTimeSinceStartup => (float)sinceStartup.Elapsed.TotalSeconds;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>
    /// True in a replay: its frames follow a script, not the wall clock, so work that a frame hands
    /// to a worker is waited for from the next frame on, as if every frame had been slow enough
    /// for it. What a replay shows at a frame then does not depend on how fast the frames went.
    /// </summary>
    public static bool IsFrameLocked { get; set; }

    /// <summary>True when work handed out in frame startedFrame is to be waited for now (see <see cref="IsFrameLocked"/>).</summary>
    public static bool WaitsForWorkOf(int startedFrame) => IsFrameLocked && FrameCount > startedFrame;

    internal static void BeginFrame(float realDeltaSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = float.IsFinite(realDeltaSeconds) ? Math.Clamp(realDeltaSeconds, 0, MAX_FRAME_DELTA) : 0;
        frameDelta = UnscaledDeltaTime * timeScaleValue;
        frameTime += frameDelta;
    }

    /// <summary>True when another fixed step is due before catching up with game time.</summary>
    internal static bool FixedStepDue => FixedTime + FixedDeltaTime <= frameTime;

    internal static void BeginFixedStep()
    {
        FixedTime += FixedDeltaTime;
        inFixedStep = true;
    }

    internal static void EndFixedStep() => inFixedStep = false;

    /// <summary>Gives up the steps that did not fit into this frame, so a slow frame cannot snowball.</summary>
    internal static void DropFixedBacklog()
    {
        while (FixedStepDue) FixedTime += FixedDeltaTime;
    }

    internal static void Reset()
    {
        timeScaleValue = 1f;
        FixedDeltaTime = DEFAULT_FIXED_DELTA;
        frameTime = frameDelta = FixedTime = UnscaledDeltaTime = 0;
        FrameCount = 0;
        inFixedStep = false;
        IsFrameLocked = false;
    }
}
