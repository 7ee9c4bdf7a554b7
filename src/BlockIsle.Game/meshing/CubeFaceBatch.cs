namespace BlockIsle.Game.Meshing;

using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>
/// The walk's pending whole-cell faces: unturned cubes and ground cells collect their faces (and ground wings) here
/// as the bytes (x, y, z, shape) of an int, x lowest, shape 0..5 a <see cref="CubeSide"/> and 6..9 the wing of side
/// 0..3, each with its look: the texture corners and material slot it shows. Looks are made once per kind met, so a
/// change of kind (stone under dirt under grass) neither ends the batch nor costs a branch: every cell, cube or ground,
/// goes through the same table of what its sides add. Each entry keeps its material slot beside it. A flush writes the
/// faces to the builder's lists, corners with normals and each other list in a loop of its own, so that every loop keeps
/// to the registers, and hands their triangles, keyed by slot and facing, to the builder's <see cref="QueuedFaces"/>. The
/// walk flushes before any other kind emits, so the faces come out in cell order, exactly as drawing the cells one by one
/// would give them.
/// </summary>
internal sealed class CubeFaceBatch
{
    private const int CAPACITY = 4096;
    /// <summary>The most entries one column adds: 32 ground cells of six faces and four wings.</summary>
    private const int COLUMN_ENTRIES = 32 * 10;
    /// <summary>The first wing's shape; the wing of side s is WING + s.</summary>
    internal const int WING = 6;
    private const int TILES = GroundBuilder.TILE_SIZE * GroundBuilder.TILE_SIZE;
    /// <summary>A kind's looks: 16 pieces of each side's texture (a cube uses the first of each), then the four wings.</summary>
    private const int KIND_LOOKS = 6 * TILES + 4;
    /// <summary>The slot of a look whose material is missing (or out of range): its faces get no triangles.</summary>
    private const int NOT_DRAWN = ChunkMeshBuilder.MAX_MATERIAL_COUNT;
    /// <summary>The kinds one batch tells apart; meeting one more flushes it and starts again.</summary>
    private const int MAX_KINDS = 16;

    /// <summary>The slot pending entries of kinds whose faces show several slots take until a flush reads it from their looks.</summary>
    private const int BY_LOOK = 31;
    /// <summary>Tables of entries, 64 each: cubes, ground without wings, ground with them.</summary>
    private const int CUBE_ENTRIES = 0, GROUND_ENTRIES = 64, WINGED_ENTRIES = 128;
    // What an identifier's kind is to the batch: met (its description made), not met yet this build, a cube that may be
    // turned (its unturned cells drawn as met), or not drawn in the batch at all.
    private const int MET = 0;
    private const int UNMET = -1;
    private const int TURNABLE = -2;
    private const int NOT_BATCHED = -3;

    /// <summary>Per table of entries and set of sides (one bit per <see cref="CubeSide"/>), what a cell adds.</summary>
    private static readonly CellEntries[] entryTables = CreateEntryTables();
    /// <summary>The tiles of every column by its x and z in the 4 × 4 pattern (x lowest), as <see cref="ColumnTiles"/> gives them.</summary>
    private static readonly Vector256<int>[] columnTiles = CreateColumnTiles();

    /// <summary>Sixteen lanes of slack: a cell's faces are written as whole vectors whatever their number.</summary>
    private readonly int[] faces = new int[CAPACITY + 16];
    private readonly int[] looks = new int[CAPACITY + 16];
    /// <summary>Each pending entry's material slot (<see cref="NOT_DRAWN"/> for none), eight lanes of slack after them.</summary>
    private readonly int[] slots = new int[CAPACITY + 16];
    private int count;
    /// <summary>The slots the kinds met since the looks were last forgotten show, a bit each: what pending faces can show.</summary>
    private uint slotsMet;
    /// <summary>Whether a kind met since then takes its slots <see cref="BY_LOOK"/>.</summary>
    private bool byLookMet;
    /// <summary>Kind k's looks start at look k · <see cref="KIND_LOOKS"/>.</summary>
    private readonly Vector256<float>[] lookTexCoords = new Vector256<float>[MAX_KINDS * KIND_LOOKS];
    private readonly int[] lookSlots = new int[MAX_KINDS * KIND_LOOKS];
    /// <summary>Each look's material as authored, for reporting one out of range.</summary>
    private readonly int[] lookMaterials = new int[MAX_KINDS * KIND_LOOKS];

    /// <summary>Per block identifier, what its kind is to the batch (<see cref="MET"/> and the markers after it).</summary>
    private readonly int[] kindOf = CreateUnmet();
    /// <summary>Per block identifier of a met kind, its description.</summary>
    private readonly BatchKind[] kindDescriptions = new BatchKind[256];
    private int kindCount;

