using System.Globalization;
using BlockIsle.Engine;

namespace BlockIsle.Desktop;

/// <summary>
/// Frame durations: a log line with the average every few seconds, and one for the whole run.
/// When some frames were not drawn, each line says how many were and what those took, since an
/// undrawn frame costs far less.
/// </summary>
public sealed class FrameTimer
{
    public const double REPORT_INTERVAL_SECONDS = 5;

    private double windowSeconds, windowMin = double.MaxValue, windowMax, windowDrawnSeconds;
    private int windowFrames, windowDrawn;
    private double totalSeconds, totalDrawnSeconds;
    private int totalFrames, totalDrawn;

    public int TotalFrames => totalFrames;
    public double AverageMilliseconds => totalFrames == 0 ? 0 : totalSeconds * 1000 / totalFrames;

    public void Add(double seconds, bool drawn)
    {
        totalSeconds += seconds;
        totalFrames++;
        windowSeconds += seconds;
        windowFrames++;
        if (drawn)
        {
            totalDrawnSeconds += seconds;
            totalDrawn++;
            windowDrawnSeconds += seconds;
            windowDrawn++;
        }
        windowMin = Math.Min(windowMin, seconds);
        windowMax = Math.Max(windowMax, seconds);
        if (windowSeconds < REPORT_INTERVAL_SECONDS) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Frame time: {0:0.00} ms average over {1} frames (min {2:0.00}, max {3:0.00}){4}",
            windowSeconds * 1000 / windowFrames, windowFrames, windowMin * 1000, windowMax * 1000,
            DrawnPart(windowFrames, windowDrawn, windowDrawnSeconds)));
        windowSeconds = windowMax = windowDrawnSeconds = 0;
        windowMin = double.MaxValue;
        windowFrames = windowDrawn = 0;
    }

    public void ReportTotal()
    {
        if (totalFrames == 0) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Frame time: {0:0.00} ms average over the whole run of {1} frames{2}", AverageMilliseconds, totalFrames,
            DrawnPart(totalFrames, totalDrawn, totalDrawnSeconds)));
    }

    private static string DrawnPart(int frames, int drawn, double drawnSeconds)
    {
        if (drawn == frames) return "";
        if (drawn == 0) return ", none of them drawn";
        return string.Format(CultureInfo.InvariantCulture, ", {0} of them drawn at {1:0.00} ms average", drawn, drawnSeconds * 1000 / drawn);
    }
}
