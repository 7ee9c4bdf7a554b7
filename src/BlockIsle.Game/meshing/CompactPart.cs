namespace BlockIsle.Game.Meshing;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using BlockIsle.Engine;
using BlockIsle.Game.World;

/// <summary>
/// A filled builder's geometry laid out as its mesh holds it: every cube face that <see cref="ChunkVertex"/>
/// carries exactly (a face record's four vertices with the corners and normal of its side at its cell, drawn
/// as the triangles (a, a+1, a+2), (a, a+2, a+3)) goes to the compact part, in groups by sub-mesh and facing;
/// everything else stays wide, in the order emitted. The records and colours follow their vertices: the
/// compact faces' first, then the wide ones', so the light walks the records in the mesh's order. The
/// builder's own lists are left as the walk filled them. One per builder, so workers never share it;
/// refilled in place.
/// </summary>
public sealed class CompactPart
{
    private const float TEXTURE_STEPS = ChunkVertex.TEXTURE_STEPS;

    public readonly MeshBuffer<ChunkVertex> vertices = new();
    public readonly MeshBuffer<Vec3f> wideVertices = new();
    public readonly MeshBuffer<Vec3f> wideNormals = new();
    public readonly MeshBuffer<Vec2f> wideUV = new();
    /// <summary>Every sub-mesh's wide triangles one after another, over the wide vertices.</summary>
    public readonly MeshBuffer<int> wideTriangles = new();
    public readonly MeshBuffer<BlockTopology> records = new();
    public readonly MeshBuffer<Rgba8> colors = new();
    /// <summary>Per sub-mesh, how many wide indices it has.</summary>
    public int[] wideLengths = Array.Empty<int>();
    /// <summary>Per sub-mesh and facing, where its wide group ends among the sub-mesh's wide indices.</summary>
    public int[] wideEnds = Array.Empty<int>();
    /// <summary>Per sub-mesh and facing, the quad where its compact group ends, over the whole compact part.</summary>
    public int[] quadEnds = Array.Empty<int>();
    public int subMeshCount;

    /// <summary>The compact vertices of each side's corners in the cell at the chunk's corner, texture points left out.</summary>
    private static readonly ChunkVertex[] sideCorners = CreateSideCorners();

    /// <summary>Per vertex, the face record that begins there plus one, else 0.</summary>
    private int[] faceAt = Array.Empty<int>();
    /// <summary>Per vertex where a face drawn as one quad begins, its group (sub-mesh · facings + facing) plus one, else 0.</summary>
    private int[] groupAt = Array.Empty<int>();
    /// <summary>Per vertex, its place among the wide vertices; -1 for a compact one.</summary>
    private int[] widePlace = Array.Empty<int>();
    /// <summary>Per group, the next quad to write.</summary>
    private int[] next = Array.Empty<int>();
    // Each of the tables above per number of sub-meshes, made the first time a chunk has that many: a dig
    // that changes the number then takes kept ones instead of making them anew.
    private readonly int[]?[] wideLengthsKept = new int[]?[MAX_SUB_MESHES + 1];
    private readonly int[]?[] wideEndsKept = new int[]?[MAX_SUB_MESHES + 1];
    private readonly int[]?[] quadEndsKept = new int[]?[MAX_SUB_MESHES + 1];
    private readonly int[]?[] nextKept = new int[]?[MAX_SUB_MESHES + 1];

    /// <summary>A sub-mesh per used material slot, a bit each in <see cref="ChunkMeshBuilder.UsedSlots"/>.</summary>
    private const int MAX_SUB_MESHES = 32;

    public int VertexCount => vertices.Count + wideVertices.Count;

    /// <summary>Lays out the builder's geometry, and its colours when it is lit.</summary>
    public void Build(ChunkMeshBuilder builder)
    {
        int subMeshes = builder.UsedSlotCount();
        Fit(ref wideLengths, wideLengthsKept, subMeshes, subMeshes);
        Fit(ref wideEnds, wideEndsKept, subMeshes, subMeshes * Mesh.FACINGS);
        Fit(ref quadEnds, quadEndsKept, subMeshes, subMeshes * Mesh.FACINGS);
        Fit(ref next, nextKept, subMeshes, subMeshes * Mesh.FACINGS);
        // Records that do not match the vertices name no face for sure, and nor do faces whose vertices another triangle
        // uses: then all of it stays as it came. A face the compact vertex cannot carry stays wide, the layout made again.
        if (!FindFaces(builder)) KeepAllWide(builder);
        else if (!LayOut(builder) && !LayOut(builder)) KeepAllWide(builder);
    }

