using BlockIsle.Engine;
using BlockIsle.Tests.Meshing;
using Xunit;

namespace BlockIsle.Tests.Lighting;

/// <summary>Vertex colours from light levels set by hand: smooth-lit cube faces, flat-lit other geometry.</summary>
public class VertexLightingTests : MeshWorld
{
    private SunLightmap Sun => SunLightmap.instance!;
    private GlowLightmap Glow => GlowLightmap.instance!;

    [Fact]
    public void ATopFaceUnderOpenSkyIsFullyLitAtEveryCorner()
    {
        Put(40, 10, 40, stone);
        Assert.All(TopFaceColours(40, 10, 40), c => Assert.Equal(new Rgba8(255, 0, 0, 255), c));
    }

    /// <summary>Every sum of levels that four cells, or three, can make in each channel: the colour is 17 times their whole average.</summary>
    [Fact]
    public void ACornerIsTheWholeAverageOfItsCellsAtEveryLevelTheyCanAddUpTo()
    {
        for (int sun = 0; sun <= 4 * 15; sun++)
            for (int glow = 0; glow <= 4 * 15; glow++)
                Assert.Equal(new Rgba8((byte)(17 * sun / 4), (byte)(17 * glow / 4), 0, 255), ChunkLightBuilder.Corner(sun | glow << 8, 0, 1));
        // Three cells and a diagonal one left out, whatever its levels.
        foreach (int diagonalSun in new[] { 0, 7, 15 })
            foreach (int diagonalGlow in new[] { 0, 15 })
                for (int sun = 0; sun <= 3 * 15; sun++)
                    for (int glow = 0; glow <= 3 * 15; glow++)
                        Assert.Equal(new Rgba8((byte)(17 * sun / 3), (byte)(17 * glow / 3), 0, 255),
                            ChunkLightBuilder.Corner((sun + diagonalSun) | (glow + diagonalGlow) << 8, diagonalSun | diagonalGlow << 8, 0));
    }

    [Fact]
    public void ACornerBetweenTwoWallsLeavesOutTheHiddenDiagonal()
    {
        // A dark room: the floor at y 10, walls on the -x and -z sides of the cell above (40, 10, 40).
        Darken(35, 45);
        for (int x = 38; x <= 42; x++)
            for (int z = 38; z <= 42; z++) Sun.voxelLightmap.SetLight(x, 11, z, 15);
        Put(40, 10, 40, stone);
        Put(39, 11, 40, stone);
        Put(40, 11, 39, stone);
        Sun.voxelLightmap.SetLight(39, 11, 40, 0);
        Sun.voxelLightmap.SetLight(40, 11, 39, 0);

        // Corners in face order: (+x +z), (+x -z), (-x -z), (-x +z).
        var colours = TopFaceColours(40, 10, 40);
        Assert.Equal(new byte[] { 255, 191, 85, 191 }, colours.Select(c => c.r));
    }

    /// <summary>
    /// Stone under a blocked sky (every cell on the map dark), a glow of 8 in the cell above it: the samples
    /// off the map read as open sky, full sun and no glow, and count as open. Corners in face order; for a top
    /// face (+x +z), (+x -z), (-x -z), (-x +z).
    /// </summary>
    [Theory]
    // Top face at x = 0: the -x corners take two sunlit samples of four, (255 + 255) / 4; the glow is the face's own cell's, 136 / 4.
    [InlineData(0, 10, 40, CubeSide.Top, new byte[] { 0, 0, 127, 127 }, new byte[] { 34, 34, 34, 34 })]
    // Top face at the map's corner: the (-x -z) corner has three samples of four off the map, 765 / 4.
    [InlineData(0, 10, 0, CubeSide.Top, new byte[] { 0, 127, 191, 127 }, new byte[] { 34, 34, 34, 34 })]
    // Outer faces whose nine samples are all off the map: full sun at every corner.
    [InlineData(0, 10, 40, CubeSide.Left, new byte[] { 255, 255, 255, 255 }, new byte[] { 0, 0, 0, 0 })]
    [InlineData(0, 10, 0, CubeSide.Back, new byte[] { 255, 255, 255, 255 }, new byte[] { 0, 0, 0, 0 })]
    [InlineData(40, 255, 40, CubeSide.Top, new byte[] { 255, 255, 255, 255 }, new byte[] { 0, 0, 0, 0 })]
    public void SamplesOffTheMapReadAsOpenSky(int x, int y, int z, CubeSide side, byte[] sun, byte[] glow)
    {
        Darken(0, 45);
        Put(x, y, z, stone);
        Glow.SetLight(x, y + 1, z, 8);
        var colours = FaceColours(x, y, z, side);
        Assert.Equal(sun, colours.Select(c => c.r));
        Assert.Equal(glow, colours.Select(c => c.g));
        Assert.All(colours, c => Assert.Equal(255, c.a));
    }

