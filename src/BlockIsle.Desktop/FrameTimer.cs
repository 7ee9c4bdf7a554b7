using System.Globalization;
using BlockIsle.Engine;

namespace BlockIsle.Desktop;

/// <summary>
/// Frame durations: a log line with the average every few seconds, and one for the whole run.
/// When some frames were not drawn, each line says how many were and what those took, since an
/// undrawn frame costs far less. Each line says how many triangles a drawn frame sent on average.
/// </summary>
public sealed class FrameTimer
{
    public const double REPORT_INTERVAL_SECONDS = 5;

    private double windowSeconds, windowMin = double.MaxValue, windowMax, windowDrawnSeconds;
    private int windowFrames, windowDrawn;
    private long windowTriangles;
    private double totalSeconds, totalDrawnSeconds;
    private int totalFrames, totalDrawn;
    private long totalTriangles;

    public int TotalFrames => totalFrames;
    public double AverageMilliseconds => totalFrames == 0 ? 0 : totalSeconds * 1000 / totalFrames;

    /// <summary>One frame's duration, with the triangles it drew, or null when it was not drawn.</summary>
    public void Add(double seconds, long? trianglesDrawn)
    {
        bool drawn = trianglesDrawn.HasValue;
        totalTriangles += trianglesDrawn ?? 0;
        windowTriangles += trianglesDrawn ?? 0;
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
            "Frame time: {0:0.00} ms average over {1} frames (min {2:0.00}, max {3:0.00}){4}{5}",
            windowSeconds * 1000 / windowFrames, windowFrames, windowMin * 1000, windowMax * 1000,
            DrawnPart(windowFrames, windowDrawn, windowDrawnSeconds), TrianglesPart(windowDrawn, windowTriangles)));
        windowSeconds = windowMax = windowDrawnSeconds = 0;
        windowMin = double.MaxValue;
        windowFrames = windowDrawn = 0;
        windowTriangles = 0;
    }

    public void ReportTotal()
    {
        if (totalFrames == 0) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Frame time: {0:0.00} ms average over the whole run of {1} frames{2}", AverageMilliseconds, totalFrames,
            DrawnPart(totalFrames, totalDrawn, totalDrawnSeconds)));
        if (totalDrawn > 0)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Render: {0:0} triangles a drawn frame over the whole run", (double)totalTriangles / totalDrawn));
    }

    private static string TrianglesPart(int drawn, long triangles) =>
        drawn == 0 ? "" : string.Format(CultureInfo.InvariantCulture, ", {0:0} triangles a drawn frame", (double)triangles / drawn);

    private static string DrawnPart(int frames, int drawn, double drawnSeconds)
    {
        if (drawn == frames) return "";
        if (drawn == 0) return ", none of them drawn";
        return string.Format(CultureInfo.InvariantCulture, ", {0} of them drawn at {1:0.00} ms average", drawn, drawnSeconds * 1000 / drawn);
    }
}
