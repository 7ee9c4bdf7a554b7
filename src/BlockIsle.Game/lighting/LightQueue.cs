namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;

/// <summary>
/// First-in-first-out ring of light points, allocated once and reused by every flood.
/// A flood that outgrows it doubles it instead of dropping points, so light is never lost.
/// </summary>
public sealed class LightQueue
{
    /// <summary>
    /// Room a lightmap's queues start with: enough for most edits. A whole-map pass doubles it the
    /// few times it needs and the room is kept, which costs less than taking the most a map could
    /// need up front for every map made.
    /// </summary>
    public const int INITIAL_CAPACITY = 16384;

    private LightPoint[] items;
    private int head;
    private int count;

    public LightQueue(int capacity)
    {
        items = new LightPoint[Math.Max(capacity, 16)];
    }

    public int Count => count;

    public int Capacity => items.Length;

    public void Clear()
    {
        head = 0;
        count = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Enqueue(in LightPoint point)
    {
        if (count == items.Length) Grow();
        int tail = head + count;
        if (tail >= items.Length) tail -= items.Length;
        items[tail] = point;
        count++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public LightPoint Dequeue()
    {
        LightPoint point = items[head];
        head++;
        if (head == items.Length) head = 0;
        count--;
        return point;
    }

    private void Grow()
    {
        var larger = new LightPoint[items.Length * 2];
        int firstPart = Math.Min(count, items.Length - head);
        Array.Copy(items, head, larger, 0, firstPart);
        Array.Copy(items, 0, larger, firstPart, count - firstPart);
        items = larger;
        head = 0;
    }
}