    [Fact]
    public void NonFaceGeometryTakesItsCellsColourWithoutAlpha()
    {
        Darken(35, 45);
        Sun.voxelLightmap.SetLight(40, 11, 40, 9);
        Glow.SetLight(40, 11, 40, 4);
        Put(40, 10, 40, grass);
        Put(40, 11, 40, flower);
        var colours = Colours(40, 11, 40, out var builder);
        var plant = Emission.All(builder).Single(e => e.record.type == BlockTopologyType.Vertex && e.vertexCount == 8);
        Assert.All(colours.Skip(plant.firstVertex).Take(8), c => Assert.Equal(new Rgba8(153, 68, 0, 0), c));
        // The wings of the grass below are lit by the plant's cell too.
        var wing = Emission.All(builder).First(e => e.record.type == BlockTopologyType.Vertex && e.vertexCount == 4);
        Assert.Equal(new BlockPosition(8, 11, 8), wing.record.pos);
        Assert.All(colours.Skip(wing.firstVertex).Take(4), c => Assert.Equal(new Rgba8(153, 68, 0, 0), c));
    }

    [Fact]
    public void AGlowingCellBesideAFaceBrightensTheCornersNearerToIt()
    {
        Put(40, 10, 40, stone);
        Glow.SetLight(41, 11, 40, 15);
        var colours = TopFaceColours(40, 10, 40);
        Assert.True(colours[0].g > colours[3].g);
        Assert.True(colours[1].g > colours[2].g);
        Assert.Equal(63, colours[0].g);
    }

    [Fact]
    public void AveragesRoundDown()
    {
        var full = new Rgba8(255, 255, 0, 0);
        var dark = new Rgba8(0, 0, 0, 0);
        Assert.Equal(new Rgba8(85, 85, 0, 255), ChunkLightBuilder.Average(full, dark, dark));
        Assert.Equal(new Rgba8(127, 127, 0, 255), ChunkLightBuilder.Average(full, full, dark, dark));
    }

    [Theory]
    [InlineData(CubeSide.Front, 0, 0, 1)]
    [InlineData(CubeSide.Back, 0, 0, -1)]
    [InlineData(CubeSide.Right, 1, 0, 0)]
    [InlineData(CubeSide.Left, -1, 0, 0)]
    [InlineData(CubeSide.Top, 0, 1, 0)]
    [InlineData(CubeSide.Bottom, 0, -1, 0)]
    public void EveryFaceSamplesTheLayerInFrontOfIt(CubeSide side, int x, int y, int z)
    {
        var points = ChunkLightBuilder.CreateFacePoints(side);
        Assert.Equal(new Vector3i(x, y, z), points[4]);
        Assert.All(points, p => Assert.Equal(1, p.x * x + p.y * y + p.z * z));
        Assert.Equal(9, points.Distinct().Count());
    }

    [Fact]
    public void FacesInsideAChunkAreLitAsFacesAtItsBorders()
    {
        // Random cells and light around and across chunk (1, 1, 1); every face is lit both ways and compared.
        var random = new Random(7);
        Block?[] palette = { null, null, null, stone, glass, water, grass, flower };
        for (int x = 30; x < 66; x++)
            for (int z = 30; z < 66; z++)
            {
                DirectSunLightmap.instance!.SetRay(x, z, new SunRay((byte)random.Next(30, 70), (byte)random.Next(25, 30)));
                for (int y = 30; y < 66; y++)
                {
                    Put(x, y, z, palette[random.Next(palette.Length)]);
                    Sun.voxelLightmap.SetLight(x, y, z, random.Next(16));
                    Glow.SetLight(x, y, z, random.Next(16));
                }
            }
        var chunk = map.GetChunk(1, 1, 1)!;
        var builder = BuildChunkOf(40, 40, 40);
        var colours = ChunkLightBuilder.BuildLight(builder.topology.ToArray(), builder.vertices.Count, chunk);

        var expected = new Rgba8[4];
        foreach (var face in Emission.All(builder).Where(e => e.record.IsFace))
        {
            int at = 0;
            var world = new Vector3i(32, 32, 32) + (Vector3i)face.record.pos;
            ChunkLightBuilder.BuildFaceLight(expected, ref at, (CubeSide)face.record.type, world, map, Sun, Glow);
            Assert.Equal(expected, colours.Skip(face.firstVertex).Take(4));
        }
    }

    /// <summary>Blocks the sky over the square lo..hi so that only hand-set light remains.</summary>
    private static void Darken(int lo, int hi)
    {
        for (int x = lo; x <= hi; x++)
            for (int z = lo; z <= hi; z++) DirectSunLightmap.instance!.SetRay(x, z, new SunRay(255, 255));
    }

    private Rgba8[] TopFaceColours(int x, int y, int z) => FaceColours(x, y, z, CubeSide.Top);

    private Rgba8[] FaceColours(int x, int y, int z, CubeSide side)
    {
        var colours = Colours(x, y, z, out var builder);
        var face = Emission.All(builder).Single(e => e.record.type == (BlockTopologyType)side && e.record.pos == new BlockPosition(x & 31, y & 31, z & 31));
        return colours.Skip(face.firstVertex).Take(4).ToArray();
    }

    private Rgba8[] Colours(int x, int y, int z, out ChunkMeshBuilder builder)
    {
        builder = BuildChunkOf(x, y, z);
        return ChunkLightBuilder.BuildLight(builder.topology.ToArray(), builder.vertices.Count, map.GetChunk(x >> 5, y >> 5, z >> 5)!);
    }
}
