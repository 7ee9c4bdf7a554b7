using System.Diagnostics;

namespace BlockIsle.Bench;

/// <summary>The median time of one run and the bytes the running thread allocated per run, after warm-up.</summary>
public readonly record struct Measurement(double MedianMicroseconds, double BytesPerRun)
{
    /// <summary>Long enough for the runtime to replace first-pass code with optimised code.</summary>
    private static readonly TimeSpan minimumWarmup = TimeSpan.FromSeconds(1);

    public double MedianMilliseconds => MedianMicroseconds / 1000;
    public double MedianSeconds => MedianMicroseconds / 1_000_000;

    /// <summary>Warms up for at least warmupRuns runs and a second, then times runs runs.</summary>
    public static Measurement Of(Action action, int warmupRuns, int runs)
    {
        long warmupStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < warmupRuns || Stopwatch.GetElapsedTime(warmupStart) < minimumWarmup; i++) action();
        var times = new double[runs];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        return new Measurement(times[runs / 2], (double)allocated / runs);
    }
}
