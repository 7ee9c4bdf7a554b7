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

    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public float timeScaleValue = 1f;
        public float frameTime, frameDelta;
        public bool inFixedStep;
        public float unscaledDeltaTime;
        public float fixedDeltaTime = DEFAULT_FIXED_DELTA;
        public float fixedTime;
        public int frameCount;
        public bool isFrameLocked;
    }

    private static State S => EngineContext.Current.time;

    private static readonly System.Diagnostics.Stopwatch sinceStartup = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>Game time in seconds (scaled).</summary>
    public static float GameTime => S.inFixedStep ? FixedTime : S.frameTime;

    /// <summary>Duration of this frame in scaled seconds, or of the step inside a fixed step.</summary>
    public static float DeltaTime => S.inFixedStep ? FixedDeltaTime : S.frameDelta;

    /// <summary>Duration of this frame in real seconds.</summary>
    public static float UnscaledDeltaTime { get => S.unscaledDeltaTime; private set => S.unscaledDeltaTime = value; }

    /// <summary>Duration of one fixed step in game seconds.</summary>
    public static float FixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }

    /// <summary>Game time of the last fixed step.</summary>
    public static float FixedTime { get => S.fixedTime; private set => S.fixedTime = value; }

    public static float TimeScale
    {
        get => S.timeScaleValue;
        set => S.timeScaleValue = float.IsFinite(value) && value > 0 ? value : 0;
    }

    public static bool IsPaused => S.timeScaleValue <= PAUSED_SCALE;

    /// <summary>Real seconds since start-up (the first use of <see cref="Time"/>); unaffected by the time scale.</summary>
    public static float RealTimeSinceStartup => (float)sinceStartup.Elapsed.TotalSeconds;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public static int FrameCount { get => S.frameCount; private set => S.frameCount = value; }

    /// <summary>
    /// True in a replay: its frames follow a script, not the wall clock, so work that a frame hands
    /// to a worker is waited for from the next frame on, as if every frame had been slow enough
    /// for it. What a replay shows at a frame then does not depend on how fast the frames went.
    /// </summary>
    public static bool IsFrameLocked { get => S.isFrameLocked; set => S.isFrameLocked = value; }

    /// <summary>True when work handed out in frame startedFrame is to be waited for now (see <see cref="IsFrameLocked"/>).</summary>
    public static bool WaitsForWorkOf(int startedFrame) => IsFrameLocked && FrameCount > startedFrame;

    internal static void BeginFrame(float realDeltaSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = float.IsFinite(realDeltaSeconds) ? Math.Clamp(realDeltaSeconds, 0, MAX_FRAME_DELTA) : 0;
        S.frameDelta = UnscaledDeltaTime * S.timeScaleValue;
        S.frameTime += S.frameDelta;
    }

    /// <summary>True when another fixed step is due before catching up with game time.</summary>
    internal static bool FixedStepDue => FixedTime + FixedDeltaTime <= S.frameTime;

    internal static void BeginFixedStep()
    {
        FixedTime += FixedDeltaTime;
        S.inFixedStep = true;
    }

    internal static void EndFixedStep() => S.inFixedStep = false;

    /// <summary>Gives up the steps that did not fit into this frame, so a slow frame cannot snowball.</summary>
    internal static void DropFixedBacklog()
    {
        while (FixedStepDue) FixedTime += FixedDeltaTime;
    }
}
