/*
 * Writes block shapes and single quads into the lists of a ChunkMeshBuilder, which holds all the
 * state; the methods here keep none. Each call reserves room in one list and fills all of it. A
 * caller emits a face by adding its indices first, then as many normals and texture points as
 * vertices, in the same corner order, since the lists are matched by position. The index methods
 * also make the builder's queued faces write out that slot first, so its triangles stay in the
 * order they were made.
 */
namespace BlockIsle.Game.Meshing;

using System.Runtime.CompilerServices;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;

/// <summary>
/// The lowest emission layer: appends vertices, normals, texture coordinates and triangle indices
/// to a builder. Indices are appended before their vertices, offset by the current vertex count.
/// A material slot of -1 adds no triangles; a slot outside 0..29 is reported once and adds none either.
/// </summary>
public static class MeshBuildUtils
{
    public static void AddVertices(ChunkMeshBuilder builder, Vec3f[] array, Vec3f pos)
    {
        // The room may still hold an earlier chunk's entries, because clearing a MeshBuffer keeps
        // its storage, so every reserved entry must be written.
        var dst = builder.vertices.Reserve(array.Length);
        for (int i = 0; i < dst.Length; i++) dst[i] = array[i] + pos;
    }

    public static void AddVertices(ChunkMeshBuilder builder, Vec3f[] array, Vec3f pos, BlockDirection dir)
    {
        var dst = builder.vertices.Reserve(array.Length);
        // Turned in the block's own coordinates, then moved; the other way round would turn the
        // position too.
        for (int i = 0; i < dst.Length; i++) dst[i] = BlockDirectionUtils.TransformBlockVertex(array[i], dir) + pos;
    }

    public static void AddNormals(ChunkMeshBuilder builder, Vec3f[] array) =>
        array.CopyTo(builder.normals.Reserve(array.Length));

    public static void AddNormals(ChunkMeshBuilder builder, Vec3f[] array, BlockDirection dir)
    {
        var dst = builder.normals.Reserve(array.Length);
        // Normals are directions, so they are turned but never offset by a position.
        for (int i = 0; i < dst.Length; i++) dst[i] = BlockDirectionUtils.TransformVector(array[i], dir);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void AddFaceNormal(ChunkMeshBuilder builder, Vec3f n)
    {
        var dst = builder.normals.Reserve(4);
        // Once index 3 has passed its bounds check, the JIT can drop the checks for the lower
        // ones.
        dst[3] = n;
        dst[2] = n;
        dst[1] = n;
        dst[0] = n;
    }

    public static void AddTexCoord(ChunkMeshBuilder builder, Vec2f uv, RectF rect) =>
        builder.texCoords.Add(MapIntoRect(uv, rect));

    public static void AddTexCoords(ChunkMeshBuilder builder, Vec2f[] array, RectF rect)
    {
        var dst = builder.texCoords.Reserve(array.Length);
        for (int i = 0; i < dst.Length; i++) dst[i] = MapIntoRect(array[i], rect);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void AddFaceTexCoords(ChunkMeshBuilder builder, RectF rect)
    {
        var dst = builder.texCoords.Reserve(4);
        dst[3] = new Vec2f(rect.XMax, rect.YMin);
        dst[0] = new Vec2f(rect.XMin, rect.YMin);
        dst[1] = new Vec2f(rect.XMin, rect.YMax);
        dst[2] = new Vec2f(rect.XMax, rect.YMax);
    }

    /// <summary>The face corners' texture points turned with the block: a quarter turn shifts them by one corner.</summary>
    public static void AddYFaceTexCoords(ChunkMeshBuilder builder, RectF rect, BlockDirection dir)
    {
        // With Right the shift is 3: corner 0 takes points[3], (XMax, YMin), and corner 1 takes
        // points[0].
        int shift = dir switch
        {
            BlockDirection.Forward => 0,
            BlockDirection.Backward => 2,
            BlockDirection.Right => 3,
            BlockDirection.Left => 1,
            _ => -1,
        };
        if (shift < 0) return;
        Span<Vec2f> points = stackalloc Vec2f[4];
        points[0] = new Vec2f(rect.XMin, rect.YMin);
        points[1] = new Vec2f(rect.XMin, rect.YMax);
        points[2] = new Vec2f(rect.XMax, rect.YMax);
        points[3] = new Vec2f(rect.XMax, rect.YMin);
        var dst = builder.texCoords.Reserve(4);
        for (int i = 0; i < 4; i++) dst[i] = points[(i + shift) & 3];
    }

    public static void AddIndices(ChunkMeshBuilder builder, int[] array, int materialID)
    {
        // Must come first: the slot indexes an array and is a bit number in the queue.
        if (!IsDrawnSlot(builder, materialID)) return;
        // Must precede Reserve: the held faces may go into this same group, and growing it would
        // leave an earlier span on the old storage.
        builder.queuedFaces.WriteSlot(materialID);
        // With 100 vertices present, index 2 becomes 102; had the vertices been added already, it
        // would point past them.
        int offset = builder.vertices.Count;
        var dst = builder.indices[materialID].Mixed.Reserve(array.Length);
        for (int i = 0; i < dst.Length; i++) dst[i] = array[i] + offset;
    }

    /// <summary>A quad's two triangles over the next four vertices, in the slot's mixed group.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void AddFaceIndices(ChunkMeshBuilder builder, int materialID)
    {
        if (!IsDrawnSlot(builder, materialID)) return;
        builder.queuedFaces.WriteSlot(materialID);
        WriteFace(builder.indices[materialID].Mixed.Reserve(6), builder.vertices.Count);
    }

    /// <summary>The same for a quad in a plane across the side's axis, facing out of that side: in its side's group.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void AddFaceIndices(ChunkMeshBuilder builder, int materialID, CubeSide side)
    {
        if (!IsDrawnSlot(builder, materialID)) return;
        builder.queuedFaces.WriteSlot(materialID);
        WriteFace(builder.indices[materialID].Facing(FaceWriter.FacingOf(side)).Reserve(6), builder.vertices.Count);
    }

    /// <summary>
    /// For b = 8 this gives 8, 9, 10 and 8, 10, 11: two triangles of the same winding, sharing the
    /// diagonal from 8 to 10.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteFace(Span<int> dst, int b)
    {
        dst[5] = b + 3;
        dst[0] = b;
        dst[1] = b + 1;
        dst[2] = b + 2;
        dst[3] = b;
        dst[4] = b + 2;
    }

    /// <summary>
    /// t is not clamped, so values outside 0..1 extrapolate.
    /// </summary>
    public static float Lerp(float a, float b, float t) => (b - a) * t + a;

    /// <summary>
    /// A u of 0.5 in a rect from 0.25 to 0.5 gives 0.375; points outside 0..1 land outside the
    /// rect.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vec2f MapIntoRect(Vec2f uv, RectF rect) =>
        new(rect.XMin + uv.X * (rect.XMax - rect.XMin), rect.YMin + uv.Y * (rect.YMax - rect.YMin));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool IsDrawnSlot(ChunkMeshBuilder builder, int materialID)
    {
        // The cast turns negative slots into huge numbers, so one comparison rejects both ends.
        if ((uint)materialID < ChunkMeshBuilder.MAX_MATERIAL_COUNT) return true;
        // One flag serves all bad slots: after slot 40 is reported, 41 stays silent until a build
        // with another block table reports.
        if (materialID != -1) MeshingLog.ReportMaterialSlot(builder.tables.blocks, materialID);
        return false;
    }
}
