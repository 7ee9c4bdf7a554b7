/*
 * Checks what an edit through Registry.SetBlockAndRebuild leaves behind: which chunks are marked
 * for a rebuild or for new colours, which block hooks run and in what order, and what a refused or
 * off-map edit leaves alone. Tests place their starting cells with map.SetBlock, which adds
 * nothing to the journal, and where flags matter they clear them after the setup, so that what is
 * read afterwards comes from the step under test. The map, lightmaps, blocks and journal are
 * shared through LightWorld.
 */
using Xunit;

namespace BlockIsle.Tests.Lighting;

public class EditPipelineTests : LightWorld
{
    /// <summary>Edited cell, then the world positions whose chunks must be marked for a rebuild (and no others).</summary>
    public static TheoryData<Vector3i, Vector3i[]> DirtyCases => new()
    {
        { new(50, 50, 50), new Vector3i[] { new(50, 50, 50) } },
        { new(32, 40, 70), new Vector3i[] { new(32, 40, 70), new(31, 40, 70) } },
        { new(63, 63, 95), new Vector3i[] { new(63, 63, 95), new(64, 63, 95), new(63, 64, 95), new(63, 63, 96) } },
        { new(32, 32, 32), new Vector3i[] { new(32, 32, 32), new(31, 32, 32), new(32, 31, 32), new(32, 32, 31) } },
        { new(0, 40, 70), new Vector3i[] { new(0, 40, 70) } },
        { new(10, 255, 10), new Vector3i[] { new(10, 255, 10) } },
        { new(1023, 0, 1023), new Vector3i[] { new(1023, 0, 1023) } },
    };

    /// <summary>
    /// Rebuild marks cross faces but not edges or corners. Chunks are 32 cells wide, so (63, 63,
    /// 95) has local coordinate 31 on all three axes and gives its own chunk plus three neighbours,
    /// four rather than eight. At (0, 40, 70) the touched face is the map's edge, which leaves one.
    /// </summary>
    [Theory]
    [MemberData(nameof(DirtyCases))]
    public void EditMarksItsChunkAndTheChunksAcrossTouchedFaces(Vector3i pos, Vector3i[] expected)
    {
        // The neighbours must exist first: the query below skips null chunks, so without them a
        // mark that should cross a face, or one too many, could not be seen.
        CreateChunksAround(pos);
        ClearDirtyFlags();

        Registry.SetBlockAndRebuild(pos, glass.Create(BlockDirection.Forward));

        var dirty = map.chunks.Where(c => c != null && c.chunkRenderer.dirty).Select(c => c!.index).OrderBy(i => i);
        Assert.Equal(expected.Select(WorldPosition.ToChunkIndex).Distinct().OrderBy(i => i), dirty);
    }

    /// <summary>A cell whose light changed, then the world positions whose chunks' faces can sample it (and no others).</summary>
    public static TheoryData<Vector3i, Vector3i[]> LightDirtyCases => new()
    {
        { new(50, 50, 50), new Vector3i[] { new(50, 50, 50) } },
        { new(32, 40, 70), new Vector3i[] { new(32, 40, 70), new(31, 40, 70) } },
        { new(33, 0, 64), new Vector3i[] { new(33, 0, 64), new(33, 0, 63) } },
        {
            new(63, 63, 95), new Vector3i[]
            {
                new(63, 63, 95), new(64, 63, 95), new(63, 64, 95), new(63, 63, 96),
                new(64, 64, 95), new(64, 63, 96), new(63, 64, 96), new(64, 64, 96),
            }
        },
        { new(31, 255, 31), new Vector3i[] { new(31, 255, 31), new(32, 255, 31), new(31, 255, 32), new(32, 255, 32) } },
        { new(0, 0, 1023), new Vector3i[] { new(0, 0, 1023) } },
    };

    /// <summary>
    /// Colour marks spread further than rebuild marks because a face corner averages light from
    /// diagonal cells too. A cell in a chunk's corner, such as (63, 63, 95), therefore reaches 2 *
    /// 2 * 2 = 8 chunks, while (31, 255, 31) reaches 4, since nothing lies above y = 255.
    /// </summary>
    [Theory]
    [MemberData(nameof(LightDirtyCases))]
    public void ALightChangeMarksTheColoursOfEveryChunkThatCanShowTheCell(Vector3i pos, Vector3i[] expected)
    {
        CreateChunksAround(pos);
        ClearDirtyFlags();

        MapUtils.MarkCellAsDirtyLight(map, WorldPosition.ToChunkAndBlockIndex(pos));

        var marked = map.chunks.Where(c => c != null && c.chunkRenderer.lightDirty).Select(c => c!.index).OrderBy(i => i);
        Assert.Equal(expected.Select(WorldPosition.ToChunkIndex).Distinct().OrderBy(i => i), marked);
    }

