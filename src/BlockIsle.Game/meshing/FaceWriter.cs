namespace BlockIsle.Game.Meshing;

using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>
/// Writes whole cube faces into room already taken from the builder's lists, as a few vector
/// stores: corners and normals from per-side tables, texture corners from the face's rectangle,
/// the triangles (a, b, c), (a, c, d) into the face's material slot.
/// </summary>
internal static class FaceWriter
{
    /// <summary>Floats per face in the corner and normal tables: four vectors of three.</summary>
    public const int FACE_FLOATS = 12;

    /// <summary>
    /// Each side's four corners (as in <see cref="BoxBuilder.vertices"/>), one after another, then the four ground
    /// wings' (shapes <see cref="CubeFaceBatch.WING"/> on).
    /// </summary>
    private static readonly float[] cornerTable = Flatten(BoxBuilder.vertices.Concat(GroundBuilder.wingsVertices).ToArray());
    /// <summary>Each side's normal four times, then each wing's.</summary>
    private static readonly float[] normalTable = Flatten(BoxBuilder.normals.Concat(GroundBuilder.wingsNormals).Select(n => new[] { n, n, n, n }).ToArray());

    /// <summary>For the 48 indices of eight faces, six vectors at a time: the face of each lane, and the corner it adds.</summary>
    private static readonly Vector256<int>[] indexFaces = CreateIndexLanes(corners: false);
    private static readonly Vector256<int>[] indexCorners = CreateIndexLanes(corners: true);

    public static ref float Corners => ref MemoryMarshal.GetArrayDataReference(cornerTable);
    public static ref float Normals => ref MemoryMarshal.GetArrayDataReference(normalTable);

    /// <summary>A cell's position repeated over eight lanes and four more: added to a face's twelve corner floats.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (Vector256<float> low, Vector128<float> high) Offset(BlockPosition pos)
    {
        float x = pos.x, y = pos.y, z = pos.z;
        return (Vector256.Create(x, y, z, x, y, z, x, y), Vector128.Create(z, x, y, z));
    }

