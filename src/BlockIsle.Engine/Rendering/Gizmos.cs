namespace BlockIsle.Engine;

/// <summary>
/// Outlines drawn over the world for one frame (the builder's cursor box). Game code queues
/// them during the frame; the renderer draws and clears the queue. Without a renderer the
/// queue keeps only the latest entries.
/// </summary>
public static class Gizmos
{
    public const int MAX_QUEUED = 256;

    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public readonly List<WireBox> queued = new();
    }

    private static State S => EngineContext.Current.gizmos;

    public readonly struct WireBox(Vec3f min, Vec3f max, Rgba8 color)
    {
        public readonly Vec3f min = min;
        public readonly Vec3f max = max;
        public readonly Rgba8 color = color;
    }


    public static IReadOnlyList<WireBox> Queued => S.queued;

    public static void DrawWireBox(Vec3f min, Vec3f max, Rgba8 color)
    {
        if (S.queued.Count >= MAX_QUEUED) S.queued.RemoveAt(0);
        S.queued.Add(new WireBox(min, max, color));
    }

    public static void Clear() => S.queued.Clear();
}
