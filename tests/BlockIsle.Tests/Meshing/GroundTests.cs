/*
 * Exercises ground blocks at three levels: the static GroundBuilder helpers that pick texture
 * pieces and wing shapes, the records a built chunk holds, and the block change that follows an
 * edit. Put only prepares cells, while Edit goes through the registry's SetBlockAndRebuild, after
 * which covered grass is expected to be dirt. Tests of that rule therefore lay the grass with Put
 * and cover it with Edit. Those that need other blocks call NewMap first, which replaces the map
 * and the block set together.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>Ground textures tiled over 4 × 4 cells, wings, and grass turning into dirt when covered.</summary>
public class GroundTests : MeshWorld
{
    // side, chunk-local x, y, z, expected offsets
    public static TheoryData<CubeSide, int, int, int, int, int> Offsets => new()
    {
        { CubeSide.Front, 1, 2, 3, 3, 2 },
        { CubeSide.Back, 1, 2, 3, 1, 2 },
        { CubeSide.Right, 1, 2, 3, 3, 2 },
        { CubeSide.Left, 1, 2, 3, 1, 2 },
        { CubeSide.Top, 0, 7, 0, 0, 0 },
        { CubeSide.Top, 1, 7, 1, 3, 3 },
        { CubeSide.Bottom, 1, 7, 1, 3, 1 },
        { CubeSide.Front, 31, 31, 0, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void EachCellShowsThePieceOfTheTextureItsPositionSelects(CubeSide side, int x, int y, int z, int u, int v)
    {
        // The rows fit a pattern that repeats after 4 cells. On Front, x = 1 gives u 3 and x = 31
        // (31 & 3 = 3) gives u 1, so u runs against x, while v follows y & 3: 2 stays 2 and 31
        // gives 3.
        GroundBuilder.GetOffsetUV(side, new BlockPosition(x, y, z), out int offsetU, out int offsetV);
        Assert.Equal((u, v), (offsetU, offsetV));
    }

    [Fact]
    public void APieceIsAQuarterOfTheRectangleMovedByItsOffsets()
    {
        // Cell (1, 2, 3) has Front offsets (3, 2) and a piece is 0.25 / 4 = 0.0625 wide, so x =
        // 0.5 + 3 × 0.0625 = 0.6875 and y = 0 + 2 × 0.0625 = 0.125.
        var piece = GroundBuilder.Offset(CubeSide.Front, new RectF(0.5f, 0, 0.25f, 0.25f), new BlockPosition(1, 2, 3));
        Assert.Equal(new RectF(0.6875f, 0.125f, 0.0625f, 0.0625f), piece);
    }

    [Fact]
    public void AVisibleSideHangsAWingLitByTheCellAbove()
    {
        // Air in front, stone behind and below; the grass cell is at chunk-local (8, 8, 8).
        Fill(39, 39, 39, 41, 40, 41, stone);
        Put(40, 40, 41, null);
        Put(40, 40, 40, grass);
        var builder = BuildChunkOf(40, 40, 40);
        var emissions = Emission.All(builder).Where(e => e.record.pos == new BlockPosition(8, 8, 8) || e.record.pos == new BlockPosition(8, 9, 8)).ToList();

        Assert.Equal(new[] { BlockTopologyType.FrontFace, BlockTopologyType.Vertex, BlockTopologyType.TopFace }, emissions.Select(e => e.record.type));
        var wing = emissions[1];
        // The record carries the cell above, which is why the filter accepts two positions, yet
        // the vertices are still offset from the grass cell (8, 8, 8).
        Assert.Equal(new BlockPosition(8, 9, 8), wing.record.pos);
        Assert.Equal(4, wing.vertexCount);
        Assert.Equal(GroundBuilder.wingsVertices[0].Select(v => v + new Vec3f(8, 8, 8)), wing.Vertices(builder));
        Assert.Equal(new Vec3f(0, 0.8944272f, 0.4472136f), wing.Normals(builder).First());
        Assert.Single(wing.Slots(builder), grass.wings.materialID);
    }

    [Fact]
    public void WingsTakeTheirBandOfTheWholeWingTexture()
    {
        var rect = new RectF(0, 0, 1, 1);
        // The bands are quarters of v with the lower end raised by 0.001: wing 0 runs from 0.001
        // to 0.25 and wing 3 from 0.751 to 1.
        Assert.Equal(new Vec2f[] { new(0, 0.25f), new(1, 0.25f), new(1, 0.001f), new(0, 0.001f) }, GroundBuilder.CreateWingTexCoords(0));
        Assert.Equal(new Vec2f[] { new(0, 1), new(1, 1), new(1, 0.751f), new(0, 0.751f) }, GroundBuilder.CreateWingTexCoords(3));
        var builder = new ChunkMeshBuilder();
        GroundBuilder.BuildWing(builder, 2, new Face { materialID = 0, rect = rect }, BlockPosition.zero);
        Assert.Equal(GroundBuilder.CreateWingTexCoords(2), builder.texCoords);
    }

    // wing, its corner 2 (outer, low end) and its normal
    [Theory]
    [InlineData(0, -0.001f, 0.8519f, 1.2991f, 0, 0.8944f, 0.4472f)]
    [InlineData(1, 1.001f, 0.8519f, -0.2991f, 0, 0.8944f, -0.4472f)]
    [InlineData(2, 1.2991f, 0.8519f, 1.001f, 0.4472f, 0.8944f, 0)]
    [InlineData(3, -0.2991f, 0.8519f, -0.001f, -0.4472f, 0.8944f, 0)]
    public void WingsHangOutAndDownFromEachTopEdge(int wing, float x, float y, float z, float nx, float ny, float nz)
    {
        var corner = GroundBuilder.wingsVertices[wing][2];
        var normal = GroundBuilder.wingsNormals[wing];
        // For wing 0 the corner lies 0.2991 out and 0.1481 down, about two out for one down, which
        // agrees with the normal (0, 2, 1) / √5 = (0, 0.8944, 0.4472).
        Assert.Equal(new[] { x, y, z }, new[] { corner.X, corner.Y, corner.Z }, new Close(4));
        Assert.Equal(new[] { nx, ny, nz }, new[] { normal.X, normal.Y, normal.Z }, new Close(4));
    }

    [Fact]
    public void GroundWithoutAWingMaterialDrawsOnlyItsFaces()
    {
        Put(40, 40, 40, dirt);
        Assert.All(EmissionsAt(40, 40, 40), e => Assert.True(e.record.IsFace));
        Assert.Equal(6, EmissionsAt(40, 40, 40).Count);
    }

    // what is put, and where relative to the grass at (5, 10, 5); whether it becomes dirt
    public static TheoryData<string, int, int, int, bool> Coverings => new()
    {
        { "Stone", 0, 1, 0, true },
        { "Glass", 0, 1, 0, false },
        { "Flower", 0, 1, 0, false },
        { "Stone", 1, 0, 0, false },
        { "Stone", 0, -1, 0, false },
    };

    [Theory]
    [MemberData(nameof(Coverings))]
    public void GrassTurnsIntoDirtOnlyUnderAnOpaqueBlock(string placed, int dx, int dy, int dz, bool becomesDirt)
    {
        Put(5, 10, 5, grass);
        Edit(5 + dx, 10 + dy, 5 + dz, MapManager.FindBlock(placed));
        Assert.Equal(becomesDirt ? dirt.blockID : grass.blockID, map.GetBlock(5, 10, 5).blockID);
    }

    [Fact]
    public void TheGrassRuleIgnoresTheCaseOfTheName()
    {
        var lowerGrass = new GroundBlock { name = "grass", side = FaceOn("opaque"), top = FaceOn("opaque"), bottom = FaceOn("opaque") };
        NewMap(stone, dirt, lowerGrass);
        // NewMap has to run before this check, since registering the set is what links the grass
        // to its dirt block.
        Assert.Same(dirt, lowerGrass.dirt);
        Put(5, 10, 5, lowerGrass);
        Edit(5, 11, 5, stone);
        Assert.Equal(dirt.blockID, map.GetBlock(5, 10, 5).blockID);
    }

    [Fact]
    public void WithoutADirtBlockCoveredGrassStaysGrass()
    {
        var lonelyGrass = new GroundBlock { name = "Grass", side = FaceOn("opaque"), top = FaceOn("opaque"), bottom = FaceOn("opaque") };
        NewMap(stone, lonelyGrass);
        Put(5, 10, 5, lonelyGrass);
        Edit(5, 11, 5, stone);
        Assert.Equal(lonelyGrass.blockID, map.GetBlock(5, 10, 5).blockID);
    }

    [Fact]
    public void CoveringGrassAtAChunksTopRebuildsTheChunkBelow()
    {
        Put(5, 31, 5, grass);
        // The stone at y = 33 makes the upper chunk exist beforehand. With the flags cleared next,
        // a dirty lower chunk can only come from the edit at y = 32, on the other side of the
        // border.
        Put(5, 33, 5, stone);
        foreach (var chunk in map.chunks) if (chunk != null) chunk.chunkRenderer.dirty = false;
        Edit(5, 32, 5, stone);
        Assert.Equal(dirt.blockID, map.GetBlock(5, 31, 5).blockID);
        Assert.True(map.GetChunk(0, 0, 0)!.chunkRenderer.dirty);
    }
}
