namespace BlockIsle.Game.Lighting;

using System.Runtime.CompilerServices;

/// <summary>
/// The flood steps waiting in one chunk, packed in an int each (see <see cref="FloodStep"/>),
/// first in first out. It is drained whole and then starts again from the front of its array.
/// </summary>
public sealed class ChunkLightQueue
{
    private int[] items = new int[64];
    private int head;
    private int count;

    public bool IsEmpty => head == count;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Enqueue(int step)
    {
        if (count == items.Length) Grow();
        items[count++] = step;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Dequeue()
    {
        int step = items[head++];
        if (head == count) head = count = 0;
        return step;
    }

    private void Grow()
    {
        // Steps already taken are dropped instead of copied when they fill most of the array.
        if (head > items.Length / 2)
        {
            Array.Copy(items, head, items, 0, count - head);
            count -= head;
            head = 0;
            return;
        }
        Array.Resize(ref items, items.Length * 2);
    }
}
