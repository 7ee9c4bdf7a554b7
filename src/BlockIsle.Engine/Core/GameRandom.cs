namespace BlockIsle.Engine;

/// <summary>
/// The one shared pseudo-random generator of the game (main thread only). Its whole state is one
/// number, so callers can remember it, reseed for a repeatable run, and restore it afterwards.
/// </summary>
public static class GameRandom
{
    private const ulong GOLDEN_GAMMA = 0x9E3779B97F4A7C15UL;

    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class Generator
    {
        public ulong state = (ulong)Environment.TickCount64 * GOLDEN_GAMMA;
    }

    private static Generator S => EngineContext.Current.random;

    /// <summary>The generator's state; read it and assign it back to resume the same sequence.</summary>
    public static ulong State { get => S.state; set => S.state = value; }

    /// <summary>Starts the sequence that belongs to this seed.</summary>
    public static void InitState(int seed) => State = (ulong)(uint)seed * GOLDEN_GAMMA ^ 0x2545F4914F6CDD1DUL;

    /// <summary>A float uniform in [0, 1], both ends included.</summary>
    public static float Value => (NextBits() >> 40) / (float)((1 << 24) - 1);

    /// <summary>An integer uniform in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextBits() % span));
    }

    /// <summary>A float uniform in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    // SplitMix64: one 64-bit state word, good statistical quality.
    private static ulong NextBits()
    {
        ulong z = State += GOLDEN_GAMMA;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