    /// <summary>
    /// Uses the cases of the direct marking test, so a fill that gathers its marks must end with
    /// the same set of chunks.
    /// </summary>
    [Theory]
    [MemberData(nameof(LightDirtyCases))]
    public void AFillMarksTheSameChunksOnceItEnds(Vector3i pos, Vector3i[] expected)
    {
        CreateChunksAround(pos);
        ClearDirtyFlags();
        var fill = new GlowLightAccess(GlowMap, map.RegistryTables);
        var index = WorldPosition.ToChunkAndBlockIndex(pos);

        byte light = 9;
        Assert.True(fill.SetMaxLight(index, ref light));
        // The cell is already written here, but the marks are held back until MarkChanged hands
        // them out.
        Assert.DoesNotContain(map.chunks, c => c != null && c.chunkRenderer.lightDirty);
        fill.MarkChanged();

        var marked = map.chunks.Where(c => c != null && c.chunkRenderer.lightDirty).Select(c => c!.index).OrderBy(i => i);
        Assert.Equal(expected.Select(WorldPosition.ToChunkIndex).Distinct().OrderBy(i => i), marked);

        // Clearing the cell again owes the same marks, and the ones given are not given twice.
        ClearDirtyFlags();
        // Nothing changed since the last call, so this one must leave the cleared flags alone.
        fill.MarkChanged();
        Assert.DoesNotContain(map.chunks, c => c != null && c.chunkRenderer.lightDirty);
        light = 15;
        Assert.True(fill.RemoveLight(index, ref light));
        fill.MarkChanged();
        marked = map.chunks.Where(c => c != null && c.chunkRenderer.lightDirty).Select(c => c!.index).OrderBy(i => i);
        Assert.Equal(expected.Select(WorldPosition.ToChunkIndex).Distinct().OrderBy(i => i), marked);
    }

    /// <summary>
    /// Local x is 0 at (32, 40, 70), so the edit owes a mark to the chunk holding x = 31. That
    /// chunk does not exist, and marking must skip it instead of creating it.
    /// </summary>
    [Fact]
    public void MarkAcrossAFaceCreatesNoMissingChunk()
    {
        Registry.SetBlockAndRebuild(new Vector3i(32, 40, 70), stone.Create(BlockDirection.Forward));

        Assert.Single(map.chunks, c => c != null);
        Assert.True(map.GetChunk(WorldPosition.ToChunkIndex(32, 40, 70))!.chunkRenderer.dirty);
    }

    [Fact]
    public void ChunksWhoseLightChangedAreMarkedForNewColours()
    {
        // The default ground covers three chunks each way, up to x = 95. Size 128 is needed so
        // that the chunk at (100, 10, 100) exists and its flag can be read.
        Ground(9, size: 128);
        map.SetBlock(31, 10, 40, lamp);
        ComputeLight();
        ClearDirtyFlags();

        Edit(31, 10, 40, null);

        bool LightDirty(int x, int y, int z) => map.GetChunk(WorldPosition.ToChunkIndex(x, y, z))!.chunkRenderer.lightDirty;
        Assert.True(LightDirty(31, 10, 40));
        Assert.True(LightDirty(32, 10, 40));
        // This cell is 69 + 60 = 129 steps from the lamp, far beyond the reach of a light that
        // loses one level per step.
        Assert.False(LightDirty(100, 10, 100));
    }

    [Fact]
    public void NonEmptyNeighboursAreToldInTheirFixedOrder()
    {
        var pos = new Vector3i(50, 50, 50);
        // Five sides hold a recorder and the forward one stays empty, so the journal also proves
        // that an empty neighbour gets no call.
        foreach (Vector3i step in Vector3i.directions)
            if (step != Vector3i.forward) map.SetBlock(pos + step, recorder);

        Edit(50, 50, 50, stone);

        // The order is part of the contract: x - 1, x + 1, z - 1, y - 1, y + 1. Comparing whole
        // arrays fails on a swapped, missing or extra call.
        Assert.Equal(new[]
        {
            "neighbour Vector3i(49 50 50) of Vector3i(50 50 50)",
            "neighbour Vector3i(51 50 50) of Vector3i(50 50 50)",
            "neighbour Vector3i(50 50 49) of Vector3i(50 50 50)",
            "neighbour Vector3i(50 49 50) of Vector3i(50 50 50)",
            "neighbour Vector3i(50 51 50) of Vector3i(50 50 50)",
        }, journal);
    }