    /// <summary>One face's corners and normals at the given places; its texture corners, record and triangles are written apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(ref float corners, ref float normals, CubeSide side, Vector256<float> offsetLow, Vector128<float> offsetHigh,
        ref float positions, ref float faceNormals)
    {
        Debug.Assert((uint)side < 6, "the corner and normal tables hold six sides");
        nuint table = (nuint)side * FACE_FLOATS;
        (Vector256.LoadUnsafe(ref corners, table) + offsetLow).StoreUnsafe(ref positions);
        (Vector128.LoadUnsafe(ref corners, table + 8) + offsetHigh).StoreUnsafe(ref positions, 8);
        Vector256.LoadUnsafe(ref normals, table).StoreUnsafe(ref faceNormals);
        Vector128.LoadUnsafe(ref normals, table + 8).StoreUnsafe(ref faceNormals, 8);
    }

    /// <summary>
    /// The corners and normals of faces and wings given as bytes (x, y, z, shape) of an int, x lowest: one loop for both,
    /// as they share the face's place in the tables and where it goes.
    /// </summary>
    public static void WriteCorners(ref Vec3f positions, ref Vec3f faceNormals, ReadOnlySpan<int> faces)
    {
        ref float corners = ref Corners;
        ref float normals = ref Normals;
        ref float dst = ref Unsafe.As<Vec3f, float>(ref positions);
        ref float normalDst = ref Unsafe.As<Vec3f, float>(ref faceNormals);
        // Bytes x, y, z each into a lane of its own, the fourth lane clear.
        var spread = Vector128.Create((byte)0, 255, 255, 255, 1, 255, 255, 255, 2, 255, 255, 255, 255, 255, 255, 255);
        for (int i = 0; i < faces.Length; i++)
        {
            int face = faces[i];
            Debug.Assert((uint)(face >> 24) < 6 + 4, "the corner table holds six sides and four wings");
            nuint table = (nuint)(face >> 24) * FACE_FLOATS;
            var p = Vector128.ConvertToSingle(Vector128.Shuffle(Vector128.Create(face).AsByte(), spread).AsInt32());
            var low = Vector256.Create(Vector128.Shuffle(p, Vector128.Create(0, 1, 2, 0)), Vector128.Shuffle(p, Vector128.Create(1, 2, 0, 1)));
            var high = Vector128.Shuffle(p, Vector128.Create(2, 0, 1, 2));
            nuint at = (nuint)(FACE_FLOATS * i);
            (Vector256.LoadUnsafe(ref corners, table) + low).StoreUnsafe(ref dst, at);
            (Vector128.LoadUnsafe(ref corners, table + 8) + high).StoreUnsafe(ref dst, at + 8);
            Vector256.LoadUnsafe(ref normals, table).StoreUnsafe(ref normalDst, at);
            Vector128.LoadUnsafe(ref normals, table + 8).StoreUnsafe(ref normalDst, at + 8);
        }
    }

    /// <summary>
    /// A face's record names its cell and side; a wing's takes the light of the cell above, for its four vertices. A record
    /// is the packed bytes (x, y, z, type) and a 16-bit count: four at a time are made in one vector and stored as 24 bytes.
    /// </summary>
    public static void WriteRecords(ref BlockTopology records, ReadOnlySpan<int> faces)
    {
        Debug.Assert(Unsafe.SizeOf<BlockTopology>() == 6, "a record is three position bytes, a type byte and a 16-bit count");
        ref byte dst = ref Unsafe.As<BlockTopology, byte>(ref records);
        ref int src = ref MemoryMarshal.GetReference(faces);
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // The four records' first four bytes each followed by its count's two, as 16 bytes and then 8.
            var bytesFront = Vector128.Create((byte)0, 1, 2, 3, 255, 255, 4, 5, 6, 7, 255, 255, 8, 9, 10, 11);
            var countsFront = Vector128.Create((byte)255, 255, 255, 255, 0, 1, 255, 255, 255, 255, 4, 5, 255, 255, 255, 255);
            var countsBack = Vector128.Create((byte)8, 9, 255, 255, 255, 255, 12, 13, 255, 255, 255, 255, 255, 255, 255, 255);
            var bytesBack = Vector128.Create((byte)255, 255, 12, 13, 14, 15, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255);
            for (; i + 4 <= faces.Length; i += 4)
            {
                var face = Vector128.LoadUnsafe(ref src, (nuint)i);
                var shape = Vector128.ShiftRightArithmetic(face, 24);
                var wing = Vector128.GreaterThan(shape, Vector128.Create(CubeFaceBatch.WING - 1));
                var type = Vector128.ConditionalSelect(wing, Vector128.Create((int)BlockTopologyType.Vertex), shape);
                var bytes = (((face + (wing & Vector128.Create(1 << 8))) & Vector128.Create(0xFFFFFF)) | Vector128.ShiftLeft(type, 24)).AsByte();
                var counts = (wing & Vector128.Create(4)).AsByte();
                ref byte at = ref Unsafe.Add(ref dst, 6 * i);
                (Vector128.Shuffle(bytes, bytesFront) | Vector128.Shuffle(counts, countsFront)).StoreUnsafe(ref at);
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref at, 16), (Vector128.Shuffle(bytes, bytesBack) | Vector128.Shuffle(counts, countsBack)).AsUInt64().ToScalar());
            }
        }
        for (; i < faces.Length; i++)
        {
            ulong record = Record(Unsafe.Add(ref src, i));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref dst, 6 * i), (uint)record);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref dst, 6 * i + 4), (ushort)(record >> 32));
        }
    }

    /// <summary>A face's or wing's record in the low six bytes: a face's bytes are its record; a wing's name the cell above and four vertices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Record(int face)
    {
        int shape = face >> 24;
        // 1 for the wing shapes 6..9, 0 for the sides 0..5, without a branch: faces and wings come mixed.
        int wing = (shape + 16 - CubeFaceBatch.WING) >> 4;
        int type = shape - wing * (shape - (int)BlockTopologyType.Vertex);
        uint bytes = (uint)((face + (wing << 8)) & 0xFFFFFF) | (uint)type << 24;
        return bytes | (ulong)(wing * 4) << 32;
    }

    /// <summary>The triangles of faces given by their first vertices, each face's two over its four vertices.</summary>
    public static void WriteIndices(ref int dst, ReadOnlySpan<int> firsts)
    {
        ref int first = ref MemoryMarshal.GetReference(firsts);
        int i = 0;
        if (Avx2.IsSupported)
            for (; i + 8 <= firsts.Length; i += 8)
                WriteEightFaces(ref Unsafe.Add(ref dst, 6 * i), Vector256.LoadUnsafe(ref first, (nuint)i));
        for (; i < firsts.Length; i++) WriteFace(ref Unsafe.Add(ref dst, 6 * i), Unsafe.Add(ref first, i));
    }

    /// <summary>One face's triangles over the four vertices from first on.</summary>
    public static void WriteIndices(ref int dst, int first) => WriteFace(ref dst, first);

    /// <summary>Eight faces' triangles, given their first corners: 48 indices as six vectors, each lane picking its face and adding its corner.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteEightFaces(ref int dst, Vector256<int> corners)
    {
        ref var faces = ref MemoryMarshal.GetArrayDataReference(indexFaces);
        ref var steps = ref MemoryMarshal.GetArrayDataReference(indexCorners);
        for (int k = 0; k < 6; k++)
            (Avx2.PermuteVar8x32(corners, Unsafe.Add(ref faces, k)) + Unsafe.Add(ref steps, k)).StoreUnsafe(ref dst, (nuint)(8 * k));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteFace(ref int at, int b)
    {
        (Vector128.Create(b) + Vector128.Create(0, 1, 2, 0)).StoreUnsafe(ref at);
        Unsafe.Add(ref at, 4) = b + 2;
        Unsafe.Add(ref at, 5) = b + 3;
    }

    private static Vector256<int>[] CreateIndexLanes(bool corners)
    {
        int[] triangles = { 0, 1, 2, 0, 2, 3 };
        return Enumerable.Range(0, 6)
            .Select(k => Vector256.Create(Enumerable.Range(8 * k, 8).Select(j => corners ? triangles[j % 6] : j / 6).ToArray()))
            .ToArray();
    }

    /// <summary>Four texture points mapped into the rectangle, as <see cref="MeshBuildUtils.AddTexCoords"/> maps them.</summary>
    public static Vector256<float> TexCoords(Vec2f[] points, RectF rect)
    {
        Span<float> lanes = stackalloc float[8];
        for (int k = 0; k < 4; k++)
        {
            var p = MeshBuildUtils.MapIntoRect(points[k], rect);
            lanes[2 * k] = p.X;
            lanes[2 * k + 1] = p.Y;
        }
        return Vector256.Create<float>(lanes);
    }

    /// <summary>(xMin, yMin), (xMin, yMax), (xMax, yMax), (xMax, yMin) of the rectangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> CornerTexCoords(RectF rect)
    {
        var r = Unsafe.BitCast<RectF, Vector128<float>>(rect);
        var min = Vector128.Shuffle(r, Vector128.Create(0, 1, 0, 1));
        var max = min + Vector128.Shuffle(r, Vector128.Create(2, 3, 2, 3));
        var lastLane = Vector128.Create(0, 0, 0, -1).AsSingle();
        return Vector256.Create(Vector128.ConditionalSelect(lastLane, max, min), Vector128.ConditionalSelect(lastLane, min, max));
    }

    /// <summary>A face's record, field by field: copying the three-byte position whole goes through memory and stalls.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteRecord(ref BlockTopology record, BlockPosition pos, CubeSide side)
    {
        record.pos.x = pos.x;
        record.pos.y = pos.y;
        record.pos.z = pos.z;
        record.type = (BlockTopologyType)side;
        record.vertexCount = 0;
    }

    /// <summary>The side's face's two triangles over the four vertices from first on, in its material slot (none for -1) and its side's group.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void WriteIndices(ChunkMeshBuilder builder, int materialID, CubeSide side, int first)
    {
        if (!MeshBuildUtils.IsDrawnSlot(builder, materialID)) return;
        builder.queuedFaces.WriteSlot(materialID);
        ref int dst = ref builder.indices[materialID].Facing(FacingOf(side)).Extend(6);
        (Vector128.Create(first) + Vector128.Create(0, 1, 2, 0)).StoreUnsafe(ref dst);
        Unsafe.Add(ref dst, 4) = first + 2;
        Unsafe.Add(ref dst, 5) = first + 3;
    }

    /// <summary>The group of a cube side's faces: the facings follow the sides' order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Facing FacingOf(CubeSide side) => (Facing)side;

    private static float[] Flatten(Vec3f[][] faces) =>
        faces.SelectMany(face => face).SelectMany(v => new[] { v.X, v.Y, v.Z }).ToArray();
}