    /// <summary>
    /// Adds the visible faces and wings of the cells (bits by y) of a column, in cell order, all of them whole-cell kinds
    /// as the masks were read. Stops at a cell it does not draw (a turned cube, or one edited into another kind since):
    /// returns that cell and those above it, for the walk to draw one by one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint AddCells(ChunkMeshBuilder builder, DataBlock[] blocks, int column, uint cells)
    {
        if (count > CAPACITY - COLUMN_ENTRIES) Flush(builder);
        cells = AddKnownCells(blocks, builder.cellsToBuild.ExposedColumn(column), column, cells);
        return cells == 0 ? 0 : AddUnknownCells(builder, blocks, column, cells);
    }

    /// <summary>The rest of <see cref="AddCells"/> from a cell whose kind was not met yet this build, or that the batch does not draw.</summary>
    private uint AddUnknownCells(ChunkMeshBuilder builder, DataBlock[] blocks, int column, uint cells)
    {
        while (cells != 0 && Resolve(builder, blocks[(column << 5) | BitOperations.TrailingZeroCount(cells)]))
            cells = AddKnownCells(blocks, builder.cellsToBuild.ExposedColumn(column), column, cells);
        return cells;
    }

    /// <summary>
    /// Adds the cells up to the first whose kind has no description yet (or has none, or may be turned) and returns
    /// that cell and those above it. Calls nothing, so that every value of the loop stays in a register.
    /// </summary>
    private uint AddKnownCells(DataBlock[] blocks, Vector256<uint> exposed, int column, uint cells)
    {
        ref var blocksAt = ref MemoryMarshal.GetArrayDataReference(blocks);
        ref int dst = ref MemoryMarshal.GetArrayDataReference(faces);
        ref int lookDst = ref MemoryMarshal.GetArrayDataReference(looks);
        ref int slotDst = ref MemoryMarshal.GetArrayDataReference(slots);
        ref var tables = ref MemoryMarshal.GetArrayDataReference(entryTables);
        ref int kinds = ref MemoryMarshal.GetArrayDataReference(kindOf);
        ref var descriptions = ref MemoryMarshal.GetArrayDataReference(kindDescriptions);
        var columnPos = BlockIndex.ToPosition(column << 5);
        int columnBytes = (byte)columnPos.x | (byte)columnPos.z << 16;
        var tiles = columnTiles[(column & (GroundBuilder.TILE_SIZE - 1)) | ((column >> 5) & (GroundBuilder.TILE_SIZE - 1)) << 2];
        int start = column << 5;
        int next = count;
        while (cells != 0)
        {
            int y = BitOperations.TrailingZeroCount(cells);
            var cell = Unsafe.Add(ref blocksAt, start + y);
            int known = Unsafe.Add(ref kinds, cell.blockID);
            // An unturned cell of a turnable cube is drawn as any cube (turned ones by their kind); other kinds wait to be met.
            if (known != MET && (known != TURNABLE || cell.direction != BlockDirection.Forward)) break;
            ref var kind = ref Unsafe.Add(ref descriptions, cell.blockID);
            cells &= cells - 1;
            Debug.Assert(next + 2 * Vector256<int>.Count <= faces.Length, "a cell's entries are stored as two whole vectors: the batch keeps sixteen lanes of slack");
            int sides = CellsToBuild.SidesOf(exposed, y);
            ref var entry = ref Unsafe.Add(ref tables, kind.Table + sides);
            var cellBytes = Vector256.Create(columnBytes | y << 8);
            // A ground cell's side pieces move up one row of the texture every cell up; a cube's rows stay clear.
            var row = Vector256.Create((y & (GroundBuilder.TILE_SIZE - 1)) * GroundBuilder.TILE_SIZE);
            var firstLook = kind.FirstLook;
            var faceSlot = kind.FaceSlots;
            var wingSlot = kind.WingSlots;
            (entry.ShapesLow | cellBytes).StoreUnsafe(ref dst, (nuint)next);
            (firstLook + entry.LooksLow + Pick(tiles, entry.TilesLow) + (row & entry.RowsLow)).StoreUnsafe(ref lookDst, (nuint)next);
            Vector256.ConditionalSelect(entry.WingsLow, wingSlot, faceSlot).StoreUnsafe(ref slotDst, (nuint)next);
            // Only a ground cell with wings on three or four sides adds more than eight entries.
            if (entry.Count > Vector256<int>.Count)
            {
                (entry.ShapesHigh | cellBytes).StoreUnsafe(ref dst, (nuint)(next + 8));
                (firstLook + entry.LooksHigh + Pick(tiles, entry.TilesHigh) + (row & entry.RowsHigh)).StoreUnsafe(ref lookDst, (nuint)(next + 8));
                Vector256.ConditionalSelect(entry.WingsHigh, wingSlot, faceSlot).StoreUnsafe(ref slotDst, (nuint)(next + 8));
            }
            next += entry.Count;
        }
        count = next;
        return cells;
    }

