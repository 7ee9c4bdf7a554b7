using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace BlockIsle.Game;

/// <summary>
/// The walk's pending whole-cell faces: runs of unturned cubes and of ground cells collect their faces (and ground
/// wings) here as the bytes (x, y, z, shape) of an int, x lowest, shape 0..5 a <see cref="CubeSide"/> and 6..9 the
/// wing of side 0..3, each with its look: the texture corners and material slot it shows. Looks are made once per
/// kind met, so a change of kind between runs (stone under dirt under grass) does not end the batch. A flush writes the
/// faces to the builder's lists, each list in a loop of its own so that every loop keeps to the registers. The walk
/// flushes before any other kind emits, so the faces come out in cell order, exactly as drawing the cells one by one
/// would give them.
/// </summary>
internal sealed class CubeFaceBatch
{
    private const int CAPACITY = 4096;
    /// <summary>The most entries one run of a column adds: 32 ground cells of six faces and four wings.</summary>
    private const int RUN_ENTRIES = 32 * 10;
    /// <summary>The first wing's shape; the wing of side s is WING + s.</summary>
    internal const int WING = 6;
    private const int TILES = GroundBuilder.TILE_SIZE * GroundBuilder.TILE_SIZE;
    /// <summary>A ground kind's looks: 16 pieces of each side's texture, then the four wings.</summary>
    private const int GROUND_LOOKS = 6 * TILES + 4;
    /// <summary>The slot of a look whose material is missing (or out of range): its faces get no triangles.</summary>
    private const int NOT_DRAWN = ChunkMeshBuilder.MAX_MATERIAL_COUNT;
    private const int MIXED = -1;
    private const int NONE_YET = -2;
    /// <summary>The kinds one batch tells apart; meeting one more flushes it and starts again.</summary>
    private const int MAX_KINDS = 16;

    /// <summary>For each set of sides (one bit per <see cref="CubeSide"/>), its sides in order in the top bytes, padded to eight lanes.</summary>
    private static readonly Vector256<int>[] sidesOfMask = CreateSidesOfMask(24);
    /// <summary>The same sides as plain numbers, to add to a cube's first look.</summary>
    private static readonly Vector256<int>[] sideNumbersOfMask = CreateSidesOfMask(0);

    /// <summary>
    /// What a ground cell adds for each set of sides (one bit per <see cref="CubeSide"/>): first the 64 sets
    /// without wings, then the 64 with them.
    /// </summary>
    private static readonly GroundEntries[] groundEntries = CreateGroundEntries();

    /// <summary>Sixteen lanes of slack: a cell's faces are written as whole vectors whatever their number.</summary>
    private readonly int[] faces = new int[CAPACITY + 16];
    private readonly int[] looks = new int[CAPACITY + 16];
    private int count;
    /// <summary>The material slot every pending face shows, <see cref="MIXED"/> when they differ, <see cref="NONE_YET"/> when none is pending.</summary>
    private int pendingSlot = NONE_YET;

    /// <summary>Kind k's looks start at look k · <see cref="GROUND_LOOKS"/>.</summary>
    private readonly Vector256<float>[] lookTexCoords = new Vector256<float>[MAX_KINDS * GROUND_LOOKS];
    private readonly int[] lookSlots = new int[MAX_KINDS * GROUND_LOOKS];
    /// <summary>Each look's material as authored, for reporting one out of range.</summary>
    private readonly int[] lookMaterials = new int[MAX_KINDS * GROUND_LOOKS];
    /// <summary>The index writing's scratch: faces per material slot, and each slot's storage and next place while writing.</summary>
    private readonly int[] facesPerSlot = new int[NOT_DRAWN + 1];
    /// <summary>Per kind met, the slot all its looks share, or <see cref="MIXED"/>.</summary>
    private readonly int[] kindSlots = new int[MAX_KINDS];
    private readonly int[]?[] slotLists = new int[ChunkMeshBuilder.MAX_MATERIAL_COUNT][];
    private readonly int[] slotCursors = new int[ChunkMeshBuilder.MAX_MATERIAL_COUNT];

    /// <summary>Per block identifier, the first look of its kind, or -1 before its kind is met.</summary>
    private readonly int[] firstLookOf = CreateNoLooks();
    private int kindCount;

