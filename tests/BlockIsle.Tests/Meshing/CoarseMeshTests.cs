using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>
/// The coarse meshes of far chunks, worked out by hand on small fixtures in the chunk at (32, 32, 32):
/// which coarse faces show, where they lie, which tile they carry and which cell lights them.
/// </summary>
public class CoarseMeshTests : MeshWorld
{
    private const int ORIGIN = 32;

    /// <summary>One coarse face: its side, its corners rounded to whole cells (chunk-local), its material slot and the cell that lights it.</summary>
    private readonly record struct CoarseFace(CubeSide Side, Vector3i Min, Vector3i Max, int Slot, BlockPosition Lit)
    {
        public override string ToString() => $"{Side} {Min}..{Max} slot {Slot} lit {Lit}";
    }

    private static Vector3i V(int x, int y, int z) => new(x, y, z);

    private ChunkMeshBuilder BuildCoarse(int scale)
    {
        var builder = new ChunkMeshBuilder();
        CoarseChunkBuilder.BuildChunk(builder, map.GetChunk(1, 1, 1)!, scale);
        return builder;
    }

    private List<CoarseFace> FacesOf(ChunkMeshBuilder builder) => Emission.All(builder).Select(e =>
    {
        var corners = e.Vertices(builder).ToArray();
        var min = corners.Aggregate(Vec3f.Min);
        var max = corners.Aggregate(Vec3f.Max);
        Assert.True(e.record.IsFace, "a coarse mesh holds only faces");
        return new CoarseFace((CubeSide)e.record.type, Round(min), Round(max), e.Slots(builder).Single(), e.record.pos);
    }).ToList();

    private static Vector3i Round(Vec3f v) => new((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z));

    /// <summary>The faces of a box of coarse cells from min to max (whole cells), every face of its surface, all on one slot.</summary>
    private static IEnumerable<(CubeSide side, Vector3i min, Vector3i max)> BoxSurface(Vector3i min, Vector3i max, int scale)
    {
        for (int x = min.x; x < max.x; x += scale)
            for (int y = min.y; y < max.y; y += scale)
                for (int z = min.z; z < max.z; z += scale)
                {
                    if (z + scale == max.z) yield return (CubeSide.Front, V(x, y, max.z), V(x + scale, y + scale, max.z));
                    if (z == min.z) yield return (CubeSide.Back, V(x, y, min.z), V(x + scale, y + scale, min.z));
                    if (x + scale == max.x) yield return (CubeSide.Right, V(max.x, y, z), V(max.x, y + scale, z + scale));
                    if (x == min.x) yield return (CubeSide.Left, V(min.x, y, z), V(min.x, y + scale, z + scale));
                    if (y + scale == max.y) yield return (CubeSide.Top, V(x, max.y, z), V(x + scale, max.y, z + scale));
                    if (y == min.y) yield return (CubeSide.Bottom, V(x, min.y, z), V(x + scale, min.y, z + scale));
                }
    }

    private static string[] Places(IEnumerable<(CubeSide side, Vector3i min, Vector3i max)> faces) =>
        faces.Select(f => $"{f.side} {f.min}..{f.max}").OrderBy(s => s, StringComparer.Ordinal).ToArray();

    // scale, the coarse box the pillar of cells x 3, y 0..4, z 5 fills
    public static TheoryData<int, Vector3i, Vector3i> Pillars => new()
    {
        // Groups of 2: x 2..4, z 4..6, three groups high up to 6.
        { 2, V(2, 0, 4), V(4, 6, 6) },
        // Groups of 4: x 0..4, z 4..8, two groups high up to 8.
        { 4, V(0, 0, 4), V(4, 8, 8) },
    };

    /// <summary>
    /// The same pillar's coarse faces in groups of 2, stretched over whole groups, are carried by the compact vertex as they are
    /// (a corner 1.001 past a whole cell stays exactly so; four cells out, 4.001 is not always 3 + 1.001 to the bit, so many such stay wide).
    /// </summary>
    [Fact]
    public void ACoarseMeshInGroupsOfTwoKeepsItsFacesCompactAndExact()
    {
        Fill(ORIGIN + 3, ORIGIN, ORIGIN + 5, ORIGIN + 3, ORIGIN + 4, ORIGIN + 5, stone);
        var builder = BuildCoarse(2);

        var mesh = builder.ToMesh(null)!;

        Assert.Equal(Places(BoxSurface(V(2, 0, 4), V(4, 6, 6), 2)).Length * 4, mesh.CompactVertexCount);
        Assert.Equal(0, mesh.WideVertexCount);
        Assert.True(Triangles.Same(Triangles.Of(builder), Triangles.Of(mesh, withColours: false)), "the compact faces draw the coarse faces exactly");
    }