    /// <summary>
    /// Per side (lanes 0..5, by <see cref="CubeSide"/>) the piece of its texture a ground cell at the column's foot shows, as
    /// an offset into the kind's looks; lane 6 is clear, for wings, whose look does not depend on the place.
    /// </summary>
    private static Vector256<int>[] CreateColumnTiles()
    {
        var table = new Vector256<int>[TILES];
        for (int z = 0; z < GroundBuilder.TILE_SIZE; z++)
            for (int x = 0; x < GroundBuilder.TILE_SIZE; x++) table[x | z << 2] = ColumnTiles(x, z);
        return table;
    }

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
        count = 0;
        int first = builder.vertices.Count;
        FaceWriter.WriteCorners(ref builder.vertices.Extend(4 * pending.Length), ref builder.normals.Extend(4 * pending.Length), pending);
        WriteTexCoords(ref builder.texCoords.Extend(4 * pending.Length), new ReadOnlySpan<int>(looks, 0, pending.Length));
        FaceWriter.WriteRecords(ref builder.topology.Extend(pending.Length), pending);
        QueueTriangles(builder, pending.Length, first);
    }

    public void Clear()
    {
        count = 0;
        ForgetLooks();
    }

    /// <summary>The slots of entries whose kind's faces show several, from their looks.</summary>
    private void SlotsByLook(int pending)
    {
        for (int i = 0; i < pending; i++)
            if (slots[i] == BY_LOOK) slots[i] = lookSlots[looks[i]];
    }

    /// <summary>Whether the batch draws the cell, meeting its kind if this build has not yet.</summary>
    private bool Resolve(ChunkMeshBuilder builder, DataBlock cell)
    {
        int id = cell.blockID;
        if (kindOf[id] == UNMET) kindOf[id] = Meet(builder, id);
        return kindOf[id] == MET || (kindOf[id] == TURNABLE && cell.direction == BlockDirection.Forward);
    }

    /// <summary>Makes the looks and the description of the kind numbered id (its faces may change between builds); returns what it is to the batch.</summary>
    private int Meet(ChunkMeshBuilder builder, int id)
    {
        var cube = builder.cellsToBuild.cubeOf[id];
        var ground = builder.cellsToBuild.groundOf[id];
        if (cube == null && ground == null) return NOT_BATCHED;
        if (kindCount == MAX_KINDS)
        {
            // Pending faces name the looks about to be forgotten: write them out first.
            Flush(builder);
            ForgetLooks();
        }
        int firstLook = kindCount++ * KIND_LOOKS;
        kindDescriptions[id] = ground != null ? AddLooks(builder.queuedFaces, ground, firstLook) : AddLooks(builder.queuedFaces, cube!, firstLook);
        return cube is { directed: true } ? TURNABLE : MET;
    }

    private void ForgetLooks()
    {
        kindCount = 0;
        slotsMet = 0;
        byLookMet = false;
        Array.Fill(kindOf, UNMET);
    }

    /// <summary>Makes the cube's six looks from look at on (one per side, where a ground kind keeps its first piece); returns its description.</summary>
    private BatchKind AddLooks(QueuedFaces queue, SixFacedBlock cube, int at)
    {
        int slot = SlotOf(cube.front.materialID);
        bool mixed = false;
        for (int side = 0; side < 6; side++)
        {
            var face = cube.GetFace((CubeSide)side);
            SetLook(at + side * TILES, FaceWriter.CornerTexCoords(face.rect), face.materialID);
            mixed |= SlotOf(face.materialID) != slot;
            NoteShown(queue, face.materialID, FaceWriter.FacingOf((CubeSide)side));
        }
        return Describe(at, CUBE_ENTRIES, mixed, slot, slot);
    }

    /// <summary>Makes the ground's pieces and wings from look at on; returns its description.</summary>
    private BatchKind AddLooks(QueuedFaces queue, GroundBlock ground, int at)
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
        int slot = SlotOf(ground.side.materialID);
        bool mixed = SlotOf(ground.top.materialID) != slot || SlotOf(ground.bottom.materialID) != slot;
        bool winged = ground.wings.materialID != -1;
        for (int side = 0; side < 4; side++) NoteShown(queue, ground.side.materialID, FaceWriter.FacingOf((CubeSide)side));
        NoteShown(queue, ground.top.materialID, Facing.PlusY);
        NoteShown(queue, ground.bottom.materialID, Facing.MinusY);
        if (winged) NoteShown(queue, ground.wings.materialID, Facing.Mixed);
        return Describe(at, winged ? WINGED_ENTRIES : GROUND_ENTRIES, mixed, slot, winged ? SlotOf(ground.wings.materialID) : slot);
    }

    private BatchKind Describe(int firstLook, int entries, bool mixed, int faceSlot, int wingSlot)
    {
        if (mixed)
        {
            byLookMet = true;
            faceSlot = wingSlot = BY_LOOK;
        }
        return new BatchKind(Vector256.Create(firstLook), Vector256.Create(faceSlot), Vector256.Create(wingSlot), entries);
    }

    /// <summary>Notes that pending faces can show the material with that facing.</summary>
    private void NoteShown(QueuedFaces queue, int materialID, Facing facing)
    {
        int slot = SlotOf(materialID);
        slotsMet |= 1u << slot;
        queue.Expect(slot, facing);
    }

    private static int SlotOf(int materialID) => (uint)materialID < NOT_DRAWN ? materialID : NOT_DRAWN;

    private void SetLook(int look, Vector256<float> texCoords, int material)
    {
        lookTexCoords[look] = texCoords;
        lookMaterials[look] = material;
        lookSlots[look] = SlotOf(material);
    }

    private static CellEntries[] CreateEntryTables()
    {
        var table = new CellEntries[3 * 64];
        Span<int> shapes = stackalloc int[16], lookOffsets = stackalloc int[16], tiles = stackalloc int[16], rows = stackalloc int[16];
        Span<int> wingLanes = stackalloc int[16];
        for (int entries = CUBE_ENTRIES; entries <= WINGED_ENTRIES; entries += 64)
            for (int mask = 0; mask < 64; mask++)
            {
                shapes.Clear();
                lookOffsets.Clear();
                tiles.Clear();
                rows.Clear();
                wingLanes.Clear();
                int next = 0;
                for (int side = 0; side < 6; side++)
                {
                    if ((mask & (1 << side)) == 0) continue;
                    shapes[next] = side << 24;
                    if (entries == CUBE_ENTRIES)
                    {
                        // A cube's look is its side's, wherever the cell: lane 6 of the column's tiles is clear.
                        lookOffsets[next] = side * TILES;
                        tiles[next++] = 6;
                        continue;
                    }
                    // A ground face's look is its side's piece, lane side of the column's tiles, a row higher per cell up on the four sides.
                    tiles[next] = side;
                    rows[next++] = side < 4 ? -1 : 0;
                    if (entries == GROUND_ENTRIES || side >= 4) continue;
                    // A wing's look follows the kind's 96 pieces.
                    shapes[next] = (WING + side) << 24;
                    lookOffsets[next] = 6 * TILES + side;
                    tiles[next] = 6;
                    wingLanes[next++] = -1;
                }
                table[entries + mask] = new CellEntries(
                    Vector256.Create<int>(shapes), Vector256.Create<int>(shapes[8..]),
                    Vector256.Create<int>(lookOffsets), Vector256.Create<int>(lookOffsets[8..]),
                    Vector256.Create<int>(tiles), Vector256.Create<int>(tiles[8..]),
                    Vector256.Create<int>(rows), Vector256.Create<int>(rows[8..]),
                    Vector256.Create<int>(wingLanes), Vector256.Create<int>(wingLanes[8..]), next);
            }
        return table;
    }

    private static int[] CreateUnmet()
    {
        var kinds = new int[256];
        Array.Fill(kinds, UNMET);
        return kinds;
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

    /// <summary>Hands the faces' triangles to the builder's queue, which keeps each side's faces for a group of its own and the wings for the mixed one.</summary>
    private void QueueTriangles(ChunkMeshBuilder builder, int pending, int first)
    {
        if (byLookMet) SlotsByLook(pending);
        if ((slotsMet & 1u << NOT_DRAWN) != 0) ReportUndrawn(builder, pending);
        builder.queuedFaces.Hold(new ReadOnlySpan<int>(faces, 0, pending), new ReadOnlySpan<int>(slots, 0, pending), first, slotsMet & ~(1u << NOT_DRAWN));
    }

    /// <summary>Reports a slot out of range, as drawing the faces one by one would (the first such face is the one reported).</summary>
    private void ReportUndrawn(ChunkMeshBuilder builder, int pending)
    {
        for (int i = 0; i < pending; i++)
            if (slots[i] == NOT_DRAWN && !MeshBuildUtils.IsDrawnSlot(builder, lookMaterials[looks[i]]) && lookMaterials[looks[i]] != -1) return;
    }
}
