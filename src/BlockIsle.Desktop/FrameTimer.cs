/*
 * Keeps two sets of sums over the frame durations passed to Add: a window that is logged and
 * cleared, and totals that last for the whole run.
 */
using System.Globalization;
using BlockIsle.Engine;

namespace BlockIsle.Desktop;

/// <summary>Frame durations: a log line with the average every few seconds, and one for the whole run.</summary>
public sealed class FrameTimer
{
    public const double REPORT_INTERVAL_SECONDS = 5;

    /// <summary>
    /// The minimum starts at the largest double so that the first frame of a window replaces it.
    /// </summary>
    private double windowSeconds, windowMin = double.MaxValue, windowMax;
    private int windowFrames;
    private double totalSeconds;
    private int totalFrames;

    public int TotalFrames => totalFrames;
    public double AverageMilliseconds => totalFrames == 0 ? 0 : totalSeconds * 1000 / totalFrames;

    public void Add(double seconds)
    {
        totalSeconds += seconds;
        totalFrames++;
        windowSeconds += seconds;
        windowFrames++;
        windowMin = Math.Min(windowMin, seconds);
        windowMax = Math.Max(windowMax, seconds);
        // The window is measured in summed frame time: at a steady 16 ms it closes on frame 313,
        // at 5.008 s.
        if (windowSeconds < REPORT_INTERVAL_SECONDS) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Frame time: {0:0.00} ms average over {1} frames (min {2:0.00}, max {3:0.00})",
            windowSeconds * 1000 / windowFrames, windowFrames, windowMin * 1000, windowMax * 1000));
        windowSeconds = windowMax = 0;
        windowMin = double.MaxValue;
        windowFrames = 0;
    }

    public void ReportTotal()
    {
        // A run that ends before any duration was added logs nothing.
        if (totalFrames == 0) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Frame time: {0:0.00} ms average over the whole run of {1} frames", AverageMilliseconds, totalFrames));
    }
}