    [Theory, MemberData(nameof(Pillars))]
    public void ALonePillarBecomesAColumnOfWholeGroupsNeverThinnerOrLowerThanItsCells(int scale, Vector3i min, Vector3i max)
    {
        Fill(ORIGIN + 3, ORIGIN, ORIGIN + 5, ORIGIN + 3, ORIGIN + 4, ORIGIN + 5, stone);

        var faces = FacesOf(BuildCoarse(scale));

        Assert.Equal(Places(BoxSurface(min, max, scale)), Places(faces.Select(f => (f.Side, f.Min, f.Max))));
        Assert.All(faces, f => Assert.Equal(stone.top.materialID, f.Slot));
    }

    [Fact]
    public void AStepShowsEachGroupsTopMostOpaqueBlockAndHidesTheFacesBetweenGroups()
    {
        // Stone 4 x 3 x 4, with dirt over its half x 0..1 as a step: groups of 2 make a 4 x 4 x 4 box.
        Fill(ORIGIN, ORIGIN, ORIGIN, ORIGIN + 3, ORIGIN + 2, ORIGIN + 3, stone);
        Fill(ORIGIN, ORIGIN + 3, ORIGIN, ORIGIN + 1, ORIGIN + 3, ORIGIN + 3, dirt);

        var faces = FacesOf(BuildCoarse(2));

        Assert.Equal(Places(BoxSurface(V(0, 0, 0), V(4, 4, 4), 2)), Places(faces.Select(f => (f.Side, f.Min, f.Max))));
        var tops = faces.Where(f => f.Side == CubeSide.Top).OrderBy(f => f.Min.x).ThenBy(f => f.Min.z).Select(f => f.Slot);
        Assert.Equal(new[] { dirt.top.materialID, dirt.top.materialID, stone.top.materialID, stone.top.materialID }, tops);
        // The upper groups over x 0..1 hold dirt above stone: their sides show dirt, the lower groups' stone.
        Assert.All(faces.Where(f => f.Side == CubeSide.Left), f => Assert.Equal(f.Min.y == 2 ? dirt.side.materialID : stone.top.materialID, f.Slot));
    }

    [Theory]
    // A trunk of two cells through six of a crown: the crown shows.
    [InlineData(2, "Glass")]
    // As many of each: the opaque one.
    [InlineData(4, "Stone")]
    public void AGroupShowsItsMoreCommonKindOfCube(int opaqueCells, string shown)
    {
        Fill(ORIGIN, ORIGIN, ORIGIN, ORIGIN + 1, ORIGIN + 1, ORIGIN + 1, glass);
        var trunk = new[] { V(0, 0, 0), V(0, 1, 0), V(1, 0, 0), V(1, 1, 0) };
        foreach (var cell in trunk.Take(opaqueCells)) Put(ORIGIN + cell.x, ORIGIN + cell.y, ORIGIN + cell.z, stone);

        var faces = FacesOf(BuildCoarse(2));

        Assert.Equal(Places(BoxSurface(V(0, 0, 0), V(2, 2, 2), 2)), Places(faces.Select(f => (f.Side, f.Min, f.Max))));
        Assert.All(faces, f => Assert.Equal(((CubeBlock)MapManager.FindBlock(shown)!).top.materialID, f.Slot));
    }

    [Fact]
    public void WaterStaysAFlatSurfaceAtItsOwnHeightLitFromItsTopCell()
    {
        // A stone basin y 0..4 with water in x, z 2..5 from y 2 to 4: the surface lies at 5, inside the groups of y 4..5.
        Fill(ORIGIN, ORIGIN, ORIGIN, ORIGIN + 7, ORIGIN + 4, ORIGIN + 7, stone);
        Fill(ORIGIN + 2, ORIGIN + 2, ORIGIN + 2, ORIGIN + 5, ORIGIN + 4, ORIGIN + 5, water);

        int slot = water.face.materialID;
        var surface = FacesOf(BuildCoarse(2)).Where(f => f.Slot == slot).ToList();

        var expected = new[] { V(2, 5, 2), V(2, 5, 4), V(4, 5, 2), V(4, 5, 4) }
            .Select(min => new CoarseFace(CubeSide.Top, min, min + V(2, 0, 2), slot, new BlockPosition(min.x, 4, min.z)));
        Assert.Equal(expected.OrderBy(f => f.ToString()), surface.OrderBy(f => f.ToString()));
    }

