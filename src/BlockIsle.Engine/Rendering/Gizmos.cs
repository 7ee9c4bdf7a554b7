namespace BlockIsle.Engine;

/// <summary>
/// Outlines drawn over the world for one frame (the builder's cursor box). Game code queues
/// them during the frame; the renderer draws and clears the queue. Without a renderer the
/// queue keeps only the latest entries.
/// </summary>
public static class Gizmos
{
    public const int MAX_QUEUED = 256;

    public readonly struct WireBox(Vec3f min, Vec3f max, Rgba8 color)
    {
        public readonly Vec3f min = min;
        public readonly Vec3f max = max;
        public readonly Rgba8 color = color;
    }

    private static readonly List<WireBox> queued = new();

    public static IReadOnlyList<WireBox> Queued => queued;

    public static void DrawWireBox(Vec3f min, Vec3f max, Rgba8 color)
    {
        if (queued.Count >= MAX_QUEUED) queued.RemoveAt(0);
        queued.Add(new WireBox(min, max, color));
    }

    public static void Clear() => queued.Clear();
}
