using System.Collections;
using System.Runtime.CompilerServices;

namespace BlockIsle.Game;

/// <summary>
/// A growable list for mesh data that hands out room for several entries at once, so emitters
/// write whole faces without per-entry checks. Clearing keeps the storage.
/// </summary>
public sealed class MeshBuffer<T> : IReadOnlyList<T> where T : unmanaged
{
    private T[] items;
    private int count;

    public MeshBuffer(int capacity = 0) => items = capacity > 0 ? new T[capacity] : Array.Empty<T>();

    public int Count => count;
    public int Capacity => items.Length;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[index];
        }
    }

    public void Add(T item) => Reserve(1)[0] = item;

    /// <summary>Grows the list by count entries and returns them for writing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<T> Reserve(int added)
    {
        int start = count;
        if (start + added > items.Length) Grow(start + added);
        count = start + added;
        return new Span<T>(items, start, added);
    }

    public void Clear() => count = 0;

    public ReadOnlySpan<T> AsSpan() => new(items, 0, count);

    public T[] ToArray() => AsSpan().ToArray();

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Grow(int needed)
    {
        var larger = new T[Math.Max(needed, Math.Max(16, items.Length * 2))];
        AsSpan().CopyTo(larger);
        items = larger;
    }
}
