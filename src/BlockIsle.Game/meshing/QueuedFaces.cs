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
    public const int FACING_SHIFT = 5;
    public const int SLOT_MASK = (1 << FACING_SHIFT) - 1;
    private const int CAPACITY = 16384;
    /// <summary>The faces one pass over a slot picks out before writing them: the room for each facing's.</summary>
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
    /// <summary>The first vertices of one pass's faces, facing f's from f · (<see cref="WINDOW"/> + 8) on.</summary>
    private readonly int[] picked = new int[Mesh.FACINGS * (WINDOW + 8)];
    private readonly SlotTriangles[] groups;

    /// <summary>Faces held here go to these groups, one set per material slot.</summary>
    public QueuedFaces(SlotTriangles[] groups) => this.groups = groups;

    /// <summary>Notes that faces of the slot may come with that facing (before any of them is held).</summary>
    public void Expect(int slot, Facing facing) => facingsOf[slot] |= 1u << (int)facing;

    /// <summary>
    /// Holds a flush's faces, given their keys, the first of them over vertex first and each next four vertices on; the
    /// slots they show (faces of others are dropped).
    /// </summary>
    public void Hold(ReadOnlySpan<int> faceKeys, int first, uint slots)
    {
        if (count + faceKeys.Length > CAPACITY) WriteAll();
        ref int keysAt = ref MemoryMarshal.GetArrayDataReference(keys);
        ref int firstsAt = ref MemoryMarshal.GetArrayDataReference(firsts);
        ref int src = ref MemoryMarshal.GetReference(faceKeys);
        var corners = Vector256.Create(first) + Vector256.Create(0, 4, 8, 12, 16, 20, 24, 28);
        // Whole vectors: lanes past the faces land in the slack and are written over (or masked off) later.
        for (int at = 0; at < faceKeys.Length; at += Vector256<int>.Count)
        {
            Vector256.LoadUnsafe(ref src, (nuint)at).StoreUnsafe(ref keysAt, (nuint)(count + at));
            (corners + Vector256.Create(4 * at)).StoreUnsafe(ref firstsAt, (nuint)(count + at));
        }
        count += faceKeys.Length;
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

    /// <summary>The slot's faces from the first it has not written on, a window at a time.</summary>
    private void WriteFrom(int slot)
    {
        for (int from = writtenUpTo[slot]; from < count; from += WINDOW) WriteWindow(slot, from, Math.Min(from + WINDOW, count));
        writtenUpTo[slot] = count;
    }

    /// <summary>One slot's faces among those from..to split by facing in one pass, eight at a time, then each facing's triangles.</summary>
    private void WriteWindow(int slot, int from, int to)
    {
        ref int keysAt = ref MemoryMarshal.GetArrayDataReference(keys);
        ref int firstsAt = ref MemoryMarshal.GetArrayDataReference(firsts);
        ref int pickedAt = ref MemoryMarshal.GetArrayDataReference(picked);
        ref var pack = ref MemoryMarshal.GetArrayDataReference(packLanes);
        uint facings = facingsOf[slot];
        var slotKey = Vector256.Create(slot);
        // One count per facing, each in a register of its own: a count in memory would make every pick wait on the last.
        int n0 = 0, n1 = 0, n2 = 0, n3 = 0, n4 = 0, n5 = 0, n6 = 0;
        for (int at = from; at < to; at += Vector256<int>.Count)
        {
            var faceKeys = Vector256.LoadUnsafe(ref keysAt, (nuint)at);
            var faceFirsts = Vector256.LoadUnsafe(ref firstsAt, (nuint)at);
            n0 += PickFacing(faceKeys, slotKey, faceFirsts, ref pack, ref pickedAt, n0, facings, 0);
            n1 += PickFacing(faceKeys, slotKey, faceFirsts, ref pack, ref pickedAt, n1, facings, 1);
            n2 += PickFacing(faceKeys, slotKey, faceFirsts, ref pack, ref pickedAt, n2, facings, 2);
            n3 += PickFacing(faceKeys, slotKey, faceFirsts, ref pack, ref pickedAt, n3, facings, 3);
            n4 += PickFacing(faceKeys, slotKey, faceFirsts, ref pack, ref pickedAt, n4, facings, 4);
            n5 += PickFacing(faceKeys, slotKey, faceFirsts, ref pack, ref pickedAt, n5, facings, 5);
            n6 += PickFacing(faceKeys, slotKey, faceFirsts, ref pack, ref pickedAt, n6, facings, 6);
        }
        Span<int> counts = stackalloc int[] { n0, n1, n2, n3, n4, n5, n6 };
        for (int facing = 0; facing < Mesh.FACINGS; facing++)
            if (counts[facing] > 0)
                FaceWriter.WriteIndices(ref groups[slot].Facing((Facing)facing).Extend(6 * counts[facing]),
                    new ReadOnlySpan<int>(picked, facing * (WINDOW + 8), counts[facing]));
    }

    /// <summary>
    /// The first vertices of the eight faces with the slot's key of that facing, after the facing's first n; returns how
    /// many. A facing the slot's kinds never show is passed over, the same way every time, so that the branch costs nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int PickFacing(Vector256<int> faceKeys, Vector256<int> slotKey, Vector256<int> faceFirsts, ref Vector256<int> pack,
        ref int pickedAt, int n, uint facings, int facing)
    {
        if ((facings & 1u << facing) == 0) return 0;
        uint shows = Vector256.Equals(faceKeys, slotKey | Vector256.Create(facing << FACING_SHIFT)).ExtractMostSignificantBits();
        Pick(faceFirsts, Unsafe.Add(ref pack, shows)).StoreUnsafe(ref pickedAt, (nuint)(facing * (WINDOW + 8) + n));
        return BitOperations.PopCount(shows);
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
