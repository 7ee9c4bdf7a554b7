namespace BlockIsle.Game.Meshing;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using BlockIsle.Engine;

/// <summary>
/// The triangles of the walk's batched faces, held back from their groups across flushes: each face as its key (material
/// slot, and its facing above the slot's five bits) and its first vertex. A slot's held faces go to their groups all
/// together, split by facing eight at a time, just before anything else adds triangles to that slot, when the room runs
/// out, and when the walk ends. Splitting costs a few steps per group and pass, so a pass per chunk and slot costs far
/// less than one per flush (the walk flushes before every other kind, hundreds of times in rough ground); and every group
/// still gets its triangles in the order they were made, exactly as drawing the cells one by one would give them.
/// </summary>
internal sealed class QueuedFaces
{
    private const int FACING_SHIFT = 5;
    /// <summary>A key no face has (nor the lanes past the held faces).</summary>
    private const int NO_KEY = -2;
    private const int CAPACITY = 16384;
    /// <summary>The held faces one pass looks through, and so the room for those it picks out.</summary>
    private const int WINDOW = 4096;

    /// <summary>For each set of eight lanes (a bit each), those lanes' numbers packed to the front: what picks a facing's faces out.</summary>
    private static readonly Vector256<int>[] packLanes = CreatePackLanes();

    /// <summary>Each held face's key, then eight lanes of slack: picking reads whole sets of eight.</summary>
    private readonly int[] keys = new int[CAPACITY + 8];
    /// <summary>Each held face's first vertex, the same way.</summary>
    private readonly int[] firsts = new int[CAPACITY + 8];
    private int count;
    /// <summary>The slots with faces held, a bit each.</summary>
    private uint heldSlots;
    /// <summary>Per slot, the first held face it has not written yet: faces before it are of other slots or written.</summary>
    private readonly int[] writtenUpTo = new int[32];
    /// <summary>Per slot, the facings its faces can have this build, a bit each: a pass looks for those alone.</summary>
    private readonly uint[] facingsOf = new uint[32];
    /// <summary>The first vertices of the faces of two facings picked out of a window, each with eight lanes of slack after them.</summary>
    private readonly int[] picked = new int[2 * (WINDOW + 8)];
    /// <summary>One slot's keys and first vertices gathered from a window, eight lanes of slack after them.</summary>
    private readonly int[] slotKeys = new int[WINDOW + 8];
    private readonly int[] slotFirsts = new int[WINDOW + 8];
    private readonly SlotTriangles[] groups;

    /// <summary>Faces held here go to these groups, one set per material slot.</summary>
    public QueuedFaces(SlotTriangles[] groups) => this.groups = groups;

    /// <summary>Notes that faces of the slot may come with that facing (before any of them is held).</summary>
    public void Expect(int slot, Facing facing) => facingsOf[slot] |= 1u << (int)facing;

    /// <summary>
    /// Holds a flush's faces, given as <see cref="CubeFaceBatch"/> keeps them (the shape in the top byte: a side, or a wing
    /// after the six) with their slots, the first of them over vertex first and each next four vertices on; the slots they
    /// show (faces of others are dropped). A side's faces take its facing, the wings the mixed one.
    /// </summary>
    public void Hold(ReadOnlySpan<int> faces, ReadOnlySpan<int> faceSlots, int first, uint slots)
    {
        if (count + faces.Length > CAPACITY) WriteAll();
        ref int keysAt = ref MemoryMarshal.GetArrayDataReference(keys);
        ref int firstsAt = ref MemoryMarshal.GetArrayDataReference(firsts);
        ref int facesAt = ref MemoryMarshal.GetReference(faces);
        ref int slotsAt = ref MemoryMarshal.GetReference(faceSlots);
        var mixed = Vector256.Create((int)Facing.Mixed);
        var corners = Vector256.Create(first) + Vector256.Create(0, 4, 8, 12, 16, 20, 24, 28);
        // Whole vectors: lanes past the faces land in the slack and are written over (or masked off) later.
        for (int at = 0; at < faces.Length; at += Vector256<int>.Count)
        {
            var facing = Vector256.Min(Vector256.ShiftRightLogical(Vector256.LoadUnsafe(ref facesAt, (nuint)at), 24), mixed);
            (Vector256.LoadUnsafe(ref slotsAt, (nuint)at) | Vector256.ShiftLeft(facing, FACING_SHIFT)).StoreUnsafe(ref keysAt, (nuint)(count + at));
            (corners + Vector256.Create(4 * at)).StoreUnsafe(ref firstsAt, (nuint)(count + at));
        }
        count += faces.Length;
        heldSlots |= slots;
    }

