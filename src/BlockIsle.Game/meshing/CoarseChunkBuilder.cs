namespace BlockIsle.Game.Meshing;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>
/// The mesh of a far chunk, drawn from its <see cref="CoarseCells"/>: each coarse cell a cube
/// scale cells wide, with its block's tiles, a side drawn where the neighbour does not hide it; a
/// fluid stays a flat surface at its own height. Every face is lit like the face of a cell of its
/// group that lies on that side (in its top layer, but for the bottom), so light-only updates go through the same records. A side against
/// another chunk is left out only where that chunk's touching cells are all opaque, so a coarse chunk
/// never leaves a gap beside one drawn cell by cell. The same contract with workers as
/// <see cref="ChunkBuilder"/>: any thread, a builder of its own, the chunk's own map read.
/// </summary>
public static class CoarseChunkBuilder
{
    /// <summary>Each thread's coarse cells, so that the scratch space is shared by nobody.</summary>
    [ThreadStatic] private static CoarseCells? cellsOfThread;

    private static readonly Action<ChunkMeshBuilder, Chunk, LightStores>[] finishedAt =
        Enumerable.Range(0, 5).Select(scale => (Action<ChunkMeshBuilder, Chunk, LightStores>)((builder, chunk, stores) =>
            BuildFinished(builder, chunk, stores, scale))).ToArray();

    /// <summary>What a worker runs for a chunk at the given scale (2 or 4): built, lit and packed.</summary>
    public static Action<ChunkMeshBuilder, Chunk, LightStores> FinishedAt(int scale) => finishedAt[scale];

    /// <summary>A main-thread build with the shared builder.</summary>
    public static ChunkMeshBuilder BuildChunk(Chunk chunk, int scale)
    {
        var mine = ChunkBuilder.builder;
        BuildChunkAt(mine, chunk, scale);
        return mine;
    }

    /// <summary>Fills a builder at the scale given: cell by cell for 1, else coarse; any thread, like either build.</summary>
    public static void BuildChunkAt(ChunkMeshBuilder builder, Chunk chunk, int scale)
    {
        if (scale == 1) ChunkBuilder.BuildChunk(builder, chunk);
        else BuildChunk(builder, chunk, scale);
    }

    public static void BuildFinished(ChunkMeshBuilder builder, Chunk chunk, LightStores stores, int scale)
    {
        BuildChunk(builder, chunk, scale);
        ChunkBuilder.Light(builder, chunk, stores, builder.tables);
        builder.Pack();
    }

    /// <summary>Fills a builder with the coarse mesh of the chunk; any thread, with a builder no other thread uses meanwhile.</summary>
    public static void BuildChunk(ChunkMeshBuilder builder, Chunk chunk, int scale)
    {
        builder.Clear();
        builder.chunk = chunk;
        builder.scale = scale;
        // Stamp first, cells after: an edit that lands later than this read is seen as a newer stamp.
        builder.editStamp = chunk.EditStamp;
        var tables = chunk.map.RegistryTables;
        builder.tables = tables;
        var cells = cellsOfThread ??= new CoarseCells();
        cells.Gather(chunk, tables, scale);
        for (int z = 0; z < cells.count; z++)
            for (int x = 0; x < cells.count; x++)
                for (int y = 0; y < cells.count; y++)
                {
                    int at = cells.IndexOf(x, y, z);
                    byte kind = cells.classes[at];
                    if (kind == CoarseCells.EMPTY) continue;
                    int sides = VisibleSides(cells, kind, at);
                    if (sides == 0) continue;
                    var origin = new BlockPosition(x * scale, y * scale, z * scale);
                    BuildCell(builder, cells, tables.blocks[cells.ids[at]]!, at, origin, sides);
                }
    }

    /// <summary>The sides of coarse cell at that show, one bit per <see cref="CubeSide"/>.</summary>
    private static int VisibleSides(CoarseCells cells, byte kind, int at)
    {
        var steps = cells.steps;
        int sides = 0;
        if (kind == CoarseCells.OPAQUE)
        {
            // Most opaque cells lie buried: their six neighbours are read and nothing else.
            var closed = cells.closed;
            for (int side = 0; side < 6; side++)
                if (!closed[at + steps[side]]) sides |= 1 << side;
            return sides;
        }
        for (int side = 0; side < 6; side++)
            if (Shows(cells, kind, cells.ids[at], (CubeSide)side, at + steps[side])) sides |= 1 << side;
        return sides;
    }

