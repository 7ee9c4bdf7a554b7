namespace BlockIsle.Game.Meshing;

using System.Collections;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(T item) => Extend(1) = item;

    /// <summary>Grows the list by count entries and returns them for writing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<T> Reserve(int added) => MemoryMarshal.CreateSpan(ref Extend(added), added);

    /// <summary>Grows the list by count entries and returns the first of them; the caller writes all of them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref T Extend(int added)
    {
        Debug.Assert(added >= 0, "room is taken, never given back");
        int start = count;
        if ((uint)(start + added) > (uint)items.Length) Grow(start + added);
        count = start + added;
        Debug.Assert(count <= items.Length, "the callers write the whole room without checks");
        return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(items), start);
    }

    /// <summary>The storage itself, valid until the list next grows: for writers that fill room taken earlier out of order.</summary>
    internal T[] Items => items;

    public void Clear() => count = 0;

    /// <summary>Empties the list to be filled with count entries: storage that holds fewer is made anew with room for room entries.</summary>
    public void ClearFor(int count, int room)
    {
        this.count = 0;
        if (items.Length < count) items = new T[Math.Max(count, room)];
    }

    /// <summary>Keeps only the first count entries.</summary>
    public void Shorten(int count)
    {
        if ((uint)count > (uint)this.count) throw new ArgumentOutOfRangeException(nameof(count));
        this.count = count;
    }

    /// <summary>Makes the array its storage, its first count entries the list, without copying (whoever filled it writes it no more).</summary>
    public void Take(T[] storage, int count)
    {
        if ((uint)count > (uint)storage.Length) throw new ArgumentOutOfRangeException(nameof(count));
        items = storage;
        this.count = count;
    }

    /// <summary>Empties the buffer and lets its storage go.</summary>
    public void Release()
    {
        items = Array.Empty<T>();
        count = 0;
    }

    public ReadOnlySpan<T> AsSpan() => new(items, 0, count);

    public T[] ToArray() => AsSpan().ToArray();

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int needed)
    {
        var larger = new T[Math.Max(needed, Math.Max(16, items.Length * 2))];
        AsSpan().CopyTo(larger);
        items = larger;
    }
}