    /// <summary>Writes the slot's held faces into its groups: what must come before any other triangles of that slot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void WriteSlot(int slot)
    {
        if ((heldSlots & 1u << slot) != 0) WriteHeld(slot);
    }

    /// <summary>Writes every held face into its group.</summary>
    public void WriteAll()
    {
        PadKeys();
        for (uint held = heldSlots; held != 0; held &= held - 1) WriteFrom(BitOperations.TrailingZeroCount(held));
        Forget();
    }

    public void Clear()
    {
        Forget();
        Array.Clear(facingsOf);
    }

    private void WriteHeld(int slot)
    {
        PadKeys();
        WriteFrom(slot);
        heldSlots &= ~(1u << slot);
        if (heldSlots == 0) Forget();
    }

    /// <summary>Lanes past the held faces match no key.</summary>
    private void PadKeys() => Vector256.Create(-1).StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(keys), (nuint)count);

    private void Forget()
    {
        count = 0;
        heldSlots = 0;
        Array.Clear(writtenUpTo);
    }

    /// <summary>
    /// The slot's faces from the first it has not written on, a window at a time. Among other slots' faces, a slot that
    /// shows several facings first gathers its own, so that each facing is looked for among those alone.
    /// </summary>
    private void WriteFrom(int slot)
    {
        bool gather = (heldSlots & (heldSlots - 1)) != 0 && BitOperations.PopCount(facingsOf[slot]) > 1;
        for (int from = writtenUpTo[slot]; from < count; from += WINDOW)
        {
            int to = Math.Min(from + WINDOW, count);
            if (gather) WriteWindow(slot, slotKeys, slotFirsts, 0, Gather(slot, from, to));
            else WriteWindow(slot, keys, firsts, from, to);
        }
        writtenUpTo[slot] = count;
    }

    /// <summary>The keys and first vertices of the slot's faces among those from..to, into the slot's scratch lists; returns how many.</summary>
    private int Gather(int slot, int from, int to)
    {
        ref int keysAt = ref MemoryMarshal.GetArrayDataReference(keys);
        ref int firstsAt = ref MemoryMarshal.GetArrayDataReference(firsts);
        ref int keysDst = ref MemoryMarshal.GetArrayDataReference(slotKeys);
        ref int firstsDst = ref MemoryMarshal.GetArrayDataReference(slotFirsts);
        ref var pack = ref MemoryMarshal.GetArrayDataReference(packLanes);
        var slotKey = Vector256.Create(slot);
        var slotMask = Vector256.Create((1 << FACING_SHIFT) - 1);
        int n = 0;
        for (int at = from; at < to; at += Vector256<int>.Count)
        {
            var faceKeys = Vector256.LoadUnsafe(ref keysAt, (nuint)at);
            uint ofSlot = Vector256.Equals(faceKeys & slotMask, slotKey).ExtractMostSignificantBits();
            var lanes = Unsafe.Add(ref pack, ofSlot);
            Pick(faceKeys, lanes).StoreUnsafe(ref keysDst, (nuint)n);
            Pick(Vector256.LoadUnsafe(ref firstsAt, (nuint)at), lanes).StoreUnsafe(ref firstsDst, (nuint)n);
            n += BitOperations.PopCount(ofSlot);
        }
        // Lanes past the gathered faces match no key.
        Vector256.Create(-1).StoreUnsafe(ref keysDst, (nuint)n);
        return n;
    }

    /// <summary>One slot's faces among those from..to of the lists, two facings at a time: picked out eight at a time, then their triangles.</summary>
    private void WriteWindow(int slot, int[] faceKeys, int[] faceFirsts, int from, int to)
    {
        uint left = facingsOf[slot];
        while (left != 0)
        {
            int facing = BitOperations.TrailingZeroCount(left);
            left &= left - 1;
            // An odd facing out goes with a key no face has.
            int other = left == 0 ? -1 : BitOperations.TrailingZeroCount(left);
            left &= left - 1;
            var (n, m) = PickFacings(slot | facing << FACING_SHIFT, other < 0 ? NO_KEY : slot | other << FACING_SHIFT, faceKeys, faceFirsts, from, to);
            WritePicked(slot, facing, 0, n);
            if (other >= 0) WritePicked(slot, other, WINDOW + 8, m);
        }
    }

    private void WritePicked(int slot, int facing, int start, int n)
    {
        if (n > 0) FaceWriter.WriteIndices(ref groups[slot].Facing((Facing)facing).Extend(6 * n), new ReadOnlySpan<int>(picked, start, n));
    }

    /// <summary>
    /// The first vertices of the faces with either key among those from..to of the lists, in order, the first key's into the
    /// front of <see cref="picked"/> and the second's after <see cref="WINDOW"/> + 8; returns how many of each.
    /// </summary>
    private (int, int) PickFacings(int key, int otherKey, int[] faceKeys, int[] faceFirsts, int from, int to)
    {
        ref int keysAt = ref MemoryMarshal.GetArrayDataReference(faceKeys);
        ref int firstsAt = ref MemoryMarshal.GetArrayDataReference(faceFirsts);
        ref int pickedAt = ref MemoryMarshal.GetArrayDataReference(picked);
        ref int otherAt = ref Unsafe.Add(ref pickedAt, WINDOW + 8);
        ref var pack = ref MemoryMarshal.GetArrayDataReference(packLanes);
        var wanted = Vector256.Create(key);
        var otherWanted = Vector256.Create(otherKey);
        int n = 0, m = 0;
        for (int at = from; at < to; at += Vector256<int>.Count)
        {
            var atKeys = Vector256.LoadUnsafe(ref keysAt, (nuint)at);
            var atFirsts = Vector256.LoadUnsafe(ref firstsAt, (nuint)at);
            uint shows = Vector256.Equals(atKeys, wanted).ExtractMostSignificantBits();
            uint otherShows = Vector256.Equals(atKeys, otherWanted).ExtractMostSignificantBits();
            Pick(atFirsts, Unsafe.Add(ref pack, shows)).StoreUnsafe(ref pickedAt, (nuint)n);
            Pick(atFirsts, Unsafe.Add(ref pack, otherShows)).StoreUnsafe(ref otherAt, (nuint)m);
            n += BitOperations.PopCount(shows);
            m += BitOperations.PopCount(otherShows);
        }
        return (n, m);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Pick(Vector256<int> lanes, Vector256<int> indices) =>
        Avx2.IsSupported ? Avx2.PermuteVar8x32(lanes, indices) : Vector256.Shuffle(lanes, indices);

    private static Vector256<int>[] CreatePackLanes()
    {
        var table = new Vector256<int>[256];
        Span<int> lanes = stackalloc int[8];
        for (int set = 0; set < 256; set++)
        {
            lanes.Clear();
            int next = 0;
            for (int lane = 0; lane < 8; lane++)
                if ((set & (1 << lane)) != 0) lanes[next++] = lane;
            table[set] = Vector256.Create<int>(lanes);
        }
        return table;
    }
}