    /// <summary>Adds the visible faces of the cells run (bits by y) of a column, all holding cube (identifier id), in cell order.</summary>
    public void AddRun(ChunkMeshBuilder builder, SixFacedBlock cube, int id, int column, uint run)
    {
        int firstLook = FirstLookOf(builder, cube, id);
        var exposed = builder.cellsToBuild.ExposedColumn(column);
        ref int dst = ref MemoryMarshal.GetArrayDataReference(faces);
        ref int lookDst = ref MemoryMarshal.GetArrayDataReference(looks);
        ref var sidesOf = ref MemoryMarshal.GetArrayDataReference(sidesOfMask);
        ref var sideNumbersOf = ref MemoryMarshal.GetArrayDataReference(sideNumbersOfMask);
        var lookBase = Vector256.Create(firstLook);
        int next = count;
        var columnPos = BlockIndex.ToPosition(column << 5);
        int columnBytes = (byte)columnPos.x | (byte)columnPos.z << 16;
        while (run != 0)
        {
            int y = BitOperations.TrailingZeroCount(run);
            run &= run - 1;
            int sides = CellsToBuild.SidesOf(exposed, y);
            Debug.Assert(next + Vector256<int>.Count <= faces.Length, "a cell's faces are stored as a whole vector: the batch keeps eight lanes of slack");
            // All of the cell's faces in one store, without a branch on how many it shows.
            (Unsafe.Add(ref sidesOf, sides) | Vector256.Create(columnBytes | y << 8)).StoreUnsafe(ref dst, (nuint)next);
            (Unsafe.Add(ref sideNumbersOf, sides) + lookBase).StoreUnsafe(ref lookDst, (nuint)next);
            next += BitOperations.PopCount((uint)sides);
        }
        count = next;
    }

