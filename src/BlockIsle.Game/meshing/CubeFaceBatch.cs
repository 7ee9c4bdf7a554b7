using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace BlockIsle.Game;

/// <summary>
/// The walk's pending cube faces: consecutive runs of one unturned cube kind collect their faces here as the
/// bytes (x, y, z, side) of an int, x lowest, and a flush writes them to the builder's lists, each list in a loop of its
/// own so that every loop keeps to the registers. The walk flushes before any other kind emits, so the
/// faces come out in cell order, exactly as drawing the cells one by one would give them.
/// </summary>
internal sealed class CubeFaceBatch
{
    private const int CAPACITY = 4096;
    /// <summary>The most faces one run of a column adds.</summary>
    private const int RUN_FACES = 32 * 6;

    /// <summary>For each set of sides (one bit per <see cref="CubeSide"/>), its sides in order in the top bytes, padded to eight lanes.</summary>
    private static readonly Vector256<int>[] sidesOfMask = CreateSidesOfMask();

    /// <summary>Eight lanes of slack: a cell's faces are written as one vector whatever their number.</summary>
    private readonly int[] faces = new int[CAPACITY + 8];
    private readonly Vector256<float>[] texCoordsOfSide = new Vector256<float>[6];
    private int count;
    private SixFacedBlock? cube;

    /// <summary>Adds the visible faces of the cells run (bits by y) of a column, all holding cube, in cell order.</summary>
    public void AddRun(ChunkMeshBuilder builder, SixFacedBlock cube, int column, uint run)
    {
        if (cube != this.cube || count > CAPACITY - RUN_FACES)
        {
            Flush(builder);
            this.cube = cube;
        }
        var exposed = builder.cellsToBuild.ExposedColumn(column);
        ref int dst = ref MemoryMarshal.GetArrayDataReference(faces);
        ref var sidesOf = ref MemoryMarshal.GetArrayDataReference(sidesOfMask);
        int next = count;
        var columnPos = BlockIndex.ToPosition(column << 5);
        int columnBytes = (byte)columnPos.x | (byte)columnPos.z << 16;
        while (run != 0)
        {
            int y = BitOperations.TrailingZeroCount(run);
            run &= run - 1;
            int sides = CellsToBuild.SidesOf(exposed, y);
            // All of the cell's faces in one store, without a branch on how many it shows.
            (Unsafe.Add(ref sidesOf, sides) | Vector256.Create(columnBytes | y << 8)).StoreUnsafe(ref dst, (nuint)next);
            next += BitOperations.PopCount((uint)sides);
        }
        count = next;
    }

    /// <summary>Writes the pending faces into the builder's lists and forgets them.</summary>
    public void Flush(ChunkMeshBuilder builder)
    {
        if (count == 0) return;
        var pending = new ReadOnlySpan<int>(faces, 0, count);
        count = 0;
        var cube = this.cube!;
        int first = builder.vertices.Count;
        FaceWriter.WriteCorners(ref builder.vertices.Extend(4 * pending.Length), pending);
        FaceWriter.WriteNormals(ref builder.normals.Extend(4 * pending.Length), pending);
        WriteTexCoords(ref builder.texCoords.Extend(4 * pending.Length), pending, cube);
        FaceWriter.WriteRecords(ref builder.topology.Extend(pending.Length), pending);
        WriteIndices(builder, pending, cube, first);
    }

    public void Clear()
    {
        count = 0;
        cube = null;
    }

    private static Vector256<int>[] CreateSidesOfMask()
    {
        var table = new Vector256<int>[64];
        Span<int> lanes = stackalloc int[8];
        for (int mask = 0; mask < 64; mask++)
        {
            lanes.Clear();
            int next = 0;
            for (int side = 0; side < 6; side++)
                if ((mask & (1 << side)) != 0) lanes[next++] = side << 24;
            table[mask] = Vector256.Create<int>(lanes);
        }
        return table;
    }

    private void WriteTexCoords(ref Vec2f texCoords, ReadOnlySpan<int> pending, SixFacedBlock cube)
    {
        var ofSide = texCoordsOfSide;
        ofSide[(int)CubeSide.Front] = FaceWriter.CornerTexCoords(cube.front.rect);
        ofSide[(int)CubeSide.Back] = FaceWriter.CornerTexCoords(cube.back.rect);
        ofSide[(int)CubeSide.Right] = FaceWriter.CornerTexCoords(cube.right.rect);
        ofSide[(int)CubeSide.Left] = FaceWriter.CornerTexCoords(cube.left.rect);
        ofSide[(int)CubeSide.Top] = FaceWriter.CornerTexCoords(cube.top.rect);
        ofSide[(int)CubeSide.Bottom] = FaceWriter.CornerTexCoords(cube.bottom.rect);
        ref var table = ref MemoryMarshal.GetArrayDataReference(ofSide);
        ref float dst = ref Unsafe.As<Vec2f, float>(ref texCoords);
        for (int i = 0; i < pending.Length; i++)
            Unsafe.Add(ref table, pending[i] >> 24).StoreUnsafe(ref dst, (nuint)(8 * i));
    }

    private static void WriteIndices(ChunkMeshBuilder builder, ReadOnlySpan<int> pending, SixFacedBlock cube, int first)
    {
        int slot = cube.front.materialID;
        if (cube.back.materialID == slot && cube.right.materialID == slot && cube.left.materialID == slot
            && cube.top.materialID == slot && cube.bottom.materialID == slot)
        {
            // One material for the whole cube, the usual case: all the triangles go into one stretch of its list.
            if (MeshBuildUtils.IsDrawnSlot(slot)) FaceWriter.WriteIndices(ref builder.indices[slot].Extend(6 * pending.Length), pending.Length, first);
            return;
        }
        for (int i = 0; i < pending.Length; i++)
        {
            var face = (CubeSide)(pending[i] >> 24) switch
            {
                CubeSide.Front => cube.front,
                CubeSide.Back => cube.back,
                CubeSide.Right => cube.right,
                CubeSide.Left => cube.left,
                CubeSide.Top => cube.top,
                _ => cube.bottom,
            };
            FaceWriter.WriteIndices(builder, face.materialID, first + 4 * i);
        }
    }
}