    public void Clear()
    {
        vertices.Clear();
        wideVertices.Clear();
        wideNormals.Clear();
        wideUV.Clear();
        wideTriangles.Clear();
        records.Clear();
        colors.Clear();
        subMeshCount = 0;
    }

    /// <summary>Marks where each face record's vertices begin; whether the records stand for every vertex, one after another.</summary>
    private bool FindFaces(ChunkMeshBuilder builder)
    {
        int count = builder.vertices.Count;
        if (builder.normals.Count != count || builder.texCoords.Count != count || (builder.isLit && builder.colors.Count != count)) return false;
        Grow(ref faceAt, count);
        Grow(ref groupAt, count);
        Grow(ref widePlace, count);
        Array.Clear(faceAt, 0, count);
        var topology = builder.topology.AsSpan();
        int at = 0;
        for (int r = 0; r < topology.Length; r++)
        {
            if (topology[r].IsFace && at + 4 <= count) faceAt[at] = r + 1;
            at += topology[r].VertexSpan;
        }
        return at == count;
    }

    /// <summary>
    /// Sorts the quads into their groups by counting them first, then writes every record's vertices in the order emitted:
    /// a face's into its group's next place, anything else's after the wide ones before it. False when a face could not go
    /// compact (it is then left out of the faces) or a wide triangle uses a compact vertex.
    /// </summary>
    private bool LayOut(ChunkMeshBuilder builder)
    {
        Clear();
        subMeshCount = quadEnds.Length / Mesh.FACINGS;
        int quads = CountQuads(builder);
        int count = builder.vertices.Count;
        for (int g = 0, start = 0; g < next.Length; g++)
        {
            next[g] = start;
            start = quadEnds[g];
        }
        // Room for every record and colour, written in place (the compact ones first) and cut to what was written.
        var topology = builder.topology.AsSpan();
        var room = new Room(vertices.Reserve(4 * quads), records.Reserve(topology.Length), builder.isLit ? colors.Reserve(count) : default);
        bool allCarried = true;
        int wideRecords = quads;
        for (int r = 0, at = 0; r < topology.Length; at += topology[r++].VertexSpan)
        {
            int span = topology[r].VertexSpan;
            int group = span == 4 ? groupAt[at] - 1 : -1;
            if (group < 0) MoveWide(builder, r, at, span, room, 4 * quads, wideRecords++);
            else if (TryPlaceFace(builder, topology[r], at, next[group]++, room)) Unsafe.WriteUnaligned(ref Unsafe.As<int, byte>(ref widePlace[at]), Vector128.Create(-1));
            else
            {
                faceAt[at] = 0;
                allCarried = false;
            }
        }
        records.Shorten(wideRecords);
        if (builder.isLit) colors.Shorten(4 * quads + wideVertices.Count);
        return allCarried && Renumber();
    }

    /// <summary>
    /// Marks each group's quads over face records and counts them into <see cref="quadEnds"/>; holds every other triangle
    /// (over the builder's numbering, for now) in the wide list, group by group. Returns how many quads there are.
    /// </summary>
    private int CountQuads(ChunkMeshBuilder builder)
    {
        Array.Clear(groupAt, 0, builder.vertices.Count);
        var wide = wideTriangles.Reserve(TriangleCount(builder));
        int quads = 0, wideCount = 0, subMesh = 0;
        foreach (var slot in builder.indices)
        {
            if (slot.Count == 0) continue;
            int start = wideCount;
            for (int facing = 0; facing < Mesh.FACINGS; facing++)
            {
                int group = subMesh * Mesh.FACINGS + facing;
                var triangles = slot.Facing((Facing)facing).AsSpan();
                for (int i = 0; i < triangles.Length;)
                {
                    int a = triangles[i];
                    if (i + 6 <= triangles.Length && faceAt[a] != 0 && groupAt[a] == 0 && IsQuad(triangles.Slice(i, 6), a))
                    {
                        groupAt[a] = group + 1;
                        quads++;
                        i += 6;
                        continue;
                    }
                    triangles.Slice(i, 3).CopyTo(wide[wideCount..]);
                    wideCount += 3;
                    i += 3;
                }
                quadEnds[group] = quads;
                wideEnds[group] = wideCount - start;
            }
            wideLengths[subMesh++] = wideCount - start;
        }
        wideTriangles.Shorten(wideCount);
        return quads;
    }

    private static bool IsQuad(ReadOnlySpan<int> six, int a) =>
        six[1] == a + 1 && six[2] == a + 2 && six[3] == a && six[4] == a + 2 && six[5] == a + 3;