    /// <summary>
    /// The recorder logs the block it finds in its own cell. Creation must run after the cell is
    /// written and destruction before it is cleared, or one of the entries would not read "sees
    /// Recorder".
    /// </summary>
    [Fact]
    public void RemovalSeesTheOldCellAndPlacementSeesTheNewOne()
    {
        Edit(50, 50, 50, recorder);
        Edit(50, 50, 50, null);

        Assert.Equal(new[]
        {
            "create Recorder Vector3i(50 50 50) sees Recorder",
            "destroy Recorder Vector3i(50 50 50) sees Recorder",
        }, journal);
        Assert.True(map.GetBlock(50, 50, 50).IsEmpty());
    }

    [Fact]
    public void EmptyOverEmptyCallsNoHookButTellsNeighboursAndMarksTheChunk()
    {
        Ground(9);
        // Sits directly above the edited cell, which is already empty because the ground ends at y
        // = 9.
        map.SetBlock(40, 11, 40, recorder);
        ComputeLight();
        ClearDirtyFlags();

        Edit(40, 10, 40, null);

        Assert.Equal(new[] { "neighbour Vector3i(40 11 40) of Vector3i(40 10 40)" }, journal);
        Assert.True(map.GetChunk(WorldPosition.ToChunkIndex(40, 10, 40))!.chunkRenderer.dirty);
    }

    [Fact]
    public void RefusedPlacementChangesNothing()
    {
        Ground(9);
        // The roof shades the cells around the edit, so light there is uneven and a stray
        // recomputation or removal is more likely to show up.
        Fill(40, 14, 40, 49, 14, 49, stone);
        var pos = new Vector3i(44, 10, 44);
        map.SetBlock(pos, recorder);
        // With recorders in the cell and on all six sides, a destroy or neighbour call made before
        // the refusal would land in the journal.
        foreach (Vector3i step in Vector3i.directions) map.SetBlock(pos + step, recorder);
        map.SetBlock(60, 10, 60, lamp);
        ComputeLight();
        ClearDirtyFlags();
        int[] before = LightAround(pos);

        Registry.SetBlockAndRebuild(pos, refuser.Create(BlockDirection.Forward));

        Assert.Empty(journal);
        Assert.Equal(recorder.blockID, map.GetBlock(pos).blockID);
        Assert.Equal(before, LightAround(pos));
        Assert.DoesNotContain(map.chunks, c => c != null && (c.chunkRenderer.dirty || c.chunkRenderer.lightDirty));
    }

    [Theory]
    [InlineData(-1, 10, 10)]
    [InlineData(10, 256, 10)]
    [InlineData(10, 10, 1024)]
    public void EditOutsideTheMapIsIgnored(int x, int y, int z)
    {
        Ground(9);
        ComputeLight();

        Edit(x, y, z, stone);

        // Ground up to y = 9 fills one layer of 3 by 3 chunks. A tenth chunk would mean that the
        // off-map position had been turned into a cell somewhere.
        Assert.Equal(3 * 3, map.chunks.Count(c => c != null));
        // Stone up to y = 9 stops the ray at 10, which must still hold after the edit.
        Assert.Equal(new SunRay(10, 10), Direct.GetRay(0, 10));
    }

    /// <summary>
    /// Reads sun and glow in a fixed cell order, so two results can be compared element by element.
    /// The box reaches 20 cells out on x and z, which takes in the lamp 16 cells away on both axes.
    /// </summary>
    private int[] LightAround(Vector3i pos)
    {
        var values = new List<int>();
        for (int x = pos.x - 20; x <= pos.x + 20; x++)
            for (int y = 0; y <= 30; y++)
                for (int z = pos.z - 20; z <= pos.z + 20; z++)
                {
                    values.Add(SunAt(x, y, z));
                    values.Add(GlowAt(x, y, z));
                }
        return values.ToArray();
    }

    private void CreateChunksAround(Vector3i pos)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    // Shifting by 5 divides by the chunk width of 32. For x = 1023 the chunk is
                    // 31, and the step to 32 is rejected by the check below, so cases at the map's
                    // edge create only chunks that lie on it.
                    int cx = (pos.x >> 5) + dx, cy = (pos.y >> 5) + dy, cz = (pos.z >> 5) + dz;
                    if (ChunkPosition.Check(cx, cy, cz)) map.GetChunkInstance(cx, cy, cz);
                }
    }
}