    [Fact]
    public void ShallowWaterOverItsFloorStaysWaterAtItsSurface()
    {
        // One cell of water over one of stone, 4 x 4: each group of 2 holds both, the water on top.
        Fill(ORIGIN, ORIGIN, ORIGIN, ORIGIN + 3, ORIGIN, ORIGIN + 3, stone);
        Fill(ORIGIN, ORIGIN + 1, ORIGIN, ORIGIN + 3, ORIGIN + 1, ORIGIN + 3, water);

        var tops = FacesOf(BuildCoarse(2)).Where(f => f.Side == CubeSide.Top).OrderBy(f => f.Min.x).ThenBy(f => f.Min.z);

        var expected = new[] { V(0, 2, 0), V(0, 2, 2), V(2, 2, 0), V(2, 2, 2) }
            .Select(min => new CoarseFace(CubeSide.Top, min, min + V(2, 0, 2), water.face.materialID, new BlockPosition(min.x, 1, min.z)));
        Assert.Equal(expected, tops);
    }

    [Fact]
    public void AShoreDoesNotSpreadOverTheWaterItBordersAndTheSurfaceIsLitFromAboveTheWater()
    {
        // In the group of 2 at the chunk's corner, stone rises out of the water in one column of four.
        Fill(ORIGIN, ORIGIN, ORIGIN, ORIGIN + 1, ORIGIN + 1, ORIGIN + 1, water);
        Fill(ORIGIN, ORIGIN, ORIGIN, ORIGIN, ORIGIN + 1, ORIGIN, stone);

        var top = Assert.Single(FacesOf(BuildCoarse(2)), f => f.Side == CubeSide.Top);

        Assert.Equal((V(0, 2, 0), V(2, 2, 2), water.face.materialID), (top.Min, top.Max, top.Slot));
        // The water's top cell of a column that holds water, not the stone's.
        Assert.Equal(1, top.Lit.y);
        Assert.NotEqual((0, 0), (top.Lit.x, top.Lit.z));
    }

    [Fact]
    public void ASideOverTheWaterIsLitFromTheOpenAirBesideItsTopAndNotFromTheGroundUnderTheWater()
    {
        // A stone group of 2 at a shore: beside it water one cell deep over a stone, air above that.
        Fill(ORIGIN, ORIGIN, ORIGIN, ORIGIN + 1, ORIGIN + 1, ORIGIN + 1, stone);
        Fill(ORIGIN + 2, ORIGIN, ORIGIN, ORIGIN + 3, ORIGIN, ORIGIN + 1, water);
        Put(ORIGIN + 2, ORIGIN, ORIGIN, stone);

        var right = Assert.Single(FacesOf(BuildCoarse(2)), f => f.Side == CubeSide.Right && f.Slot == stone.top.materialID);

        // Drawn whole up to the top of its group, the face shows mostly above the water; lit from under it, it would be black.
        Assert.Equal((V(2, 0, 0), V(2, 2, 2)), (right.Min, right.Max));
        var beside = (Vector3i)right.Lit + V(ORIGIN + 1, ORIGIN, ORIGIN);
        Assert.True(map.GetBlock(beside.x, beside.y, beside.z).IsEmpty(), $"the face is lit from {beside}, which is not open air");
    }

    [Fact]
    public void PlantsAndShapedBlocksAreLeftOutAndSeeThroughCubesShowAgainstOthersOnly()
    {
        Put(ORIGIN + 1, ORIGIN, ORIGIN + 1, flower);
        Put(ORIGIN + 5, ORIGIN, ORIGIN + 1, stair);
        // Two groups of glass side by side, touching at x = 4.
        Fill(ORIGIN + 2, ORIGIN + 4, ORIGIN + 2, ORIGIN + 5, ORIGIN + 4, ORIGIN + 2, glass);

        var faces = FacesOf(BuildCoarse(2));

        Assert.Equal(Places(BoxSurface(V(2, 4, 2), V(6, 6, 4), 2)), Places(faces.Select(f => (f.Side, f.Min, f.Max))));
        Assert.All(faces, f => Assert.Equal(glass.top.materialID, f.Slot));
    }

    [Fact]
    public void ASideAgainstTheNextChunkIsLeftOutOnlyWhereThatChunksTouchingCellsAreAllOpaque()
    {
        // A slab across the border x = 32 between chunk (0, 1, 1) and the coarse chunk (1, 1, 1).
        Fill(ORIGIN - 4, ORIGIN, ORIGIN, ORIGIN + 3, ORIGIN + 1, ORIGIN + 1, stone);
        Assert.DoesNotContain(FacesOf(BuildCoarse(2)), f => f.Side == CubeSide.Left);

        // One open cell of the four the group at x 0..1 touches, as the next chunk draws it cell by cell.
        Put(ORIGIN - 1, ORIGIN + 1, ORIGIN + 1, null);
        var left = Assert.Single(FacesOf(BuildCoarse(2)), f => f.Side == CubeSide.Left);
        Assert.Equal((V(0, 0, 0), V(0, 2, 2)), (left.Min, left.Max));
    }
}
