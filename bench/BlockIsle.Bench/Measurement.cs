using System.Diagnostics;

namespace BlockIsle.Bench;

/// <summary>The median time of one run and the bytes the running thread allocated per run, after warm-up.</summary>
public readonly record struct Measurement(double MedianMicroseconds, double BytesPerRun)
{
    public double MedianMilliseconds => MedianMicroseconds / 1000;
    public double MedianSeconds => MedianMicroseconds / 1_000_000;

    public static Measurement Of(Action action, int warmupRuns, int runs)
    {
        for (int i = 0; i < warmupRuns; i++) action();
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