    /// <summary>Adds the visible faces and wings of the cells run of a column, all holding ground (identifier id), in cell order.</summary>
    public void AddGroundRun(ChunkMeshBuilder builder, GroundBlock ground, int id, int column, uint run)
    {
        int firstLook = FirstLookOf(builder, ground, id);
        var exposed = builder.cellsToBuild.ExposedColumn(column);
        ref int dst = ref MemoryMarshal.GetArrayDataReference(faces);
        ref int lookDst = ref MemoryMarshal.GetArrayDataReference(looks);
        // Two vectors per set of sides: up to six faces and four wings.
        ref var entries = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(groundEntries), ground.wings.materialID != -1 ? 64 : 0);
        var columnPos = BlockIndex.ToPosition(column << 5);
        int columnBytes = (byte)columnPos.x | (byte)columnPos.z << 16;
        var tiles = ColumnTiles(columnPos.x, columnPos.z) + Vector256.Create(firstLook);
        int next = count;
        while (run != 0)
        {
            int y = BitOperations.TrailingZeroCount(run);
            run &= run - 1;
            ref var entry = ref Unsafe.Add(ref entries, CellsToBuild.SidesOf(exposed, y));
            var cellBytes = Vector256.Create(columnBytes | y << 8);
            // The sides' pieces move up one row of the texture every cell up.
            var row = Vector256.Create((y & (GroundBuilder.TILE_SIZE - 1)) * GroundBuilder.TILE_SIZE);
            (entry.ShapesLow | cellBytes).StoreUnsafe(ref dst, (nuint)next);
            (entry.ShapesHigh | cellBytes).StoreUnsafe(ref dst, (nuint)(next + 8));
            (entry.LooksLow + Pick(tiles, entry.TilesLow) + (row & entry.RowsLow)).StoreUnsafe(ref lookDst, (nuint)next);
            (entry.LooksHigh + Pick(tiles, entry.TilesHigh) + (row & entry.RowsHigh)).StoreUnsafe(ref lookDst, (nuint)(next + 8));
            next += entry.Count;
        }
        count = next;
    }

    /// <summary>
    /// Per side (lanes 0..5, by <see cref="CubeSide"/>) the piece of its texture a ground cell at the column's foot shows, as
    /// an offset into the kind's looks; lane 6 is clear, for wings, whose look does not depend on the place.
    /// </summary>
    private static Vector256<int> ColumnTiles(int x, int z)
    {
        const int mask = GroundBuilder.TILE_SIZE - 1;
        int u = -x & mask, v = z & mask;
        return Vector256.Create(
            (int)CubeSide.Front * TILES + u,
            (int)CubeSide.Back * TILES + (x & mask),
            (int)CubeSide.Right * TILES + v,
            (int)CubeSide.Left * TILES + (-z & mask),
            (int)CubeSide.Top * TILES + (-z & mask) * GroundBuilder.TILE_SIZE + u,
            (int)CubeSide.Bottom * TILES + v * GroundBuilder.TILE_SIZE + u,
            0, 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Pick(Vector256<int> lanes, Vector256<int> indices) =>
        Avx2.IsSupported ? Avx2.PermuteVar8x32(lanes, indices) : Vector256.Shuffle(lanes, indices);

    /// <summary>Writes the pending faces into the builder's lists and forgets them.</summary>
    public void Flush(ChunkMeshBuilder builder)
    {
        if (count == 0) return;
        var pending = new ReadOnlySpan<int>(faces, 0, count);
        var pendingLooks = new ReadOnlySpan<int>(looks, 0, count);
        count = 0;
        int slot = pendingSlot;
        pendingSlot = NONE_YET;
        int first = builder.vertices.Count;
        FaceWriter.WriteCorners(ref builder.vertices.Extend(4 * pending.Length), pending);
        FaceWriter.WriteNormals(ref builder.normals.Extend(4 * pending.Length), pending);
        WriteTexCoords(ref builder.texCoords.Extend(4 * pending.Length), pendingLooks);
        FaceWriter.WriteRecords(ref builder.topology.Extend(pending.Length), pending);
        if (slot >= 0) FaceWriter.WriteIndices(ref builder.indices[slot].Extend(6 * pending.Length), pending.Length, first);
        else WriteIndices(builder, pendingLooks, first);
    }

    public void Clear()
    {
        count = 0;
        pendingSlot = NONE_YET;
        ForgetLooks();
    }

    /// <summary>The first look of the kind numbered id, made on first meeting it in this build (its faces may change between builds).</summary>
    private int FirstLookOf(ChunkMeshBuilder builder, Block kind, int id)
    {
        if (count > CAPACITY - RUN_ENTRIES) Flush(builder);
        int firstLook = firstLookOf[id];
        if (firstLook < 0)
        {
            if (kindCount == MAX_KINDS)
            {
                // Pending faces name the looks about to be forgotten: write them out first.
                Flush(builder);
                ForgetLooks();
            }
            int k = kindCount++;
            firstLook = k * GROUND_LOOKS;
            kindSlots[k] = kind is GroundBlock ground ? AddLooks(ground, firstLook) : AddLooks((SixFacedBlock)kind, firstLook);
            firstLookOf[id] = firstLook;
        }
        int slot = kindSlots[firstLook / GROUND_LOOKS];
        pendingSlot = pendingSlot == NONE_YET || pendingSlot == slot ? slot : MIXED;
        return firstLook;
    }

    /// <summary>The one slot that faces all drawn, or <see cref="MIXED"/> (faces on several, or undrawn ones, which are reported as they come).</summary>
    private static int CommonSlot(int a, int b) => a == b && (uint)a < NOT_DRAWN ? a : MIXED;

    private void ForgetLooks()
    {
        kindCount = 0;
        Array.Fill(firstLookOf, -1);
    }

    /// <summary>Makes the cube's six looks from look at on; returns the slot they share, if they do.</summary>
    private int AddLooks(SixFacedBlock cube, int at)
    {
        int slot = cube.front.materialID;
        for (int side = 0; side < 6; side++)
        {
            var face = cube.GetFace((CubeSide)side);
            SetLook(at + side, FaceWriter.CornerTexCoords(face.rect), face.materialID);
            slot = CommonSlot(slot, face.materialID);
        }
        return slot;
    }

    /// <summary>Makes the ground's pieces and wings from look at on; returns the slot its faces (and drawn wings) share, if they do.</summary>
    private int AddLooks(GroundBlock ground, int at)
    {
        for (int side = 0; side < 6; side++)
        {
            var face = side < 4 ? ground.side : side == (int)CubeSide.Top ? ground.top : ground.bottom;
            for (int v = 0; v < GroundBuilder.TILE_SIZE; v++)
                for (int u = 0; u < GroundBuilder.TILE_SIZE; u++)
                    SetLook(at + side * TILES + v * GroundBuilder.TILE_SIZE + u,
                        FaceWriter.CornerTexCoords(GroundBuilder.Offset(face.rect, u, v)), face.materialID);
        }
        for (int wing = 0; wing < 4; wing++)
            SetLook(at + 6 * TILES + wing, FaceWriter.TexCoords(GroundBuilder.wingsTexCoords[wing], ground.wings.rect), ground.wings.materialID);
        int slot = CommonSlot(CommonSlot(ground.side.materialID, ground.top.materialID), ground.bottom.materialID);
        return ground.wings.materialID == -1 ? slot : CommonSlot(slot, ground.wings.materialID);
    }

    private void SetLook(int look, Vector256<float> texCoords, int slot)
    {
        lookTexCoords[look] = texCoords;
        lookMaterials[look] = slot;
        lookSlots[look] = (uint)slot < NOT_DRAWN ? slot : NOT_DRAWN;
    }

    private static GroundEntries[] CreateGroundEntries()
    {
        var table = new GroundEntries[2 * 64];
        Span<int> shapes = stackalloc int[16], lookOffsets = stackalloc int[16], tiles = stackalloc int[16], rows = stackalloc int[16];
        for (int wings = 0; wings < 2; wings++)
            for (int mask = 0; mask < 64; mask++)
            {
                shapes.Clear();
                lookOffsets.Clear();
                tiles.Clear();
                rows.Clear();
                int next = 0;
                for (int side = 0; side < 6; side++)
                {
                    if ((mask & (1 << side)) == 0) continue;
                    // A face's look is its side's piece, lane side of the column's tiles, a row higher per cell up on the four sides.
                    shapes[next] = side << 24;
                    tiles[next] = side;
                    rows[next++] = side < 4 ? -1 : 0;
                    if (wings == 0 || side >= 4) continue;
                    // A wing's look follows the kind's 96 pieces; lane 6 of the column's tiles is clear.
                    shapes[next] = (WING + side) << 24;
                    lookOffsets[next] = 6 * TILES + side;
                    tiles[next++] = 6;
                }
                table[wings * 64 + mask] = new GroundEntries(
                    Vector256.Create<int>(shapes), Vector256.Create<int>(shapes[8..]),
                    Vector256.Create<int>(lookOffsets), Vector256.Create<int>(lookOffsets[8..]),
                    Vector256.Create<int>(tiles), Vector256.Create<int>(tiles[8..]),
                    Vector256.Create<int>(rows), Vector256.Create<int>(rows[8..]), next);
            }
        return table;
    }

    private static int[] CreateNoLooks()
    {
        var looks = new int[256];
        Array.Fill(looks, -1);
        return looks;
    }

    private static Vector256<int>[] CreateSidesOfMask(int shift)
    {
        var table = new Vector256<int>[64];
        Span<int> lanes = stackalloc int[8];
        for (int mask = 0; mask < 64; mask++)
        {
            lanes.Clear();
            int next = 0;
            for (int side = 0; side < 6; side++)
                if ((mask & (1 << side)) != 0) lanes[next++] = side << shift;
            table[mask] = Vector256.Create<int>(lanes);
        }
        return table;
    }

    private void WriteTexCoords(ref Vec2f texCoords, ReadOnlySpan<int> pendingLooks)
    {
        ref var table = ref MemoryMarshal.GetArrayDataReference(lookTexCoords);
        ref float dst = ref Unsafe.As<Vec2f, float>(ref texCoords);
        for (int i = 0; i < pendingLooks.Length; i++)
        {
            Debug.Assert((uint)pendingLooks[i] < (uint)lookTexCoords.Length, "a pending face names a look made for this batch");
            Unsafe.Add(ref table, pendingLooks[i]).StoreUnsafe(ref dst, (nuint)(8 * i));
        }
    }

    /// <summary>
    /// The triangles of faces whose kinds share no one material: counted per material first, so that each list grows
    /// once, then written a run of faces on one material at a time (in one stretch when those drawn share one after all).
    /// </summary>
    private void WriteIndices(ChunkMeshBuilder builder, ReadOnlySpan<int> pendingLooks, int first)
    {
        var slots = lookSlots;
        var perSlot = facesPerSlot;
        Array.Clear(perSlot);
        int firstSlot = slots[pendingLooks[0]];
        bool oneSlot = true;
        foreach (int look in pendingLooks)
        {
            int slot = slots[look];
            oneSlot &= slot == firstSlot;
            perSlot[slot]++;
            // Reports a slot out of range, as drawing the face alone would.
            if (slot == NOT_DRAWN) MeshBuildUtils.IsDrawnSlot(lookMaterials[look]);
        }
        if (oneSlot)
        {
            if (firstSlot != NOT_DRAWN) FaceWriter.WriteIndices(ref builder.indices[firstSlot].Extend(6 * pendingLooks.Length), pendingLooks.Length, first);
            return;
        }
        var lists = slotLists;
        var at = slotCursors;
        for (int slot = 0; slot < NOT_DRAWN; slot++)
        {
            if (perSlot[slot] == 0) continue;
            var list = builder.indices[slot];
            list.Extend(6 * perSlot[slot]);
            lists[slot] = list.Items;
            at[slot] = list.Count - 6 * perSlot[slot];
        }
        int start = 0;
        while (start < pendingLooks.Length)
        {
            int slot = slots[pendingLooks[start]];
            int end = start + 1;
            while (end < pendingLooks.Length && slots[pendingLooks[end]] == slot) end++;
            if (slot != NOT_DRAWN)
            {
                FaceWriter.WriteIndices(ref lists[slot]![at[slot]], end - start, first + 4 * start);
                at[slot] += 6 * (end - start);
            }
            start = end;
        }
    }
}