    /// <summary>A face's four vertices, record and colours at quad q of the compact part, when the format carries them.</summary>
    private static bool TryPlaceFace(ChunkMeshBuilder builder, BlockTopology record, int first, int q, in Room room)
    {
        var quad = room.compact.Slice(4 * q, 4);
        if (!TryEncodeFace(builder, first, record, quad) && !TryEncodeVertices(builder, first, quad)) return false;
        room.records[q] = record;
        // A face's four colours, and its four places among the wide vertices (none), as one 16-byte store each.
        if (!room.colours.IsEmpty) Unsafe.As<Rgba8, Vector128<byte>>(ref room.colours[4 * q]) = Unsafe.As<Rgba8, Vector128<byte>>(ref builder.colors.Items[first]);
        return true;
    }

    /// <summary>A wide record's vertices, record (at place) and colours after the wide ones before them, which follow the compact colours.</summary>
    private void MoveWide(ChunkMeshBuilder builder, int r, int at, int span, in Room room, int compactColours, int place)
    {
        room.records[place] = builder.topology[r];
        int first = wideVertices.Count;
        for (int v = 0; v < span; v++) widePlace[at + v] = first + v;
        builder.vertices.AsSpan().Slice(at, span).CopyTo(wideVertices.Reserve(span));
        builder.normals.AsSpan().Slice(at, span).CopyTo(wideNormals.Reserve(span));
        builder.texCoords.AsSpan().Slice(at, span).CopyTo(wideUV.Reserve(span));
        if (!room.colours.IsEmpty) builder.colors.AsSpan().Slice(at, span).CopyTo(room.colours[(compactColours + first)..]);
    }

    /// <summary>
    /// The face's four vertices in the compact format when they are its side's corners moved to its cell, with its side's
    /// normal and texture points the format carries: the same sums the walk made, compared lane by lane.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryEncodeFace(ChunkMeshBuilder builder, int first, BlockTopology record, Span<ChunkVertex> quad)
    {
        nuint table = (nuint)record.type * FaceWriter.FACE_FLOATS;
        nuint at = (nuint)first * 3;
        ref float positions = ref Unsafe.As<Vec3f, float>(ref MemoryMarshal.GetArrayDataReference(builder.vertices.Items));
        ref float normals = ref Unsafe.As<Vec3f, float>(ref MemoryMarshal.GetArrayDataReference(builder.normals.Items));
        ref float uv = ref Unsafe.As<Vec2f, float>(ref MemoryMarshal.GetArrayDataReference(builder.texCoords.Items));
        var (low, high) = FaceWriter.Offset(record.pos);
        ref float corners = ref FaceWriter.Corners;
        ref float sideNormals = ref FaceWriter.Normals;
        bool same = Vector256.LoadUnsafe(ref positions, at) == Vector256.LoadUnsafe(ref corners, table) + low
            && Vector128.LoadUnsafe(ref positions, at + 8) == Vector128.LoadUnsafe(ref corners, table + 8) + high
            && Vector256.LoadUnsafe(ref normals, at) == Vector256.LoadUnsafe(ref sideNormals, table)
            && Vector128.LoadUnsafe(ref normals, at + 8) == Vector128.LoadUnsafe(ref sideNormals, table + 8);
        // Texture points in whole steps from 0 to the format's largest: scaled by a power of two, so exactly when whole.
        var scaled = Vector256.LoadUnsafe(ref uv, (nuint)first * 2) * TEXTURE_STEPS;
        var steps = Vector256.ConvertToInt32(scaled);
        if (!same || Vector256.ConvertToSingle(steps) != scaled || Vector256.GreaterThanAny(steps.AsUInt32(), Vector256.Create((uint)ushort.MaxValue)))
            return false;
        // Each corner's texture point as u | v << 16, the two halves of its 64-bit lane brought together.
        var pairs = steps.AsUInt64();
        var uvBits = (pairs & Vector256.Create(0xFFFFUL)) | (Vector256.ShiftRightLogical(pairs, 16) & Vector256.Create(0xFFFF0000UL));
        // A vertex's first eight bytes hold u, v, x and y; the last four z, the normal and the overshoots: the cell is added to x, y and z.
        var pos = record.pos;
        ulong cellXY = (ulong)(pos.x * (int)ChunkVertex.POSITION_STEPS) << 32 | (ulong)(pos.y * (int)ChunkVertex.POSITION_STEPS) << 48;
        uint cellZ = (uint)(pos.z * (int)ChunkVertex.POSITION_STEPS);
        ref var side = ref sideCorners[4 * (int)record.type];
        ref byte dst = ref Unsafe.As<ChunkVertex, byte>(ref MemoryMarshal.GetReference(quad));
        Write(ref dst, 0, ref side, cellXY | uvBits.GetElement(0), cellZ);
        Write(ref dst, 1, ref side, cellXY | uvBits.GetElement(1), cellZ);
        Write(ref dst, 2, ref side, cellXY | uvBits.GetElement(2), cellZ);
        Write(ref dst, 3, ref side, cellXY | uvBits.GetElement(3), cellZ);
        return true;
    }

