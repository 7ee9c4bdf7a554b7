/*
 * Puts a log cube or a stair into a cell, rebuilds its chunk and reads back what that cell
 * emitted: material slots, normals, corners and texture points. EmissionsAt does the build and
 * keeps the builder in lastBuild; SlotName and the emissions' readers depend on that builder's
 * contents, so EmissionsAt has to run first. The see-throughness tests build no chunk and only
 * call Init on a cube.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>Turned cubes (which face shows on which side, and top textures) and stairs (their geometry and side tests).</summary>
public class TurnedShapeTests : MeshWorld
{
    // dir, then the block face shown on the cell's front, back, right and left side
    public static TheoryData<BlockDirection, string, string, string, string> CubeTurns => new()
    {
        { BlockDirection.Forward, "front", "back", "right", "left" },
        { BlockDirection.Backward, "back", "front", "left", "right" },
        { BlockDirection.Right, "left", "right", "front", "back" },
        { BlockDirection.Left, "right", "left", "back", "front" },
    };

    [Theory]
    [MemberData(nameof(CubeTurns))]
    public void ATurnedCubeShowsOnEachSideTheFaceTheTurnCarriesThere(BlockDirection dir, string onFront, string onBack, string onRight, string onLeft)
    {
        Put(40, 40, 40, log, dir);
        // ToDictionary throws if a side is emitted twice, and Single throws unless a face uses
        // exactly one material slot, so both are checked on the way.
        var shown = EmissionsAt(40, 40, 40).ToDictionary(e => (CubeSide)e.record.type, e => SlotName(e.Slots(lastBuild!).Single()));
        Assert.Equal(onFront, shown[CubeSide.Front]);
        Assert.Equal(onBack, shown[CubeSide.Back]);
        Assert.Equal(onRight, shown[CubeSide.Right]);
        Assert.Equal(onLeft, shown[CubeSide.Left]);
        Assert.Equal("top", shown[CubeSide.Top]);
        Assert.Equal("bottom", shown[CubeSide.Bottom]);
    }

    /// <summary>
    /// Value 4 lies just past the directions 0 to 3. GetFace answers null in these cases, so the
    /// top and bottom faces have to be chosen without it.
    /// </summary>
    [Theory]
    [InlineData(BlockDirection.Right, CubeSide.Top)]
    [InlineData(BlockDirection.Left, CubeSide.Bottom)]
    [InlineData((BlockDirection)4, CubeSide.Front)]
    public void NoTurnedFaceIsNamedForTopBottomOrAnUnknownDirection(BlockDirection dir, CubeSide side) =>
        Assert.Null(CubeBuilder.GetFace(log, dir, side));

    [Theory]
    [InlineData(BlockDirection.Forward, 0)]
    [InlineData(BlockDirection.Backward, 2)]
    [InlineData(BlockDirection.Right, 3)]
    [InlineData(BlockDirection.Left, 1)]
    public void TopAndBottomTexturesTurnWithTheCubeButNotTheirCorners(BlockDirection dir, int shift)
    {
        Put(40, 40, 40, log, dir);
        var builder = BuildChunkOf(40, 40, 40);
        var top = Emission.All(builder).Single(e => e.record.type == BlockTopologyType.TopFace);
        var rect = log.top.rect;
        Vec2f[] corners = { new(rect.XMin, rect.YMin), new(rect.XMin, rect.YMax), new(rect.XMax, rect.YMax), new(rect.XMax, rect.YMin) };

        // For a right turn the shift is 3: vertex 0 takes the rectangle's corner 3 and vertex 1
        // its corner 0, the mask wrapping the index round the four.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => corners[(i + shift) & 3]), top.TexCoords(builder));
        // Cell 40 is cell 8 of its chunk (40 - 32), hence the offset; the expected positions are
        // the unturned ones whatever the direction.
        Assert.Equal(BoxBuilder.vertices[(int)CubeSide.Top].Select(v => v + new Vec3f(8, 8, 8)), top.Vertices(builder));
    }

    [Fact]
    public void AnUndirectedCubeIgnoresDirectionAndData()
    {
        Assert.Equal(0, stone.Create(BlockDirection.Left).data);
        // Create stores 0 for an undirected cube, so the 2 is written straight into the cell to
        // show that meshing ignores it too.
        PutData(40, 40, 40, log, 2);
        log.directed = false;
        var shown = EmissionsAt(40, 40, 40).Select(e => SlotName(e.Slots(lastBuild!).Single())).ToArray();
        Assert.Equal(new[] { "front", "back", "right", "left", "top", "bottom" }, shown);
    }

    [Theory]
    [InlineData("Alpha_Cutout", true)]
    [InlineData("transparent_ALPHA", true)]
    [InlineData("opaque", false)]
    public void SeeThroughnessComesFromTheFrontFacesShader(string frontShader, bool alpha)
    {
        // The authored flag starts as the opposite of the expected answer and the other five faces
        // use an alpha shader, so only the front face can give the right result. In the opaque
        // case five see-through faces change nothing.
        var cube = SixFaced(new CubeBlock { name = "Probe", alpha = !alpha }, "alpha");
        cube.front = FaceOn(frontShader);
        cube.Init();
        Assert.Equal(alpha, cube.IsAlpha());
    }

    [Fact]
    public void WithoutAFrontMaterialTheAuthoredSeeThroughnessStays()
    {
        var cube = new CubeBlock { name = "Probe", alpha = true };
        cube.Init();
        Assert.True(cube.IsAlpha());
    }

    // dir, the cell side the stair's step faces, and the cell side its back faces
    public static TheoryData<BlockDirection, CubeSide, CubeSide> StairTurns => new()
    {
        { BlockDirection.Forward, CubeSide.Front, CubeSide.Back },
        { BlockDirection.Backward, CubeSide.Back, CubeSide.Front },
        { BlockDirection.Right, CubeSide.Right, CubeSide.Left },
        { BlockDirection.Left, CubeSide.Left, CubeSide.Right },
    };

    [Theory]
    [MemberData(nameof(StairTurns))]
    public void AStairAlwaysDrawsItsStepAndDrawsItsBackOnlyAgainstSeeThroughCells(BlockDirection dir, CubeSide stepSide, CubeSide backSide)
    {
        var step = CubeSideUtils.ToOffset(stepSide);
        var back = CubeSideUtils.ToOffset(backSide);
        Put(40, 40, 40, stair, dir);
        Put(40 + step.x, 40, 40 + step.z, stone);
        Put(40 + back.x, 40, 40 + back.z, stone);
        // Stone covers both sides here, so finding the step's normal proves the step is drawn even
        // against a solid neighbour. ToList reads the normals before the next build replaces
        // lastBuild.
        var normals = EmissionsAt(40, 40, 40).Select(e => e.Normals(lastBuild!).First()).ToList();
        Assert.Contains(BoxBuilder.normals[(int)stepSide], normals);
        Assert.DoesNotContain(BoxBuilder.normals[(int)backSide], normals);

        Put(40 + back.x, 40, 40 + back.z, glass);
        Assert.Contains(BoxBuilder.normals[(int)backSide], EmissionsAt(40, 40, 40).Select(e => e.Normals(lastBuild!).First()));
    }

    [Fact]
    public void AStairTurnedRightHasItsLowTreadOnThePlusXHalf()
    {
        Put(40, 40, 40, stair, BlockDirection.Right);
        var builder = BuildChunkOf(40, 40, 40);
        var top = Emission.All(builder).Single(e => e.Normals(builder).First() == Vec3f.UnitY);
        // The cell spans 8 to 9 within the chunk, so the half-height tread lies at y 8.5 and the
        // +x half runs from x 8.5 to 9.
        var tread = top.Vertices(builder).Where(v => v.Y == 8.5f).ToArray();
        Assert.Equal(4, tread.Length);
        Assert.All(tread, v => Assert.InRange(v.X, 8.5f, 9f));
    }

    [Fact]
    public void OnlyTheLowTwoBitsOfAStairsDataTurnIt()
    {
        // 6 is binary 110: its low two bits give 2, the same turn as Right, and the bit above them
        // must not move a vertex.
        PutData(40, 40, 40, stair, 6);
        var turned = BuildChunkOf(40, 40, 40).vertices.ToArray();
        Put(40, 40, 40, stair, BlockDirection.Right);
        Assert.Equal(BuildChunkOf(40, 40, 40).vertices, turned);
    }

    [Fact]
    public void AStairOnTheWorldsFloorDrawsItsBottomAndEachFaceIsOneModelRecord()
    {
        // At y 0 there is no cell below that could hide the bottom face.
        Put(40, 0, 40, stair);
        var builder = BuildChunkOf(40, 0, 40);
        var records = builder.topology.ToArray();
        Assert.Equal(6, records.Length);
        Assert.All(records, r => Assert.Equal(BlockTopologyType.Model, r.type));
        Assert.Equal(new[] { 8, 4, 6, 6, 8, 4 }, records.Select(r => (int)r.vertexCount));
        Assert.Contains(-Vec3f.UnitY, builder.normals);
    }

    /// <summary>
    /// The builder of the latest EmissionsAt call, null before the first; emissions of an earlier
    /// build must not be read against it.
    /// </summary>
    private ChunkMeshBuilder? lastBuild;

    private new List<Emission> EmissionsAt(int x, int y, int z)
    {
        lastBuild = BuildChunkOf(x, y, z);
        var local = new BlockPosition(x & 31, y & 31, z & 31);
        return Emission.All(lastBuild).Where(e => e.record.pos == local).ToList();
    }

    /// <summary>Which of the log's face slots owns a material slot.</summary>
    private string SlotName(int materialSlot)
    {
        var material = MapManager.materials[materialSlot];
        return log.GetFaceSlots().Single(s => s.face!.material == material).slot;
    }
}