    private static void BuildCell(ChunkMeshBuilder builder, CoarseCells cells, Block block, int at, BlockPosition origin, int sides)
    {
        byte kind = cells.classes[at];
        int scale = cells.scale;
        int height = kind == CoarseCells.FLUID ? cells.levels[at] : scale;
        for (int side = 0; side < 6; side++)
        {
            if ((sides & (1 << side)) == 0) continue;
            var (rect, materialID) = FaceOf(block, (CubeSide)side, origin, scale);
            var lit = LitCell((CubeSide)side, origin, scale, height);
            // A fluid's surface is lit from above its top-most cell, wherever in the group that stands.
            if (kind == CoarseCells.FLUID && side == (int)CubeSide.Top) lit += SurfaceColumn(cells.surfaceColumns[at]);
            AddFace(builder, (CubeSide)side, rect, materialID, origin, scale, height, lit);
        }
    }

    /// <summary>
    /// Opaque cubes show against whatever does not hide them; see-through cubes also hide their faces against the same
    /// block; a fluid shows its surface unless fluid lies above, and its other sides against open cells that hold no fluid.
    /// </summary>
    private static bool Shows(CoarseCells cells, byte kind, byte id, CubeSide side, int next) => kind switch
    {
        CoarseCells.SEE_THROUGH => !cells.closed[next] && cells.ids[next] != id,
        _ => cells.classes[next] != CoarseCells.FLUID && (side == CubeSide.Top || !cells.closed[next]),
    };

    /// <summary>The tile a block shows on a side: a ground block's texture spans several cells, so a coarse face takes the piece it covers.</summary>
    private static (RectF rect, int materialID) FaceOf(Block block, CubeSide side, BlockPosition origin, int scale)
    {
        switch (block)
        {
            case SixFacedBlock cube:
                var face = cube.GetFace(side);
                return (face.rect, face.materialID);
            case GroundBlock ground:
                var groundFace = side switch { CubeSide.Top => ground.top, CubeSide.Bottom => ground.bottom, _ => ground.side };
                GroundBuilder.GetOffsetUV(side, origin, out int offsetU, out int offsetV);
                // The piece starts where a whole number of coarse faces fits into the texture.
                return (GroundBuilder.Offset(groundFace.rect, offsetU & ~(scale - 1), offsetV & ~(scale - 1), scale), groundFace.materialID);
            case FluidBlock fluid:
                return (fluid.face.rect, fluid.face.materialID);
            default:
                return (default, -1);
        }
    }

    /// <summary>One face of the coarse cube whose first cell is origin, scale cells wide and height cells high, lit from cell lit.</summary>
    private static void AddFace(ChunkMeshBuilder builder, CubeSide side, RectF rect, int materialID, BlockPosition origin, int scale, int height,
        BlockPosition lit)
    {
        int first = builder.vertices.Count;
        var (low, high) = FaceWriter.Offset(origin);
        ref float corners = ref MemoryMarshal.GetArrayDataReference(cornerTables[scale][height]);
        FaceWriter.Write(ref corners, ref FaceWriter.Normals, side, low, high,
            ref Unsafe.As<Vec3f, float>(ref builder.vertices.Extend(4)), ref Unsafe.As<Vec3f, float>(ref builder.normals.Extend(4)));
        FaceWriter.CornerTexCoords(rect).StoreUnsafe(ref Unsafe.As<Vec2f, float>(ref builder.texCoords.Extend(4)));
        FaceWriter.WriteRecord(ref builder.topology.Extend(1), lit, side);
        FaceWriter.WriteIndices(builder, materialID, side, first);
    }

    /// <summary>
    /// Per scale and height (each up to 4), the corners of the six sides of a cube that wide and high, laid out as the
    /// unit cube's in <see cref="FaceWriter"/>'s table: the far corners move out, the overshoot stays.
    /// </summary>
    private static readonly float[][][] cornerTables = Enumerable.Range(0, 5)
        .Select(scale => Enumerable.Range(0, 5).Select(height => CornerTable(scale, height)).ToArray()).ToArray();

    private static float[] CornerTable(int scale, int height) => BoxBuilder.vertices
        .SelectMany(face => face)
        .SelectMany(v => new[] { Stretch(v.X, scale), Stretch(v.Y, height), Stretch(v.Z, scale) })
        .ToArray();

    private static float Stretch(float corner, int size) => corner < 0.5f ? corner : corner + size - 1;

    private static Vector3i SurfaceColumn(byte packed) => new(packed & 3, 0, packed >> 2);

    /// <summary>
    /// The cell of the group whose face on that side lights the coarse face: on that side of the group, at its lowest
    /// x and z, and in its top layer but for the bottom. A side shows mostly above what lies lower beside it (a shore's
    /// water over the ground, a slope), where its bottom layer would often take the light of a buried cell: black.
    /// </summary>
    private static BlockPosition LitCell(CubeSide side, BlockPosition origin, int scale, int height)
    {
        if (side == CubeSide.Bottom) return origin;
        int top = origin.y + height - 1;
        return side switch
        {
            CubeSide.Front => new BlockPosition(origin.x, top, origin.z + scale - 1),
            CubeSide.Right => new BlockPosition(origin.x + scale - 1, top, origin.z),
            _ => new BlockPosition(origin.x, top, origin.z),
        };
    }
}