    /// <summary>A face that is not its side's corners at its cell (a coarse cube's, an inset one's), vertex by vertex.</summary>
    private static bool TryEncodeVertices(ChunkMeshBuilder builder, int first, Span<ChunkVertex> quad)
    {
        int hint = 0;
        for (int k = 0; k < 4; k++)
            if (!ChunkVertex.TryEncode(builder.vertices[first + k], builder.normals[first + k], builder.texCoords[first + k], ref hint, out quad[k]))
                return false;
        return true;
    }

    /// <summary>Corner k of the side's corners with the added bits, as two stores.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Write(ref byte dst, int k, ref ChunkVertex side, ulong addedLow, uint addedHigh)
    {
        ref byte corner = ref Unsafe.As<ChunkVertex, byte>(ref Unsafe.Add(ref side, k));
        ref byte at = ref Unsafe.Add(ref dst, k * ChunkVertex.SIZE);
        Unsafe.WriteUnaligned(ref at, Unsafe.ReadUnaligned<ulong>(ref corner) + addedLow);
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref at, 8), Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref corner, 8)) + addedHigh);
    }

    /// <summary>The wide triangles over the wide vertices; false when one names a vertex gone compact.</summary>
    private bool Renumber()
    {
        var triangles = wideTriangles.Items.AsSpan(0, wideTriangles.Count);
        int gone = 0;
        for (int i = 0; i < triangles.Length; i++)
        {
            int place = widePlace[triangles[i]];
            gone |= place;
            triangles[i] = place;
        }
        return gone >= 0;
    }

    private void KeepAllWide(ChunkMeshBuilder builder)
    {
        Clear();
        subMeshCount = quadEnds.Length / Mesh.FACINGS;
        Array.Clear(quadEnds);
        int subMesh = 0;
        foreach (var slot in builder.indices)
        {
            if (slot.Count == 0) continue;
            int start = wideTriangles.Count;
            for (int facing = 0; facing < Mesh.FACINGS; facing++)
            {
                var group = slot.Facing((Facing)facing).AsSpan();
                group.CopyTo(wideTriangles.Reserve(group.Length));
                wideEnds[subMesh * Mesh.FACINGS + facing] = wideTriangles.Count - start;
            }
            wideLengths[subMesh++] = wideTriangles.Count - start;
        }
        builder.vertices.AsSpan().CopyTo(wideVertices.Reserve(builder.vertices.Count));
        builder.normals.AsSpan().CopyTo(wideNormals.Reserve(builder.normals.Count));
        builder.texCoords.AsSpan().CopyTo(wideUV.Reserve(builder.texCoords.Count));
        builder.topology.AsSpan().CopyTo(records.Reserve(builder.topology.Count));
        if (builder.isLit) builder.colors.AsSpan().CopyTo(colors.Reserve(builder.colors.Count));
    }

    /// <summary>The room taken up front for the compact vertices, their records and their colours (none when unlit).</summary>
    private readonly ref struct Room(Span<ChunkVertex> compact, Span<BlockTopology> records, Span<Rgba8> colours)
    {
        public readonly Span<ChunkVertex> compact = compact;
        public readonly Span<BlockTopology> records = records;
        public readonly Span<Rgba8> colours = colours;
    }

    private static int TriangleCount(ChunkMeshBuilder builder)
    {
        int total = 0;
        foreach (var slot in builder.indices) total += slot.Count;
        return total;
    }

    private static ChunkVertex[] CreateSideCorners()
    {
        var corners = new ChunkVertex[6 * 4];
        for (int side = 0; side < 6; side++)
        {
            int hint = 0;
            for (int k = 0; k < 4; k++)
                if (!ChunkVertex.TryEncode(BoxBuilder.vertices[side][k], BoxBuilder.normals[side], Vec2f.Zero, ref hint, out corners[4 * side + k]))
                    throw new InvalidOperationException("the compact vertex carries every cube corner");
        }
        return corners;
    }

    private static void Grow<T>(ref T[] array, int count)
    {
        if (array.Length < count) array = new T[Math.Max(count, 2 * array.Length)];
    }

    private static void Fit(ref int[] array, int[]?[] kept, int subMeshes, int length)
    {
        if (array.Length != length) array = kept[subMeshes] ??= new int[length];
    }
}
